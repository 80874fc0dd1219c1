/*
 * Supplies the wheel shop's data to MaquinaDeLoja and holds no shop logic of its own. The scene
 * fills the public fields, and the protected overrides pass them to the base class, which can also
 * write three model indexes back through the setters. Each corner has its own array, so one model
 * number picks the same slot in all four.
 */
using RotaLivre.Engine.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

#pragma warning disable CS8981 // the class name is the one scenes use

/// <summary>The wheel shop: nineteen wheel models, each four objects (one per corner), sold by the shop machine.</summary>
public sealed class oficinaderodascomsave : MaquinaDeLoja
{
    [Desc("Right-front wheel of each model.")]
    public SceneObject?[] direitafrente = Array.Empty<SceneObject?>();
    [Desc("Left-front wheel of each model.")]
    public SceneObject?[] esquerdafrente = Array.Empty<SceneObject?>();
    [Desc("Right-rear wheel of each model.")]
    public SceneObject?[] direitatras = Array.Empty<SceneObject?>();
    [Desc("Left-rear wheel of each model.")]
    public SceneObject?[] esquerdatras = Array.Empty<SceneObject?>();
    [Desc("Price of each model, shown as a plain number.")]
    public float[] valoresrodas = Array.Empty<float>();
    [Desc("Shows the price.")]
    public Text? mostrarvalorrodas;
    [Desc("Shows the model number.")]
    public Text? modelorodas;
    [Desc("Index of the price and the model number, 0 to 18.")]
    public int rodaatual;
    [Desc("The wheel model in use (the last one bought or granted).")]
    public int rodausando;
    [Desc("The wheel-shop panel.")]
    public SceneObject? panelrodas;
    [Desc("Stored key of the wheel model in use.")]
    public string keydosave = "";

    /// <summary>
    /// Private, so a scene cannot set it: it starts at 0 and changes only through Mostrado. It is
    /// separate from rodaatual and rodausando, so the three can hold different models.
    /// </summary>
    private int RodasIndex;

    public int ModeloNoVeiculo => RodasIndex;

    /// <summary>
    /// The last valid index, not a count: nineteen models run from 0 to 18.
    /// </summary>
    protected override int UltimoModelo => 18;
    protected override int Atual { get => rodaatual; set => rodaatual = value; }
    protected override int Usando { get => rodausando; set => rodausando = value; }
    protected override int Mostrado { get => RodasIndex; set => RodasIndex = value; }
    protected override float[] Precos => valoresrodas;
    private SceneObject?[][]? _modelos;
    /// <summary>
    /// Built on the first read and then kept. It holds references to the four arrays, so a changed
    /// element shows through, but a field given a new array after that read is not noticed.
    /// CamposDosModelos must list its names in this same order, or a row would be paired with
    /// another field's name.
    /// </summary>
    protected override SceneObject?[][] Modelos => _modelos ??= new[] { direitafrente, esquerdatras, direitatras, esquerdafrente };
    protected override string Chave => keydosave;
    protected override string CampoDosPrecos => nameof(valoresrodas);
    protected override string[] CamposDosModelos => new[] { nameof(direitafrente), nameof(esquerdatras), nameof(direitatras), nameof(esquerdafrente) };
    protected override Text? RotuloPreco => mostrarvalorrodas;
    protected override Text? RotuloModelo => modelorodas;
    protected override SceneObject? PainelLoja => panelrodas;
}
