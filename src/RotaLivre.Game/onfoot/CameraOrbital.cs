using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Physics;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game;

/// <summary>
/// The on-foot camera: orbits the character at a pivot above it, dragged round by the mouse (either button held)
/// or the gamepad's right stick, eases its pivot and camera offsets and its field of view toward their targets,
/// keeps within a vertical angle range and is pulled in front of walls and vehicles so it never looks from inside
/// one. Behaviours move it by setting targets; it sits on the object with the <see cref="Camera"/>.
/// </summary>
public sealed class CameraOrbital : Component
{
    [Desc("The character the camera orbits.")]
    public Transform? player;
    [Desc("Base pivot offset from the character, metres, turned with the orbit.")]
    public Vector3 pivotOffset = new(0f, 1.7f, 0f);
    [Desc("Base camera offset from the pivot, metres, turned with the orbit and the vertical angle.")]
    public Vector3 camOffset = new(0f, 0f, -3f);
    /// <summary>How quickly the offsets close the gap, per second.</summary>
    [Desc("How quickly the offsets close on their targets, per second.")]
    public float smooth = 10f;
    /// <summary>Degrees turned per pixel the mouse moves.</summary>
    [Desc("Degrees turned per pixel of mouse drag.")]
    public float mouseSensitivity = 0.25f;
    /// <summary>Degrees per second at full right stick.</summary>
    [Desc("Degrees per second at full right stick (\"Mouse X\", \"Mouse Y\").")]
    public float stickSpeed = 180f;
    [Desc("Highest the view looks up, degrees.")]
    public float maxVerticalAngle = 30f;
    [Desc("Lowest the view looks down, degrees (negative).")]
    public float minVerticalAngle = -60f;
    /// <summary>How quickly the field of view closes on its target, per second.</summary>
    [Desc("How quickly the field of view closes on its target, per second.")]
    public float fovSpeed = 4f;
    /// <summary>Layers the camera keeps out of: buildings and the ground (0) and vehicles (8, 11).</summary>
    [Desc("Layer mask the camera keeps out of.")]
    public int wallLayers = CamadasDoMundo.Solidos | (1 << 8) | (1 << 11);
    [Desc("Metres the camera keeps in front of a wall.")]
    public float wallMargin = 0.2f;

    [Desc("The field of view the camera eases toward; its Camera's field of view at the start.")]
    public float targetFOV;
    private float defaultFOV = 60f;
    private float angleH;
    private float angleV;
    private Vector3 smoothPivotOffset;
    private Vector3 smoothCamOffset;
    private Vector3 targetPivotOffset;
    private Vector3 targetCamOffset;
    private float targetMaxVerticalAngle;
    private Vector2? lastMouse;
    private Camera? cam;
    private Rigidbody? playerBody;

