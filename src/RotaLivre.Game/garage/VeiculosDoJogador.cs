using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Game;

/// <summary>
/// On the player object that holds the vehicles ("Jogador"): the vehicles drive away from it, so when game code
/// puts the player object somewhere (a start city), its vehicles are brought back onto it and arrive exactly
/// there, instead of keeping the distance they had driven from it.
/// </summary>
public sealed class VeiculosDoJogador : Component
{
    private readonly List<(Transform Veiculo, Vector3 Posicao, Quaternion Rotacao)> _veiculos = new();
    private Vector3 _posicao;
    private Quaternion _rotacao;

    protected override void Awake()
    {
        // Each vehicle's place on the player object as the scene sets it.
        foreach (var filho in Owner.Children)
            if (filho.GetComponent<Rigidbody>() is not null)
                _veiculos.Add((filho.Transform, filho.Transform.LocalPosition, filho.Transform.LocalRotation));
        Lembrar();
    }

    // Before every physics step, so a move by a button (which runs before the steps) is followed in the same
    // step; and late in the frame, for a move made during the frame's updates.
    protected override void FixedUpdate() => Conferir();

    protected override void LateUpdate() => Conferir();

    private void Conferir()
    {
        if (Transform.Position == _posicao && Transform.Rotation == _rotacao) return;
        foreach (var (veiculo, posicao, rotacao) in _veiculos)
        {
            veiculo.LocalPosition = posicao;
            veiculo.LocalRotation = rotacao;
        }
        Lembrar();
    }

    private void Lembrar()
    {
        _posicao = Transform.Position;
        _rotacao = Transform.Rotation;
    }
}
