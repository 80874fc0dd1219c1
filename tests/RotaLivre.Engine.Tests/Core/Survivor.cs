using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Tests.Core;

/// <summary>Keeps its object across scene loads and counts its frames and the scenes it saw load.</summary>
public sealed class Survivor : Component
{
    public int updates;
    public readonly List<(string Scene, int Index)> Loaded = new();

    protected internal override void Awake()
    {
        DontDestroyOnLoad(Owner);
        Runtime.Scenes.SceneLoaded += (name, index) => Loaded.Add((name, index));
    }

    protected internal override void Update() => updates++;
}
