namespace RotaLivre.Engine.Core;

// The game's start-up steps, run by the scene manager right before the first scene's objects wake.
public sealed partial class Runtime
{
    private bool _firstSceneStarted;

    internal void RunBeforeFirstScene(IReadOnlyList<SceneObject> sceneRoots)
    {
        if (_firstSceneStarted) return;
        _firstSceneStarted = true;
        foreach (var assembly in Options.ComponentAssemblies.Distinct())
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsAbstract || !typeof(IBeforeFirstScene).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null)
                    continue;
                var step = (IBeforeFirstScene)Activator.CreateInstance(type)!;
                try { step.BeforeFirstScene(this, sceneRoots); }
                catch (Exception e) { Log.Error($"{type.Name} failed before the first scene: {e}"); }
            }
    }
}
