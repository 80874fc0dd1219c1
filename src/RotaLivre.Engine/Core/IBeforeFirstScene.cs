namespace RotaLivre.Engine.Core;

/// <summary>
/// Game code that runs once per runtime when the first scene is about to wake, whichever scene that is (a run
/// may start in any scene with --scene): it sees the scene's objects, built but not awake, and may add its own.
/// A game registers its steps in <see cref="GameSetup.BeforeFirstScene"/>.
/// </summary>
public interface IBeforeFirstScene
{
    void BeforeFirstScene(Runtime runtime, IReadOnlyList<SceneObject> sceneRoots);
}
