/*
 * Polls the aim axis every frame and starts a timed routine when it is pressed or released.
 * ToggleAimOn sets aim after 0.05 s and overrides the manager 0.1 s later; ToggleAimOff clears aim
 * at once and gives the override back about 0.35 s later. In between, the manager calls
 * LocalFixedUpdate, which sends the aiming offsets to the camera, and LocalLateUpdate, which turns
 * the character. The override outlasts aim, so the character still follows the camera during that
 * tail.
 */
using RotaLivre.Engine.Core;
using System.Collections;
using System.Numerics;
using RotaLivre.Engine.Animation;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.Routines;

namespace RotaLivre.Game;

/// <summary>
/// Aiming on foot: while the aim control is held the character stops, turns to where the camera looks, the camera
/// moves over a shoulder (the shoulder button switches sides) and a crosshair shows once the camera is there. It
/// never takes charge through the manager's subscription: it overrides the walking behaviour from shortly after
/// aiming starts until shortly after it ends.
/// </summary>
public sealed class AimBehaviourBasicMobile : ComportamentoBase
{
    [Desc("Virtual input axis held to aim.")]
    public string aimButton = "Aim";
    [Desc("Virtual input button that switches the aiming shoulder.")]
    public string shoulderButton = "Aim Shoulder";
    [Desc("Crosshair drawn in the middle of the screen once the camera is at the aiming pivot; none without one.")]
    public Texture? crosshair;
    [Desc("Turn rate factor toward where the camera looks while aiming.")]
    public float aimTurnSmoothing = 0.15f;
    [Desc("Camera pivot offset while aiming (x is the shoulder side).")]
    public Vector3 aimPivotOffset = new(0.5f, 1.2f, 0f);
    [Desc("Camera offset while aiming.")]
    public Vector3 aimCamOffset = new(0f, 0.4f, -0.7f);

    private int aimBool;
    private bool aim;

    public bool Aiming => aim;

    protected override void Start() => aimBool = Animator.StringToHash("Aim");

    protected override void Update()
    {
        var m = BehaviourManager;
        if (m is null) return;
        var input = Runtime.Input;
        // Several routines can start before the first one sets aim; OverrideWithBehaviour refuses
        // to add the same behaviour twice.
        if (input.GetAxisRaw(aimButton) != 0f && !aim)
            StartRoutine(ToggleAimOn());
        else if (aim && input.GetAxisRaw(aimButton) == 0f)
            StartRoutine(ToggleAimOff());

        // The manager's CanSprint asks the overriders too, so this blocks sprinting once the
        // override is in place.
        CanSprintHere = !aim;

        if (aim && input.GetButtonDown(shoulderButton))
        {
            aimCamOffset.X *= -1f;
            aimPivotOffset.X *= -1f;
        }
        m.GetAnim?.SetBool(aimBool, aim);
    }

    private IEnumerator ToggleAimOn()
    {
        yield return Wait.Seconds(0.05f);
        var m = BehaviourManager!;
        // Also stops a new press during the tail of the last aim, while this behaviour still
        // overrides; Update tries again each frame the axis is held.
        if (m.GetTempLockStatus(BehaviourCode) || m.IsOverriding(this)) yield break;
        aim = true;
        var signal = 1;
        // Both x offsets become positive again, so an aim that ended at -0.5 is followed by one
        // that starts at 0.5.
        aimCamOffset.X = MathF.Abs(aimCamOffset.X) * signal;
        aimPivotOffset.X = MathF.Abs(aimPivotOffset.X) * signal;
        yield return Wait.Seconds(0.1f);
        m.GetAnim?.SetFloat(SpeedFloat, 0f);
        m.OverrideWithBehaviour(this);
    }

    private IEnumerator ToggleAimOff()
    {
        // Must come before the camera reset: while aim is true LocalFixedUpdate would write the
        // aiming offsets over it.
        aim = false;
        yield return Wait.Seconds(0.3f);
        var m = BehaviourManager!;
        m.GetCamScript?.ResetTargetOffsets();
        m.GetCamScript?.ResetMaxVerticalAngle();
        yield return Wait.Seconds(0.05f);
        m.RevokeOverridingBehaviour(this);
    }

    public override void LocalFixedUpdate()
    {
        if (aim) BehaviourManager?.GetCamScript?.SetTargetOffsets(aimPivotOffset, aimCamOffset);
    }

    public override void LocalLateUpdate() => AimManagement();

    private void AimManagement() => Rotating();

    private void Rotating()
    {
        var m = BehaviourManager!;
        var camera = m.playerCamera;
        var forward = camera?.Forward ?? Transform.Forward;
        forward.Y = 0f;
        // A camera looking straight up or down has no heading left once flattened; normalising
        // that would give NaN, and the manager's Repositioning ignores a zero direction.
        forward = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : Vector3.Zero;

        var targetRotation = Rotations.Euler(0f, m.GetCamScript?.GetH ?? 0f, 0f);
        var angle = AngleBetween(Transform.Rotation, targetRotation);
        m.SetLastDirection(forward);
        // The share grows with the angle, so the turn slows as it closes: 90 degrees at 0.02 s
        // gives 90 * 0.15 * 0.02 = 0.27 of the way.
        var t = Math.Clamp(angle * aimTurnSmoothing * Runtime.Time.DeltaTime, 0f, 1f);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, targetRotation, t);
    }

    /// <summary>The angle, in degrees, of the turn from one rotation to the other (0 when they are equal).</summary>
    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence Abs; Min keeps rounding from
        // taking the dot above 1, where Acos gives NaN.
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 1f - 1e-6f ? 0f : 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    protected override void OnGUI()
    {
        if (crosshair is null || BehaviourManager?.GetCamScript is not { } cam) return;
        var mag = cam.GetCurrentPivotMagnitude(aimPivotOffset);
        if (mag >= 0.05f) return;
        var screen = Runtime.Screen;
        Gui.DrawTexture(new Rect(screen.Width / 2 - crosshair.Width * 0.5f, screen.Height / 2 - crosshair.Height * 0.5f,
            crosshair.Width, crosshair.Height), crosshair);
    }
}