    /// <summary>The horizontal orbit angle, in degrees about the world's up axis (0 looks along +z).</summary>
    public float GetH => angleH;
    public float GetV => angleV;
    public float DefaultFOV => defaultFOV;
    public Vector3 TargetPivotOffset => targetPivotOffset;
    public Vector3 TargetCamOffset => targetCamOffset;
    public float TargetMaxVerticalAngle => targetMaxVerticalAngle;

    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        if (cam is not null) defaultFOV = cam.fieldOfView;
        targetFOV = defaultFOV;
        smoothPivotOffset = targetPivotOffset = pivotOffset;
        smoothCamOffset = targetCamOffset = camOffset;
        targetMaxVerticalAngle = maxVerticalAngle;
        playerBody = player?.Owner.GetComponent<Rigidbody>();
    }

    protected override void OnEnable() => lastMouse = null;

    /// <summary>Turns the view to look along the character's heading, as when the player steps out of a vehicle.</summary>
    public void LookAlong(Vector3 forward)
    {
        if (new Vector2(forward.X, forward.Z).LengthSquared() < 1e-8f) return;
        angleH = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        angleV = 0f;
        smoothPivotOffset = targetPivotOffset;
        smoothCamOffset = targetCamOffset;
        Place();
    }

    public void SetTargetOffsets(Vector3 newPivotOffset, Vector3 newCamOffset)
    {
        targetPivotOffset = newPivotOffset;
        targetCamOffset = newCamOffset;
    }

    public void ResetTargetOffsets()
    {
        targetPivotOffset = pivotOffset;
        targetCamOffset = camOffset;
    }

    public void SetMaxVerticalAngle(float angle) => targetMaxVerticalAngle = angle;

    public void ResetMaxVerticalAngle() => targetMaxVerticalAngle = maxVerticalAngle;

    public void SetFOV(float fov) => targetFOV = fov;

    public void ResetFOV() => targetFOV = defaultFOV;

    /// <summary>How far the eased pivot offset still is from <paramref name="finalPivotOffset"/>.</summary>
    public float GetCurrentPivotMagnitude(Vector3 finalPivotOffset) => Vector3.Distance(finalPivotOffset, smoothPivotOffset);

    protected override void LateUpdate()
    {
        if (player is null) return;
        var dt = Runtime.Time.DeltaTime;
        Orbit(dt);
        var k = 1f - MathF.Exp(-smooth * dt);
        smoothPivotOffset = Vector3.Lerp(smoothPivotOffset, targetPivotOffset, k);
        smoothCamOffset = Vector3.Lerp(smoothCamOffset, targetCamOffset, k);
        Place();
        if (cam is not null) cam.fieldOfView += (targetFOV - cam.fieldOfView) * (1f - MathF.Exp(-fovSpeed * dt));
    }

    private void Orbit(float dt)
    {
        var input = Runtime.Input;
        var mouse = input.MousePosition;
        // Only a drag turns the view: the pointer's travel while no button was held (to reach a button) does not.
        var dragging = input.GetMouseButton(0) || input.GetMouseButton(1);
        if (dragging && lastMouse is { } before)
        {
            var d = mouse - before;
            angleH += d.X * mouseSensitivity;
            angleV -= d.Y * mouseSensitivity;
        }
        lastMouse = dragging ? mouse : null;
        angleH += input.GetAxis("Mouse X") * stickSpeed * dt;
        angleV += input.GetAxis("Mouse Y") * stickSpeed * dt;
        angleH = Rotations.Wrap360(angleH + 180f) - 180f;
        angleV = Math.Clamp(angleV, minVerticalAngle, targetMaxVerticalAngle);
    }

    private void Place()
    {
        if (player is null) return;
        var yaw = Rotations.Euler(0f, angleH, 0f);
        var aim = Rotations.Euler(-angleV, angleH, 0f);
        Transform.Rotation = aim;
        var pivot = player.Position + Vector3.Transform(smoothPivotOffset, yaw);
        var wanted = pivot + Vector3.Transform(smoothCamOffset, aim);
        Transform.Position = OutOfWalls(player.Position + Vector3.UnitY * smoothPivotOffset.Y, pivot, wanted);
    }

    /// <summary>The camera place pulled in toward the character when a wall or a vehicle stands in between.</summary>
    private Vector3 OutOfWalls(Vector3 head, Vector3 pivot, Vector3 wanted)
    {
        if (Runtime.FindSystem<PhysicsWorld>() is not { } world) return wanted;
        // The pivot sits off to one shoulder while aiming: it must not be inside a wall either.
        var toPivot = pivot - head;
        var pivotLength = toPivot.Length();
        if (pivotLength > 1e-3f && world.Raycast(head, toPivot / pivotLength, out var side, pivotLength + wallMargin, wallLayers, playerBody))
            pivot = head + toPivot / pivotLength * MathF.Max(0f, side.Distance - wallMargin);
        var path = wanted - pivot;
        var length = path.Length();
        if (length < 1e-3f) return wanted;
        var direction = path / length;
        if (!world.Raycast(pivot, direction, out var hit, length + wallMargin, wallLayers, playerBody)) return pivot + path;
        return pivot + direction * MathF.Max(0.1f, hit.Distance - wallMargin);
    }
}
