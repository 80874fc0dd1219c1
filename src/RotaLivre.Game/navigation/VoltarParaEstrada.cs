using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Game;

/// <summary>
/// Puts a stuck or overturned vehicle back on the road on the key: it goes to the road node nearest to it,
/// upright and facing along the lane, at rest. (A vehicle that falls out of the world is the safety net's.)
/// </summary>
public sealed class VoltarParaEstrada : Component
{
    [Desc("The road graph whose nodes are the places a vehicle can be put back on.")]
    public GPS? gps;
    [Desc("The holder of the player's vehicles; the one switched on is put back.")]
    public SceneObject? veiculos;
    [Desc("The key that puts the vehicle back.")]
    public Key tecla = Key.R;

    protected override void Update()
    {
        var veiculo = VeiculoAtivo();
        if (veiculo is null) return;
        // On foot the key is not the vehicle's: it would carry the parked vehicle off under the walking player.
        if (Runtime.Input.GetKeyDown(tecla) && !JogadorAPe.Em(Runtime)) Voltar(veiculo);
    }

    public void Voltar() { if (VeiculoAtivo() is { } v) Voltar(v); }

    private void Voltar(SceneObject veiculo)
    {
        if (gps is null || veiculos is null) return;
        var alvo = NoMaisProximo(gps.points, veiculo.Transform.Position);
        if (alvo is not { } no)
        {
            Runtime.Log.Warning($"{this}: the road graph has no node with a way on; the vehicle stays where it is");
            return;
        }
        var (posicao, rotacao) = no;
        veiculos.Transform.Position = posicao;
        veiculos.Transform.Rotation = rotacao;
        veiculo.Transform.Position = posicao;
        veiculo.Transform.Rotation = rotacao;
        if (veiculo.GetComponent<Rigidbody>() is { } corpo)
        {
            corpo.velocity = Vector3.Zero;
            corpo.angularVelocity = Vector3.Zero;
        }
    }

    /// <summary>The pose on the nearest node that leads somewhere, facing its first next node, level.</summary>
    public static (Vector3 Posicao, Quaternion Rotacao)? NoMaisProximo(IReadOnlyList<Point> pontos, Vector3 de)
    {
        Point? melhor = null;
        var menor = float.MaxValue;
        foreach (var p in pontos)
        {
            if (p.neighbours.Length == 0) continue;
            var d = Vector3.DistanceSquared(p.position, de);
            if (d < menor) (menor, melhor) = (d, p);
        }
        if (melhor is null) return null;
        var proximo = melhor.neighbours[0] is var i && i >= 0 && i < pontos.Count ? pontos[i].position : melhor.position + Vector3.UnitZ;
        var rumo = proximo - melhor.position;
        rumo.Y = 0;
        var yaw = rumo.LengthSquared() < 1e-6f ? 0f : MathF.Atan2(rumo.X, rumo.Z);
        return (melhor.position + new Vector3(0, 0.3f, 0), Quaternion.CreateFromYawPitchRoll(yaw, 0, 0));
    }

    private SceneObject? VeiculoAtivo()
    {
        if (veiculos is null) return null;
        var filhos = veiculos.Children;
        for (var i = 0; i < filhos.Count; i++)
            if (filhos[i].ActiveSelf) return filhos[i];
        return null;
    }
}
