using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// Keeps this object on the vehicle the player is driving: the first active child of <see cref="veiculos"/>
/// (the object that holds every vehicle, only the chosen one switched on). Guidance follows this object, since
/// the physics moves the chosen vehicle itself and not the object that holds them all.
/// </summary>
public sealed class SeguirVeiculoAtivo : Component
{
    [Desc("The holder of the player's vehicles.")]
    public SceneObject? veiculos;

    // Placed before the guidance in the scene, so guidance reads this frame's pose, not the last one.
    protected override void Update() => Seguir();

    protected override void Start() => Seguir();

    private void Seguir()
    {
        if (veiculos is null) return;
        var alvo = VeiculoAtivo(veiculos) ?? veiculos;
        Transform.Position = alvo.Transform.Position;
        Transform.Rotation = alvo.Transform.Rotation;
    }

    /// <summary>The first child that is switched on, or null while none is (the holder itself is then followed).</summary>
    private static SceneObject? VeiculoAtivo(SceneObject holder)
    {
        var children = holder.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) return children[i];
        return null;
    }
}
