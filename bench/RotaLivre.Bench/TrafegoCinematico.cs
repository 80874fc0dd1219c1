using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Bench;

/// <summary>
/// A traffic vehicle as the traffic system moves one: a kinematic body driven along its lane at 36 km/h, back
/// and forth over 40 m, stopping for 3 s in every 10 s as at a red light.
/// </summary>
internal sealed class TrafegoCinematico : Component
{
    private const float Speed = 10f;
    private const float Lane = 40f;

    public Vector3 inicio;
    public float fase;
    private Rigidbody _corpo = null!;
    private float _percorrido;

    protected internal override void Start() => _corpo = GetComponent<Rigidbody>()!;

    protected internal override void FixedUpdate()
    {
        var dt = Runtime.Time.FixedDeltaTime;
        var ciclo = (Runtime.Time.FixedTime + fase) % 10.0;
        if (ciclo >= 3.0) _percorrido = (_percorrido + Speed * dt) % (2 * Lane);
        // Out along +X, back along -X.
        var ida = _percorrido < Lane;
        var x = ida ? _percorrido : 2 * Lane - _percorrido;
        _corpo.MovePosition(inicio + new Vector3(x, 0, 0));
        _corpo.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, ida ? MathF.PI / 2 : -MathF.PI / 2));
    }
}
