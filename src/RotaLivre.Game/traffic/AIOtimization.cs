using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>A zone that keeps a set of objects switched on only while the player is inside it.</summary>
public sealed class AIOtimization : Component
{
    [Desc("Objects switched on while the player is inside the zone and off when the player leaves.")]
    public SceneObject[] objects = Array.Empty<SceneObject>();

    protected override void OnTriggerEnter(ColliderRef other)
    {
        if (other.CompareTag(TagsDoTrafego.Jogador)) Switch(true);
    }

    protected override void OnTriggerExit(ColliderRef other)
    {
        if (other.CompareTag(TagsDoTrafego.Jogador)) Switch(false);
    }

    private void Switch(bool on)
    {
        foreach (var o in objects) o?.SetActive(on);
    }
}
