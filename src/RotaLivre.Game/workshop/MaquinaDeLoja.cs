using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// The shop machine shared by the wheel shop and the sound shop: a model on show on the vehicle, a price
/// index, the model in use, buying with money (only a balance strictly above the price buys), a
/// not-enough-money panel whose offer grants the model, and leaving back to the model in use. Only the model
/// in use is stored; ownership is not. Each shop supplies its own objects, prices, key and last index.
/// </summary>
public abstract class MaquinaDeLoja : Component, ICheckedOnLoad
{
    private readonly RotuloFormatado _preco = new(RotuloFormatado.Numero);
    private readonly RotuloInteiro _modelo = new();

    /// <summary>The last model index; models run from 0 to it.</summary>
    protected abstract int UltimoModelo { get; }
    /// <summary>Index of the price and the model number (rodaatual, somatual).</summary>
    protected abstract int Atual { get; set; }
    /// <summary>The model in use (rodausando, somusando).</summary>
    protected abstract int Usando { get; set; }
    /// <summary>The model on show on the vehicle (RodasIndex, IndexCaixas).</summary>
    protected abstract int Mostrado { get; set; }
    protected abstract float[] Precos { get; }
    /// <summary>The lists of model objects, in the order they are switched every frame.</summary>
    protected abstract SceneObject?[][] Modelos { get; }
    protected abstract string Chave { get; }
    protected abstract string CampoDosPrecos { get; }
    protected abstract string[] CamposDosModelos { get; }
    protected abstract Text? RotuloPreco { get; }
    protected abstract Text? RotuloModelo { get; }
    protected abstract SceneObject? PainelLoja { get; }

    [Desc("The panel from which the shop is opened.")]
    public SceneObject? paneloficina;
    [Desc("The not-enough-money panel, which carries the advertisement offer.")]
    public SceneObject? DinheiroInsuficiente;
    [Desc("Next model (an object with a button).")]
    public SceneObject? BotaoProximo;
    [Desc("Previous model (an object with a button).")]
    public SceneObject? BotaoAnterior;
    [Desc("Buy; its object shows only while the model on show is not the one in use.")]
    public Button? comprar;
    [Desc("Leave the shop.")]
    public Button? sair;
    [Desc("Open the shop.")]
    public Button? entrar;
    [Desc("Take the advertisement offer: the model on show is granted without money.")]
    public Button? btnsimanuncio;

    public void CheckOnLoad(LoadCheck check)
    {
        var quantos = UltimoModelo + 1;
        check.Require(Precos.Length >= quantos, CampoDosPrecos, $"needs at least {quantos} prices, found {Precos.Length}");
        var modelos = Modelos;
        // An empty list is a shop template waiting for the scene to give it the vehicle's models.
        for (var m = 0; m < modelos.Length; m++)
            check.Require(modelos[m].Length == 0 || modelos[m].Length >= quantos, CamposDosModelos[m], $"needs at least {quantos} models, found {modelos[m].Length}");
        check.Require(Chave.Length > 0, null, "needs the stored key of the model in use");
    }

    protected override void Start()
    {
        Mostrado = Runtime.Prefs.GetInt(Chave);
        BotaoProximo?.GetComponent<Button>()?.onClick.AddListener(Proximo);
        BotaoAnterior?.GetComponent<Button>()?.onClick.AddListener(Anterior);
        comprar?.onClick.AddListener(coomprar);
        sair?.onClick.AddListener(saiir);
        entrar?.onClick.AddListener(entraar);
        btnsimanuncio?.onClick.AddListener(anuncio);
    }

    protected override void Update()
    {
        comprar?.Owner.SetActive(Usando != Mostrado);
        if (RotuloModelo is not null) RotuloModelo.text = _modelo.Texto(Atual);
        var precos = Precos;
        if (RotuloPreco is not null && Atual >= 0 && Atual < precos.Length) RotuloPreco.text = _preco.Texto(precos[Atual], Runtime.Culture);
        var mostrado = Mostrado;
        foreach (var lista in Modelos)
            for (var i = 0; i < lista.Length; i++) lista[i]?.SetActive(i == mostrado);
    }

    public void Proximo()
    {
        if (Mostrado <= UltimoModelo - 1) Mostrado++;
        if (Atual <= UltimoModelo - 1) Atual++;
    }

    public void Anterior()
    {
        if (Mostrado >= 1) Mostrado--;
        if (Atual >= 1) Atual--;
    }

    public void coomprar()
    {
        var preco = Precos[Atual];
        if (DataGame.Result > preco)
        {
            DataGame.Result -= preco;
            paneloficina?.SetActive(false);
            PainelLoja?.SetActive(true);
            Usando = Mostrado;
            Runtime.Prefs.SetInt(Chave, Mostrado);
        }
        else DinheiroInsuficiente?.SetActive(true);
    }

    public void anuncio()
    {
        DinheiroInsuficiente?.SetActive(false);
        Usando = Mostrado;
        Runtime.Prefs.SetInt(Chave, Mostrado);
    }

    public void saiir()
    {
        Mostrado = Usando;
        paneloficina?.SetActive(true);
        PainelLoja?.SetActive(false);
    }

    public void entraar()
    {
        paneloficina?.SetActive(false);
        PainelLoja?.SetActive(true);
        Atual = Usando = Mostrado;
    }
}
