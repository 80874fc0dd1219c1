using RotaLivre.Engine.Core;

namespace RotaLivre.Physics.Tests;

/// <summary>Switches its target off and straight on again in every frame's update, as the garage does with the vehicle on show.</summary>
public sealed class SwitchOffAndOn : Component
{
    public SceneObject? target;

    protected internal override void Update()
    {
        target?.SetActive(false);
        target?.SetActive(true);
    }
}
