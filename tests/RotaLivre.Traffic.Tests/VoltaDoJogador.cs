using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Traffic.Tests;

/// <summary>
/// Drives the player's vehicle round a closed loop of points at a steady speed, by its transform, as a
/// scripted driver would: long drives without the driving physics deciding where the player ends up.
/// </summary>
public sealed class VoltaDoJogador : Component
{
    public Vector3[] pontos = Array.Empty<Vector3>();
    public float velocidade = 14f;
    public float percorrido;
    public int voltas;

    private float _comprimento;

    protected override void Start()
    {
        if (GetComponent<Rigidbody>() is { } corpo) corpo.isKinematic = true;
        for (var i = 0; i < pontos.Length; i++) _comprimento += Vector3.Distance(pontos[i], pontos[(i + 1) % pontos.Length]);
    }

    protected override void Update()
    {
        percorrido += velocidade * Runtime.Time.DeltaTime;
        while (percorrido >= _comprimento) { percorrido -= _comprimento; voltas++; }
        var resto = percorrido;
        for (var i = 0; i < pontos.Length; i++)
        {
            var a = pontos[i];
            var b = pontos[(i + 1) % pontos.Length];
            var trecho = Vector3.Distance(a, b);
            if (resto > trecho) { resto -= trecho; continue; }
            var direcao = Vector3.Normalize(b - a);
            Transform.SetPositionAndRotation(a + direcao * resto, RotaLivre.Engine.Mathx.Rotations.LookRotation(direcao, Vector3.UnitY));
            return;
        }
    }
}
