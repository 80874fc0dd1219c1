using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>A demonstration route between two fixed objects, started two seconds into the scene.</summary>
public sealed class ExemploGPS : Component
{
    public const float Atraso = 2f;

    public SceneObject? origem;
    public SceneObject? destino;
    public GPS? gps;

    protected override void Start() => Invoke(nameof(LoadGPS), Atraso);

    private void LoadGPS() => gps?.LigarGPS(origem, destino);
}
