using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>A demonstration route between two fixed objects, started two seconds into the scene.</summary>
public sealed class ExemploGPS : Component
{
    public const float Atraso = 2f;

    [Desc("Where the example route starts.")]
    public SceneObject? origem;
    [Desc("Where the example route ends.")]
    public SceneObject? destino;
    [Desc("The GPS asked for the route.")]
    public GPS? gps;

    protected override void Start() => Invoke(nameof(LoadGPS), Atraso);

    private void LoadGPS() => gps?.LigarGPS(origem, destino);
}
