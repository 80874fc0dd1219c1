using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Game;

/// <summary>
/// Keeps the camera behind and above the player's vehicle (the active object tagged "Player") and looking at
/// it; it eases towards that place so a sudden turn or a city jump does not jerk the view.
/// </summary>
public sealed class CameraSegueVeiculo : Component
{
    [Desc("Tag of the vehicle followed (the first active one).")]
    public string tagAlvo = "Player";
    [Desc("Where the camera sits, relative to the vehicle, in the vehicle's axes.")]
    public Vector3 deslocamento = new(0f, 4f, -10f);
    [Desc("Height above the vehicle's origin the camera looks at, in metres.")]
    public float alturaDoOlhar = 1.5f;
    [Desc("How quickly the camera closes the gap, per second; 0 snaps.")]
    public float suavidade = 5f;
    [Desc("Farther than this from its place, the camera jumps there (after a teleport).")]
    public float distanciaSalto = 50f;

    protected override void LateUpdate()
    {
        var alvo = Runtime.FindWithTag(tagAlvo);
        if (alvo is null) return;
        var t = alvo.Transform;
        var desejada = t.Position + t.Right * deslocamento.X + Vector3.UnitY * deslocamento.Y + FrenteHorizontal(t) * deslocamento.Z;
        var atual = Transform.Position;
        if (suavidade <= 0 || Vector3.Distance(atual, desejada) > distanciaSalto) atual = desejada;
        else atual = Vector3.Lerp(atual, desejada, 1f - MathF.Exp(-suavidade * Runtime.Time.DeltaTime));
        Transform.Position = atual;
        var olhar = t.Position + Vector3.UnitY * alturaDoOlhar - atual;
        if (olhar.LengthSquared() > 1e-6f) Transform.Rotation = Rotations.LookRotation(olhar, Vector3.UnitY);
    }

    private static Vector3 FrenteHorizontal(Transform t)
    {
        var f = new Vector3(t.Forward.X, 0, t.Forward.Z);
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }
}
