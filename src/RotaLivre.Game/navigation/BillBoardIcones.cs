/*
 * Re-aims the icons at the map camera's current position every frame, so they follow it as it
 * moves; with no camera set they keep their last rotation.
 */
using System.Numerics;
using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>Keeps the map icons turned toward the map camera.</summary>
public sealed class BillBoardIcones : Component
{
    [Desc("The map icons kept turned toward the map camera.")]
    public Transform?[] icones = Array.Empty<Transform>();
    [Desc("The map camera.")]
    public Transform? cameraMinimapa;

    protected override void Update() => GirarIcones();

    private void GirarIcones()
    {
        if (cameraMinimapa is null) return;
        var alvo = cameraMinimapa.Position;
        // Empty slots are skipped, so one unset icon does not stop the rest.
        foreach (var icone in icones)
            icone?.LookAt(alvo, Vector3.UnitY);
    }
}
