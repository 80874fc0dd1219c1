using RotaLivre.Engine.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>The job board: its button shows one job, drawn at random, and hides the others.</summary>
public sealed class Works : Component
{
    [Desc("The button that draws another job.")]
    public Button? but;
    [Desc("The job texts; one is shown at a time.")]
    public SceneObject[] works = Array.Empty<SceneObject>();

    protected override void Start() => but?.onClick.AddListener(Sortear);

    private void Sortear()
    {
        foreach (var w in works) w?.SetActive(false);
        if (works.Length == 0) return;
        works[Runtime.Random.Range(0, works.Length)]?.SetActive(true);
    }
}
