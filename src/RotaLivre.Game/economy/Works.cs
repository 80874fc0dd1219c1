using RotaLivre.Engine.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>The job board: its button shows one job, drawn at random, and hides the others.</summary>
public sealed class Works : Component
{
    public Button? but;
    public SceneObject[] works = Array.Empty<SceneObject>();

    protected override void Start() => but?.onClick.AddListener(Sortear);

    private void Sortear()
    {
        foreach (var w in works) w?.SetActive(false);
        if (works.Length == 0) return;
        works[Runtime.Random.Range(0, works.Length)]?.SetActive(true);
    }
}
