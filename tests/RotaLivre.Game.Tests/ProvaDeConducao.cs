using System.Numerics;
using RotaLivre.Engine.Physics;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Game.Tests;

/// <summary>
/// Driving figures of one vehicle template alone on flat open ground, driven through the virtual axes and the
/// handbrake as the player's keys drive them.
/// </summary>
public sealed class ProvaDeConducao : IDisposable
{
    public Jogo Jogo { get; }
    public VehicleController Veiculo { get; }

    public ProvaDeConducao(string modelo)
    {
        Jogo = Jogo.Real();
        Jogo.Runtime.CreateObject("Chao").AddComponent(new GroundCollider());
        var o = Jogo.Runtime.Instantiate("veiculos/" + modelo, new Vector3(0, 0.1f, 0), Quaternion.Identity);
        Veiculo = o.GetComponent<VehicleController>()!;
        Jogo.Ate(1.5);
    }

    public void Dispose() => Jogo.Dispose();

    private double Agora => Jogo.Runtime.Time.TimeExact;

    /// <summary>A solid static box, a wall or a building.</summary>
    public void Parede(Vector3 centro, Vector3 tamanho)
    {
        var o = Jogo.Runtime.CreateObject("Parede");
        o.Transform.Position = centro;
        o.AddComponent(new BoxCollider { size = tamanho });
    }

    /// <summary>Drives at full throttle up to the speed, then lets go and steps the given seconds; returns the speed then.</summary>
    public float Embalar(float kmh, float segundos)
    {
        AcelerarAte(kmh);
        Pedal(0f);
        Jogo.Ate(Agora + segundos);
        return Veiculo.ForwardSpeedKmh;
    }

    /// <summary>Drives at full throttle up to the speed and lets go; then steps the seconds, returning the lowest speed along the nose.</summary>
    public float MenorVelocidadeApos(float kmh, float segundos)
    {
        AcelerarAte(kmh);
        Pedal(0f);
        var menor = float.PositiveInfinity;
        var fim = Agora + segundos;
        while (Agora < fim)
        {
            Jogo.Quadros();
            menor = MathF.Min(menor, Veiculo.ForwardSpeedKmh);
        }
        return menor;
    }

    private void Pedal(float valor) => Jogo.Runtime.Input.OverrideAxis("Vertical", valor, Agora + 120);
    private void Direcao(float valor) => Jogo.Runtime.Input.OverrideAxis("Horizontal", valor, Agora + 120);

    private void FreioDeMao(double segundos) =>
        Jogo.Runtime.Input.HoldKeyUntil(Engine.Input.Key.Space, Agora + segundos);

    /// <summary>Seconds at full throttle from standing to the speed, or +∞ if it is not reached within a minute.</summary>
    public float AcelerarAte(float kmh)
    {
        Pedal(1f);
        var segundos = 0f;
        while (Veiculo.ForwardSpeedKmh < kmh)
        {
            if (segundos > 90f) return float.PositiveInfinity;
            Jogo.Quadros();
            segundos += Jogo.Quadro;
        }
        return segundos;
    }

    /// <summary>Metres from the current speed to a standstill at full brake.</summary>
    public float Frear()
    {
        var inicio = Veiculo.Transform.Position;
        Pedal(-1f);
        while (Veiculo.ForwardSpeedKmh > 0.5f) Jogo.Quadros();
        Pedal(0f);
        return Vector3.Distance(inicio, Veiculo.Transform.Position);
    }

    /// <summary>Sideways lean of the body in degrees, positive when it leans to its left.</summary>
    public float Rolagem
    {
        get
        {
            var t = Veiculo.Transform;
            return MathF.Asin(Math.Clamp(-Vector3.Dot(t.Up, Vector3.Normalize(Vector3.Cross(Vector3.UnitY, t.Forward))), -1f, 1f)) * 180f / MathF.PI;
        }
    }

    /// <summary>Nose-down pitch of the body in degrees.</summary>
    public float Arfagem => MathF.Asin(Math.Clamp(-Veiculo.Transform.Forward.Y, -1f, 1f)) * 180f / MathF.PI;

    /// <summary>Angle in degrees between where the body points and where it goes, on the ground.</summary>
    public float Deriva
    {
        get
        {
            var v = Veiculo.Body!.velocity with { Y = 0 };
            var f = Veiculo.Transform.Forward with { Y = 0 };
            if (v.Length() < 0.5f) return 0f;
            var cos = Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(f));
            return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
        }
    }

    /// <summary>The steady lean after turning at the speed with the given share of full lock for a few seconds.</summary>
    public float RolagemEmCurva(float kmh, float direcao)
    {
        AcelerarAte(kmh);
        Pedal(0.35f);
        Direcao(direcao);
        var soma = 0f;
        var n = 0;
        for (var i = 0; i < 240; i++)
        {
            // Hold the speed roughly, so the lean comes from the turn.
            Pedal(Veiculo.ForwardSpeedKmh < kmh ? 0.6f : 0f);
            Jogo.Quadros();
            if (i < 120) continue;
            soma += Rolagem;
            n++;
        }
        Direcao(0f);
        Pedal(0f);
        return soma / n;
    }

    /// <summary>The largest drift angle within two seconds of a turn at the speed, with or without the handbrake pulled.</summary>
    public float DerivaNaCurva(float kmh, float direcao, bool freioDeMao)
    {
        AcelerarAte(kmh);
        Pedal(0f);
        Direcao(direcao);
        if (freioDeMao) FreioDeMao(1.0);
        var maior = 0f;
        for (var i = 0; i < 120; i++)
        {
            Jogo.Quadros();
            maior = MathF.Max(maior, Deriva);
        }
        Direcao(0f);
        return maior;
    }

    /// <summary>The largest nose-down pitch within a second of full braking from the speed.</summary>
    public float ArfagemAoFrear(float kmh)
    {
        AcelerarAte(kmh);
        Pedal(-1f);
        var maior = 0f;
        for (var i = 0; i < 60; i++)
        {
            Jogo.Quadros();
            maior = MathF.Max(maior, Arfagem);
        }
        Pedal(0f);
        return maior;
    }
}
