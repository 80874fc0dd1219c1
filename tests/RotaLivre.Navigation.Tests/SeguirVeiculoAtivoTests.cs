/*
 * Follows one marker through a change of active vehicle. The vehicles are children of the holder
 * object given to SeguirVeiculoAtivo, and after each change a single frame must be enough for the
 * marker to catch up.
 */
using System.Numerics;
using RotaLivre.Engine.Mathx;
using RotaLivre.Game;

namespace RotaLivre.Navigation.Tests;

public sealed class SeguirVeiculoAtivoTests
{
    [Fact]
    public void The_marker_rides_on_whichever_vehicle_is_switched_on_and_on_the_holder_while_none_is()
    {
        using var world = new NavigationWorld();
        var rt = world.Runtime;
        var jogador = world.Object("Jogador", new Vector3(10, 0, 10));
        // Only the second vehicle starts active. They stand at x 15, 20 and 25 and the holder at
        // 10, so following the wrong object fails the comparison.
        var veiculos = Enumerable.Range(1, 3).Select(n =>
        {
            var v = rt.CreateObject($"Veiculo{n}", jogador);
            v.Transform.Position = new Vector3(10 + 5 * n, 0.5f, 10);
            v.Transform.Rotation = Rotations.Euler(0, 30 * n, 0);
            v.SetActive(n == 2);
            return v;
        }).ToArray();
        var alvo = world.Object("AlvoGPS", Vector3.Zero);
        alvo.AddComponent(new SeguirVeiculoAtivo { veiculos = jogador });

        rt.Frame(0.02f);
        Assert.Equal(veiculos[1].Transform.Position, alvo.Transform.Position);

        // The physics moves the vehicle itself; the marker follows within the same frame's update.
        veiculos[1].Transform.Position += new Vector3(0, 0, 7);
        rt.Frame(0.02f);
        Assert.Equal(veiculos[1].Transform.Position, alvo.Transform.Position);
        Assert.Equal(veiculos[1].Transform.Rotation, alvo.Transform.Rotation);

        // Both switches happen before the frame, so a marker that kept the vehicle it found first
        // would stay behind.
        veiculos[1].SetActive(false);
        veiculos[2].SetActive(true);
        rt.Frame(0.02f);
        Assert.Equal(veiculos[2].Transform.Position, alvo.Transform.Position);

        veiculos[2].SetActive(false);
        rt.Frame(0.02f);
        Assert.Equal(jogador.Transform.Position, alvo.Transform.Position);
    }
}
