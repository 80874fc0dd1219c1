using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Game;

/// <summary>
/// A trailer that follows a truck once hitched. The hitch is a pivot: the trailer's pin stays on the truck's
/// hitch point and its rear axle is dragged along behind, so it swings wide on the outside of a bend the way
/// a real trailer tracks. It is moved, not simulated: nothing pulls on the truck and no solver can
/// shake the pair apart.
/// </summary>
public sealed class Reboque : Component
{
    [Desc("Pin at the trailer's front that sits on the truck's hitch.")]
    public Transform? engate;
    [Desc("From the pin back to the rear axle, metres.")]
    public float distanciaEixo = 6f;

    private Transform? _ponto;
    private Transform? _soltoDe;
    private long _soltoNoQuadro = -1;
    private Vector3 _eixo;

    public bool Engatado => _ponto is not null;

    /// <summary>Whether a trailer pulls on this hitch, or was let go of it in this frame (so one key press never swaps trailers).</summary>
    public static bool EmUso(Runtime runtime, Transform engate)
    {
        foreach (var r in runtime.FindObjectsOfType<Reboque>())
            if (ReferenceEquals(r._ponto, engate) || (ReferenceEquals(r._soltoDe, engate) && r._soltoNoQuadro == runtime.Time.FrameCount)) return true;
        return false;
    }

    public void Engatar(Transform ponto)
    {
        if (engate is null)
        {
            Runtime.Log.Warning($"trailer '{Owner.Path}' has no hitch pin; it cannot be hitched");
            return;
        }
        _ponto = ponto;
        _eixo = engate.Position - Plano(Transform.Forward) * distanciaEixo;
    }

    public void Desengatar()
    {
        if (_ponto is null) return;
        _soltoDe = _ponto;
        _soltoNoQuadro = Runtime.Time.FrameCount;
        _ponto = null;
    }

    protected override void LateUpdate()
    {
        if (_ponto is null || engate is null) return;
        // The truck was put away (garage, another vehicle chosen): the trailer stays where it is.
        if (_ponto.Owner.IsDestroyed || !_ponto.Owner.ActiveInHierarchy) { _ponto = null; return; }
        var pino = _ponto.Position;
        var frente = Plano(pino - _eixo);
        if (frente == Vector3.Zero) frente = Plano(Transform.Forward);
        _eixo = pino - frente * distanciaEixo;
        var rotacao = Rotations.LookRotation(frente, Vector3.UnitY);
        var pinoLocal = Transform.InverseTransformPoint(engate.Position);
        var raiz = pino - Vector3.Transform(pinoLocal * Transform.LossyScale, rotacao);
        Transform.SetPositionAndRotation(new Vector3(raiz.X, Transform.Position.Y, raiz.Z), rotacao);
    }

    private static Vector3 Plano(Vector3 v)
    {
        v.Y = 0f;
        var n = v.Length();
        return n < 1e-4f ? Vector3.Zero : v / n;
    }
}
