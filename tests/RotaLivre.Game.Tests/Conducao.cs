using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Game.Tests;

/// <summary>Driving a game's vehicle by its keys, frame by frame, watching the speed limit.</summary>
public static class Conducao
{
    /// <summary>The fifteen garage vehicles, by index: vehicle N is index N − 1.</summary>
    public static readonly string[] Modelos =
    {
        "CaminhaoToco", "Hatch", "Picape", "Furgao", "Sedan", "CaminhaoBau", "CaminhaoBasculante", "CaminhaoTanque",
        "Carreta", "CarretaGraneleira", "Bitrem", "Onibus", "CaminhaoCegonha", "Esportivo", "Rodotrem",
    };

    public static void Segurar(Jogo jogo, Key tecla, double segundos) =>
        jogo.Runtime.Input.HoldKeyUntil(tecla, jogo.Runtime.Time.TimeExact + segundos);

    /// <summary>Steps frames for the given seconds, failing the moment the vehicle goes over its top speed; returns the highest speed.</summary>
    public static float DirigirSemPassarDoLimite(Jogo jogo, VehicleController veiculo, float segundos)
    {
        var maior = 0f;
        var quadros = (int)MathF.Round(segundos / Jogo.Quadro);
        for (var i = 0; i < quadros; i++)
        {
            jogo.Quadros();
            Assert.True(veiculo.CurrentSpeedKmh <= veiculo.maxSpeed + 1e-3f,
                $"{veiculo.Owner.Name}: {veiculo.CurrentSpeedKmh} km/h, over its {veiculo.maxSpeed} km/h, at frame {i}");
            maior = MathF.Max(maior, veiculo.CurrentSpeedKmh);
        }
        return maior;
    }

    /// <summary>The one active vehicle under "Jogador".</summary>
    public static VehicleController VeiculoAtivo(Jogo jogo)
    {
        var ativos = jogo.Objeto("Jogador").Children.Where(v => v.ActiveInHierarchy).ToList();
        Assert.Single(ativos);
        return ativos[0].GetComponent<VehicleController>() ?? throw new InvalidOperationException($"{ativos[0].Path} has no VehicleController");
    }

    public static bool EmPe(SceneObject veiculo) => veiculo.Transform.Up.Y > 0.98f;

    /// <summary>The vehicle's forward direction on the ground.</summary>
    public static Vector3 Frente(Transform t) => Vector3.Normalize(new Vector3(t.Forward.X, 0, t.Forward.Z));
}
