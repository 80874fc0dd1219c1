using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// Gives a run that starts in a scene without a "DATA" object (--scene Cidade) the one the garage would have
/// kept alive. The money display and the garage store their shared values every frame; without the load at
/// this object's first frame, which comes before every per-frame step, they would write the zeros of a fresh
/// program over the player's saved progress. A scene loaded later with its own "DATA" object replaces this one
/// by the one-object rule and loads again.
/// </summary>
public sealed class DadosEmQualquerCena : IBeforeFirstScene
{
    public void BeforeFirstScene(Runtime runtime, IReadOnlyList<SceneObject> sceneRoots)
    {
        if (sceneRoots.Any(raiz => raiz.SelfAndDescendants().Any(o => o.GetComponent<DataGame>() is not null)))
            return;
        var dados = runtime.CreateObject("DATA");
        dados.Tag = ChavesSalvas.TagDados;
        dados.AddComponent<DataGame>();
    }
}
