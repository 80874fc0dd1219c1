using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Game;

/// <summary>
/// The safety net under the world: a watched vehicle (or the player) that falls below <see cref="alturaMinima"/>,
/// past the edge of the ground or through it, is put back on the nearest road node of <see cref="gps"/>, facing
/// along the road, at rest. Without a road graph it goes back to the last place where it was seen at rest.
/// On the player object it watches every vehicle under it; elsewhere, its own object.
/// </summary>
public sealed class RedeDeSeguranca : Component
{
    [Desc("Below this height, in metres, a watched vehicle counts as lost; far under anything a player can drive on.")]
    public float alturaMinima = -50f;

    [Desc("How far above the road node, in metres, the vehicle is put back, so it settles onto the road.")]
    public float alturaDeRetorno = 0.5f;

    [Desc("The road graph whose nearest node is the way back; without it, the last place the vehicle rested.")]
    public GPS? gps;

    [Desc("Seconds a vehicle must rest before that place is kept as its way back.")]
    public float tempoParado = 0.5f;

    private const float VelocidadeDeRepouso = 0.5f;

    private readonly List<Vigiado> _vigiados = new();

    private sealed class Vigiado(Transform transform, Rigidbody? corpo)
    {
        public readonly Transform Transform = transform;
        public readonly Rigidbody? Corpo = corpo;
        public Vector3 PosicaoSegura = transform.Position;
        public Quaternion RotacaoSegura = transform.Rotation;
        public Vector3 UltimaPosicao = transform.Position;
        public float Parado;
    }

    protected override void Awake()
    {
        foreach (var o in Owner.SelfAndDescendants())
            if (o.GetComponent<Rigidbody>() is { } corpo) _vigiados.Add(new Vigiado(o.Transform, corpo));
        if (_vigiados.Count == 0) _vigiados.Add(new Vigiado(Transform, null));
    }

    // Every physics step: a vehicle falling at speed is caught within one step of crossing the floor.
    protected override void FixedUpdate()
    {
        var passo = Runtime.Time.FixedDeltaTime;
        foreach (var v in _vigiados)
        {
            if (!v.Transform.Owner.ActiveInHierarchy) continue;
            var posicao = v.Transform.Position;
            if (!float.IsFinite(posicao.Y) || posicao.Y < alturaMinima)
            {
                Resgatar(v);
                continue;
            }
            LembrarSeParado(v, passo);
        }
    }

    private void LembrarSeParado(Vigiado v, float passo)
    {
        var velocidade = v.Corpo?.velocity ?? Vector3.Zero;
        var posicao = v.Transform.Position;
        // Moved by something other than its own speed (a teleport, a reset): not at rest, whatever the speed says.
        var salto = Vector3.Distance(posicao, v.UltimaPosicao) > (VelocidadeDeRepouso + velocidade.Length()) * passo + 0.01f;
        v.UltimaPosicao = posicao;
        if (salto || velocidade.LengthSquared() > VelocidadeDeRepouso * VelocidadeDeRepouso)
        {
            v.Parado = 0;
            return;
        }
        v.Parado += passo;
        if (v.Parado < tempoParado) return;
        v.PosicaoSegura = v.Transform.Position;
        v.RotacaoSegura = v.Transform.Rotation;
    }

    private void Resgatar(Vigiado v)
    {
        var (posicao, rotacao) = NaEstradaMaisProxima(v.Transform.Position, v.Transform.Rotation) ?? (v.PosicaoSegura, v.RotacaoSegura);
        v.Transform.Position = posicao;
        v.Transform.Rotation = rotacao;
        if (v.Corpo is { } corpo)
        {
            corpo.velocity = Vector3.Zero;
            corpo.angularVelocity = Vector3.Zero;
            corpo.WakeUp();
        }
        v.Parado = 0;
        v.UltimaPosicao = posicao;
        Runtime.Log.Info($"{v.Transform.Owner.Path} fell below {alturaMinima} m and was put back at {posicao}");
    }

    /// <summary>The nearest road node (measured across the ground, the fall's depth aside), facing its first neighbour.</summary>
    private (Vector3, Quaternion)? NaEstradaMaisProxima(Vector3 onde, Quaternion rotacaoAtual)
    {
        var pontos = gps?.points;
        if (pontos is null || pontos.Length == 0) return null;
        var noChao = new Vector2(onde.X, onde.Z);
        Point? melhor = null;
        var menor = float.PositiveInfinity;
        foreach (var p in pontos)
        {
            if (p is null || !float.IsFinite(p.position.X) || !float.IsFinite(p.position.Y) || !float.IsFinite(p.position.Z)) continue;
            var d = Vector2.DistanceSquared(noChao, new Vector2(p.position.X, p.position.Z));
            if (d < menor)
            {
                menor = d;
                melhor = p;
            }
        }
        if (melhor is null) return null;
        var posicao = melhor.position + new Vector3(0, alturaDeRetorno, 0);
        return (posicao, Rumo(melhor, pontos) ?? Vertical(rotacaoAtual));
    }

    private static Quaternion? Rumo(Point de, Point?[] pontos)
    {
        foreach (var i in de.neighbours)
        {
            if (i < 0 || i >= pontos.Length || pontos[i] is not { } para) continue;
            var frente = new Vector2(para.position.X - de.position.X, para.position.Z - de.position.Z);
            if (frente.LengthSquared() < 1e-6f) continue;
            // Yaw about +Y that turns the forward axis (+Z) towards the neighbour.
            return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(frente.X, frente.Y));
        }
        return null;
    }

    // Upright, keeping only the heading.
    private static Quaternion Vertical(Quaternion rotacao)
    {
        var frente = Vector3.Transform(Vector3.UnitZ, rotacao);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(frente.X, frente.Z));
    }
}
