/*
 * Supplies the sound shop's data to MaquinaDeLoja in the same way for every setting: scene-filled
 * fields are handed over through protected overrides. The indexes can be written back through
 * their setters, while the arrays, labels, panel and key are only read. A model here is a single
 * object, so the base class gets one row of objects.
 */
using RotaLivre.Engine.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

#pragma warning disable CS8981 // the class name is the one scenes use

/// <summary>The sound shop: seven sound boxes sold by the shop machine.</summary>
public sealed class oficinasom : MaquinaDeLoja
{
    [Desc("The sound box of each model.")]
    public SceneObject?[] caixas = Array.Empty<SceneObject?>();
    [Desc("Price of each model, shown as a plain number.")]
    public float[] valoressom = Array.Empty<float>();
    [Desc("Shows the price.")]
    public Text? mostrarvalorsom;
    [Desc("Shows the model number.")]
    public Text? modelosom;
    [Desc("Index of the price and the model number, 0 to 6.")]
    public int somatual;
    [Desc("The sound box in use (the last one bought or granted).")]
    public int somusando;
    [Desc("The sound-shop panel.")]
    public SceneObject? panelsom;
    [Desc("Stored key of the sound box in use.")]
    public string keysave = "";

    /// <summary>
    /// Starts at 0 and is written only through Mostrado; somatual and somusando are separate fields
    /// and may differ from it.
    /// </summary>
    private int IndexCaixas;

    public int ModeloNoVeiculo => IndexCaixas;

    /// <summary>
    /// The last valid index: seven boxes run from 0 to 6.
    /// </summary>
    protected override int UltimoModelo => 6;
    protected override int Atual { get => somatual; set => somatual = value; }
    protected override int Usando { get => somusando; set => somusando = value; }
    protected override int Mostrado { get => IndexCaixas; set => IndexCaixas = value; }
    protected override float[] Precos => valoressom;
    private SceneObject?[][]? _modelos;
    /// <summary>
    /// One row, because a model has one object. The wrapper is made once, so assigning a new array
    /// to caixas after the first read has no effect here.
    /// </summary>
    protected override SceneObject?[][] Modelos => _modelos ??= new[] { caixas };
    protected override string Chave => keysave;
    protected override string CampoDosPrecos => nameof(valoressom);
    protected override string[] CamposDosModelos => new[] { nameof(caixas) };
    protected override Text? RotuloPreco => mostrarvalorsom;
    protected override Text? RotuloModelo => modelosom;
    protected override SceneObject? PainelLoja => panelsom;
}
