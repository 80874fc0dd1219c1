using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Tests.Core;

/// <summary>A component whose set-up must name a target and list at least <see cref="minimo"/> prices.</summary>
public sealed class Checked : Component, ICheckedOnLoad
{
    public SceneObject? alvo;
    public float[] precos = Array.Empty<float>();
    public int minimo;

    public void CheckOnLoad(LoadCheck check)
    {
        check.Require(alvo is not null, nameof(alvo), "needs a target");
        check.Require(precos.Length >= minimo, nameof(precos), $"has {precos.Length} prices, needs {minimo}");
    }
}
