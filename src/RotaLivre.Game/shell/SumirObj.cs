using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>An object the player removes for good: the removal is stored and holds in every later load and run.</summary>
public sealed class SumirObj : Component
{
    /// <summary>The stored value that means "removed".</summary>
    public const int Removido = 1;

    [Desc("The removable object.")]
    public SceneObject? easter;
    [Desc("Stored int key recording the removal (1 = removed).")]
    public string nome = "";

    protected override void Start()
    {
        if (nome.Length > 0 && Runtime.Prefs.GetInt(nome) == Removido && easter is { IsDestroyed: false }) Destroy(easter);
    }

    public void Destruir()
    {
        if (easter is { IsDestroyed: false }) Destroy(easter);
        if (nome.Length > 0) Runtime.Prefs.SetInt(nome, Removido);
    }
}
