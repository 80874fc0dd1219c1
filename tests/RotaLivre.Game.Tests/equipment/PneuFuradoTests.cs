/*
 * Runs the flat-tyre component on a vehicle object in a real game and checks how it pulls the top
 * speed down. The constructor sets a top speed of 90, a count of 50 and a fall of 5 per second.
 * Quadros then steps the runtime at 0.25 s, so each frame takes off 1.25, and the tests compare
 * the vehicle, the component's count and the stored preference.
 */
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Game.Tests;

public sealed class PneuFuradoTests : IDisposable
{
    private readonly Jogo _jogo = Jogo.Real();
    private readonly VehicleController _veiculo;
    private readonly PneuFurado _pneu;

    public PneuFuradoTests()
    {
        var o = _jogo.Runtime.CreateObject("Veiculo");
        _veiculo = new VehicleController { maxSpeed = 90f };
        _pneu = new PneuFurado { carControler = _veiculo, Contagem = 50f, Velocity = 5f };
        o.AddComponent(_pneu);
    }

    public void Dispose() => _jogo.Dispose();

    private void Quadros(int n)
    {
        for (var i = 0; i < n; i++) _jogo.Runtime.Frame(0.25f);
    }

    private float Guardado => _jogo.Prefs.GetFloat(PneuFurado.ChavePneu);

    [Theory]
    [InlineData(4, 45f, 45f, 45f)]
    [InlineData(31, 11.25f, 11.25f, 11.25f)]
    [InlineData(32, 10f, 10f, 10f)]
    // Past the floor the top speed is written before the floor is applied: one frame's fall below 10.
    [InlineData(33, 8.75f, 10f, 10f)]
    [InlineData(60, 8.75f, 10f, 10f)]
    public void The_top_speed_falls_steadily_to_the_floor_of_10_after_8_seconds(int quadros, float limite, float contagem, float guardado)
    {
        Quadros(quadros);
        Assert.Equal((limite, contagem, guardado), (_veiculo.maxSpeed, _pneu.Contagem, Guardado));
    }

    [Fact]
    public void With_no_fall_the_top_speed_stays_and_is_stored_every_frame()
    {
        _pneu.Velocity = 0f;
        Quadros(1);
        // The stored value is spoiled between the two frames, so reading 50 again proves that the
        // second frame wrote it even though nothing fell.
        _jogo.Prefs.SetFloat(PneuFurado.ChavePneu, -1f);
        Quadros(1);
        Assert.Equal((50f, 50f), (_veiculo.maxSpeed, Guardado));
    }

    [Fact]
    public void A_repair_gives_back_the_top_speed_and_the_next_flat_starts_from_the_full_count()
    {
        Quadros(40);
        _pneu.Consertar();
        // Repairing also stops the fall: four more frames leave 90 alone until Enabled is set
        // again.
        Quadros(4);
        Assert.Equal(90f, _veiculo.maxSpeed);
        _pneu.Enabled = true;
        Quadros(1);
        Assert.Equal(48.75f, _veiculo.maxSpeed);
    }
}
