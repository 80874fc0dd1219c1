namespace RotaLivre.Engine.Core;

/// <summary>
/// Game code that runs once per runtime when the first scene is about to wake, whichever scene that is (a run
/// may start in any scene with --scene): it sees the scene's objects, built but not awake, and may add its own.
/// Classes with a parameterless constructor in the component assemblies are found and run, in no particular order.
/// </summary>
public interface IBeforeFirstScene
{
    void BeforeFirstScene(Runtime runtime, IReadOnlyList<SceneObject> sceneRoots);
}
