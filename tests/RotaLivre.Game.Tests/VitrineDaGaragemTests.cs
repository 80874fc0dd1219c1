/*
 * The Garagem scene is loaded through Jogo.Real() and the vehicle on the platform is examined as a
 * physical object. One test holds a driving key while the platform turns and compares the
 * vehicle's place and rotation with the platform's; the other clicks through to a later vehicle
 * and checks its height and stance. SharedState is reset around each test because the selected
 * vehicle is static.
 */
using RotaLivre.Testing;
using System.Numerics;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Physics;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Game.Tests;

/// <summary>The garage's vehicles are the drivable templates, standing still on the turning platform.</summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class VitrineDaGaragemTests : IDisposable
{
    public VitrineDaGaragemTests() => SharedState.Reset();

    public void Dispose() => SharedState.Reset();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(10)]
    public void The_vehicle_on_show_turns_with_the_platform_and_neither_falls_nor_drives_with_the_keys(int indice)
    {
        using var jogo = Jogo.Real();
        // Set before loading, so the garage opens on this vehicle. The index counts from 0 and the
        // names from 1: index 10 shows Veiculo11.
        DataGame.SelectionIndexCar = indice;
        jogo.Carregar("Garagem");
        jogo.Quadros();
        var veiculo = jogo.Objeto($"Plataforma/Veiculos/Veiculo{indice + 1}");
        var plataforma = jogo.Objeto("Plataforma").Transform;
        // Taken in the platform's own space before time runs, so turning with the platform leaves
        // it unchanged while sliding, falling or driving would alter it.
        var local = plataforma.InverseTransformPoint(veiculo.Transform.Position);

        Conducao.Segurar(jogo, Key.W, 3);
        jogo.Ate(3);

        Assert.True(veiculo.ActiveInHierarchy);
        Assert.True(veiculo.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(veiculo.GetComponent<VehicleController>()!.Enabled);
        // Still on the same spot of the platform, which has turned about 60 degrees.
        Assert.True(Vector3.Distance(local, plataforma.InverseTransformPoint(veiculo.Transform.Position)) < 1e-3f,
            $"moved on the platform from {local} to {plataforma.InverseTransformPoint(veiculo.Transform.Position)}");
        // A quaternion and its negative are the same rotation, hence the absolute value. Above
        // 0.9999 means less than about 1.7 degrees apart.
        Assert.True(MathF.Abs(Quaternion.Dot(plataforma.Rotation, veiculo.Transform.Rotation)) > 0.9999f);
        Assert.InRange(plataforma.EulerAngles.Y, 50f, 70f);
        // The tyres stay where the model puts them: on the platform's floor, scaled with the vehicle.
        var roda = veiculo.Find("FLWheelCollider/Roda")!.Transform;
        // Subtracting 0.1, the floor height, leaves the wheel centre's height above the platform.
        // The bounds follow the wheel's scale: at scale 1 it must lie between 0.3 and 0.55.
        Assert.InRange(roda.Position.Y - 0.1f, roda.LossyScale.Y * 0.3f, roda.LossyScale.Y * 0.55f);
    }

    [Fact]
    public void Stepping_to_the_next_vehicle_shows_it_standing_on_the_platform_too()
    {
        using var jogo = Jogo.Real();
        jogo.Carregar("Garagem");
        jogo.Roteiro("""
            at 0.5 click "Próximo"
            at 1.0 click "Próximo"
            """);
        // Two clicks go from the first vehicle to the third, and a further second passes before it
        // is checked.
        jogo.Ate(2);

        var veiculo = jogo.Objeto("Plataforma/Veiculos/Veiculo3");
        Assert.True(veiculo.ActiveInHierarchy);
        Assert.InRange(veiculo.Transform.Position.Y, 0.099f, 0.101f);
        Assert.True(Conducao.EmPe(veiculo));
    }
}
