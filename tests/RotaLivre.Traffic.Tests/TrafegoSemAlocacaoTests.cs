using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;
using RotaLivre.Game;

namespace RotaLivre.Traffic.Tests;

/// <summary>
/// Traffic that keeps coming and going allocates nothing once its pool has filled: each vehicle that drives
/// out of range is kept, and each spawn takes one back, its body kept by the physics while it was off.
/// </summary>
public class TrafegoSemAlocacaoTests
{
    [Theory]
    [InlineData("teste/Carrinho")]
    [InlineData("trafego/Carro")]
    public void Traffic_spawning_and_leaving_for_minutes_allocates_nothing_after_warm_up(string modelo)
    {
        using var cena = new CenaDeTrafego(semente: 9);
        cena.Chao();
        var raiz = cena.Objeto("Trafego", Vector3.Zero);
        var controlador = (AIController)raiz.AddComponent(new AIController
        {
            vehiclesToInstantiate = new[] { new Vehicles { vehicleTemplate = modelo, chanceInstantiate = 1 } },
            minDistanceToInstantiate = 50, distanceToDestroy = 150, timeToIntantiate = 1, timeToCheck = 1,
            maxVehicles = 12, canInstantiate = true,
        });
        // Two lanes the other way round from each other, each a line of waypoints 50 m apart, with a spawn
        // point at each end: vehicles drive past the player and out of range at both ends.
        for (var faixa = 0; faixa < 2; faixa++)
        {
            var sentido = faixa == 0 ? 1f : -1f;
            var x = faixa == 0 ? 2f : -2f;
            Transform? seguinte = null;
            for (var i = 12; i >= 0; i--)
            {
                var ponto = cena.Objeto($"Ponto{faixa}_{i}", new Vector3(x, 1, sentido * (-300 + 50 * i)),
                    new BoxCollider { isTrigger = true, size = new Vector3(3, 2, 3) });
                var w = (AIWaypoint)ponto.AddComponent(new AIWaypoint());
                w.nextWaypoint = seguinte is null ? new[] { ponto.Transform } : new[] { seguinte };
                seguinte = ponto.Transform;
            }
            var spawn = cena.Runtime.CreateObject($"Spawn{faixa}", raiz);
            spawn.Transform.Position = new Vector3(x, 0, sentido * -120);
            spawn.Transform.Rotation = sentido > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            spawn.AddComponent(new BoxCollider { isTrigger = true, center = new Vector3(0, 1, 0), size = new Vector3(3, 2, 6) });
            spawn.AddComponent(new AIInstantiate { nextWaypoint = cena.Runtime.Find($"Ponto{faixa}_4")!.Transform });
        }
        cena.Jogador(new Vector3(30, 0, 0));

        // Warm up: the pool has filled once vehicles have come and gone for a while.
        cena.Segundos(120, quadro: 1f / 30f);
        var reserva = controlador.Reserva;
        Assert.True(reserva.Guardados > 0, "no vehicle left play during the warm-up");
        // A list of the runtime growing for the first time can land in one round; what each spawn or exit
        // allocates shows in all.
        var rodadas = new List<(long Bytes, int Voltas, int Saidas)>();
        for (var r = 0; r < 3; r++)
        {
            long bytes = 0;
            int voltas = 0, saidas = 0;
            for (var i = 0; i < 30 * 30; i++)
            {
                var guardados = reserva.Guardados;
                var antes = GC.GetAllocatedBytesForCurrentThread();
                cena.Quadros(1, 1f / 30f);
                var quadro = GC.GetAllocatedBytesForCurrentThread() - antes;
                if (reserva.Guardados > guardados) saidas++;
                if (reserva.Guardados < guardados) voltas++;
                bytes += quadro;
            }
            rodadas.Add((bytes, voltas, saidas));
        }

        Assert.All(rodadas, r => Assert.True(r.Voltas >= 3 && r.Saidas >= 3, $"only {r.Voltas} vehicles came back and {r.Saidas} left in 30 s"));
        Assert.True(rodadas.Min(r => r.Bytes) == 0, $"bytes allocated in three rounds of 30 s: {string.Join(", ", rodadas.Select(r => r.Bytes))}");
    }
}
