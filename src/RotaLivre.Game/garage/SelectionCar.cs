using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// The garage: shows vehicle <see cref="DataGame.SelectionIndexCar"/>, its price and its buy or start button,
/// steps through the vehicles and buys them. Vehicle N has index N − 1 in every array. It re-applies the
/// whole display every frame and stores the fifteen ownership values every frame.
/// </summary>
public sealed class SelectionCar : Component, ICheckedOnLoad
{
    [Desc("The next button; hidden at the last vehicle.")]
    public SceneObject? BotaoProximo;
    [Desc("The previous button; hidden at the first vehicle.")]
    public SceneObject? BotaoAnterior;
    [Desc("The vehicle of each index; only the one on show is active.")]
    public SceneObject?[] Veiculos = Array.Empty<SceneObject>();
    [Desc("The buy button of vehicles 1 to 11.")]
    public SceneObject?[] BotoesComprar = Array.Empty<SceneObject>();
    [Desc("The not-enough-money panel of each vehicle.")]
    public SceneObject?[] DinheiroInsuficiente = Array.Empty<SceneObject>();
    [Desc("The confirm-purchase panels; the scene's buttons open and close them, this component never does.")]
    public SceneObject?[] DesejaComrpar = Array.Empty<SceneObject>();
    [Desc("The button panel of each vehicle index; the shown vehicle's is made active.")]
    public SceneObject?[] painelbotoes = Array.Empty<SceneObject>();
    [Desc("The price of each vehicle.")]
    public float[] ValorCarros = Array.Empty<float>();
    [Desc("The start button of vehicles 1 to 11, shown once owned.")]
    public SceneObject?[] BotaoComeçar = Array.Empty<SceneObject>();
    [Desc("The last index the next button leads to.")]
    public float QuantidadeVeiculos;
    [Desc("The label that shows the price of the vehicle on show.")]
    public Text? ValorVeiculos;
    [Desc("The index TRUCKATUALIZAR jumps to.")]
    public int truckatt;

    /// <summary>Buy and start buttons exist for vehicles 1 … 11 only.</summary>
    private const int VeiculosComBotoes = 11;

    private readonly RotuloFormatado _preco = new(RotuloFormatado.Numero);

    /// <summary>A list too short for the indexes the garage uses is a content error, found before the garage opens.</summary>
    public void CheckOnLoad(LoadCheck check)
    {
        foreach (var (campo, problema) in TamanhosDosCampos.Verificar(this)) check.Problem(campo, problema);
    }

    protected override void Update()
    {
        var i = DataGame.SelectionIndexCar;
        Ativar(painelbotoes, i, true);
        var prefs = Runtime.Prefs;
        for (var n = 1; n <= DataGame.QuantidadeCarros; n++) prefs.SetFloat(ChavesSalvas.Carro(n), DataGame.CarroFloat(n));
        // Every vehicle off, then the one on show on again: the shown one is switched off and on once a frame.
        for (var j = 0; j < Veiculos.Length; j++)
        {
            Veiculos[j]?.SetActive(false);
            Ativar(Veiculos, i, true);
        }
        BotaoAnterior?.SetActive(i != 0);
        BotaoProximo?.SetActive(QuantidadeVeiculos != (float)i);
        for (var n = 1; n <= DataGame.QuantidadeCarros; n++)
            if (DataGame.CarroFloat(n) == 1f) DataGame.SetCarro(n, true);
        if (ValorVeiculos is not null && i >= 0 && i < ValorCarros.Length)
            ValorVeiculos.text = _preco.Texto(ValorCarros[i], Runtime.Culture);
        if (i is >= 0 and < VeiculosComBotoes)
            for (var j = 0; j < VeiculosComBotoes; j++) Ativar(BotoesComprar, j, j == i);
        for (var n = 1; n <= VeiculosComBotoes; n++)
        {
            if (!DataGame.Carro(n)) continue;
            Ativar(BotaoComeçar, n - 1, true);
            Ativar(BotoesComprar, n - 1, false);
        }
    }

    public void Proximo()
    {
        DataGame.SelectionIndexCar++;
        if (DataGame.SelectionIndexCar >= 1) Ativar(painelbotoes, DataGame.SelectionIndexCar - 1, false);
    }

    public void Anterior()
    {
        DataGame.SelectionIndexCar--;
        Ativar(painelbotoes, DataGame.SelectionIndexCar + 1, false);
    }

    public void TRUCKATUALIZAR() => DataGame.SelectionIndexCar = truckatt;

    public void ComprarVeiculo1() => Comprar(1);
    public void ComprarVeiculo2() => Comprar(2);
    public void ComprarVeiculo3() => Comprar(3);
    public void ComprarVeiculo4() => Comprar(4);
    public void ComprarVeiculo5() => Comprar(5);
    public void ComprarVeiculo6() => Comprar(6);
    public void ComprarVeiculo7() => Comprar(7);
    public void ComprarVeiculo8() => Comprar(8);
    public void ComprarVeiculo9() => Comprar(9);
    public void ComprarVeiculo10() => Comprar(10);
    public void ComprarVeiculo11() => Comprar(11);
    public void ComprarVeiculo12() => Comprar(12);
    public void ComprarVeiculo13() => Comprar(13);
    public void ComprarVeiculo14() => Comprar(14);
    public void ComprarVeiculo15() => Comprar(15);

    private void Comprar(int n)
    {
        if (n - 1 >= ValorCarros.Length)
        {
            Runtime.Log.Error($"{this}: vehicle {n} has no price (ValorCarros has {ValorCarros.Length} entries); nothing was bought");
            return;
        }
        var preco = ValorCarros[n - 1];
        if (DataGame.Result >= preco)
        {
            // The balance reaches the store through the money display; the ownership next frame, through Update.
            DataGame.Result -= preco;
            DataGame.SetCarroFloat(n, 1f);
        }
        else Ativar(DinheiroInsuficiente, n - 1, true);
    }

    /// <summary>Entries the scene leaves out (short or empty arrays, empty slots) are skipped.</summary>
    private static void Ativar(SceneObject?[] objetos, int indice, bool ativo)
    {
        if (indice >= 0 && indice < objetos.Length) objetos[indice]?.SetActive(ativo);
    }
}
