namespace RotaLivre.Engine.Core;

// The game's start-up steps, run by the scene manager right before the first scene's objects wake.
public sealed partial class Runtime
{
    private bool _firstSceneStarted;

    internal void RunBeforeFirstScene(IReadOnlyList<SceneObject> sceneRoots)
    {
        if (_firstSceneStarted) return;
        _firstSceneStarted = true;
        foreach (var step in Setup.BeforeFirstScene)
        {
            try { step.BeforeFirstScene(this, sceneRoots); }
            catch (Exception e) { Log.Error($"{step.GetType().Name} failed before the first scene: {e}"); }
        }
    }
}
