using RotaLivre.Engine.Core;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game;

/// <summary>
/// The garage shows each vehicle as the player fitted it: when the shared parts come onto the vehicle on the
/// turntable, its stored rim and paint go on its own materials, and of the parts only the workshop's sound box,
/// the wheel model and the roof box in use show (the hubcap switch shows its own choice). Done once per vehicle
/// shown, so a garage frame costs nothing.
/// </summary>
public sealed class PecasNaVitrine : Component
{
    [Desc("The fitting of the shared parts, following the vehicle shown.")]
    public AjusteDaOficina? ajuste;
    [Desc("The rim textures, in the workshop's order.")]
    public Texture?[] rodas = Array.Empty<Texture?>();
    [Desc("The wheel models of each corner (their parent): the one in use shows.")]
    public SceneObject?[] modelosDasRodas = Array.Empty<SceneObject?>();
    [Desc("Stored key of the wheel model in use (the wheel shop's).")]
    public string chaveRodaDaLoja = "RodaLoja";
    [Desc("Stored key of the roof box in use (the sound shop's).")]
    public string chaveCaixaDaLoja = "SomLoja";

    private EncaixesDaOficina? _mostrado;

    // Late, after the fitting of this frame's vehicle.
    protected override void LateUpdate()
    {
        var veiculo = ajuste?.Veiculo;
        if (veiculo is null || veiculo == _mostrado) return;
        _mostrado = veiculo;
        if (veiculo.GetComponent<PresetCarro>() is { } preset)
        {
            if (veiculo.MaterialCarro is { } pintura && veiculo.Cores.Length > 0)
                pintura.Color = veiculo.Cores[Math.Clamp(preset.CorCarro, 0, veiculo.Cores.Length - 1)];
            if (veiculo.MaterialRoda is { } roda && rodas.Length > 0)
                roda.MainTexture = rodas[Math.Clamp(preset.Rodas, 0, rodas.Length - 1)];
            MostrarSo(ajuste!.caixasDeSom, preset.Som);
        }
        var prefs = Runtime.Prefs;
        foreach (var modelos in modelosDasRodas) MostrarSo(modelos, prefs.GetInt(chaveRodaDaLoja));
        MostrarSo(ajuste!.caixasDoTeto, prefs.GetInt(chaveCaixaDaLoja));
    }

    private static void MostrarSo(SceneObject? pai, int indice)
    {
        if (pai is null) return;
        var filhos = pai.Children;
        for (var i = 0; i < filhos.Count; i++) filhos[i].SetActive(i == indice);
    }
}
