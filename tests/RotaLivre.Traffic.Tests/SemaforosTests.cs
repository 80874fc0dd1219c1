/*
 * Checks junctions run by TrafficLights: what each light shows, whose turn is green, when canPay
 * is set and how queued traffic reacts. Each test builds its own CenaDeTrafego, lets
 * NovoCruzamento put a junction into it, moves game time on with Ate, Quadros or Segundos, and
 * then reads the lights through Estado and the junction's own fields. No state passes from one
 * test to another, so the tests may run in any order.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;
using RotaLivre.Game;

namespace RotaLivre.Traffic.Tests;

public class SemaforosTests
{
    private sealed record Cruzamento(TrafficLights Junction, TrafficLight[] Luzes);

    /// <summary>
    /// Builds one parent object with a green lamp, a red lamp and a trigger box per light. The
    /// TrafficLights component goes on last, when its array is already complete. canPay is the
    /// value the junction holds before its own timing first writes to it.
    /// </summary>
    private static Cruzamento NovoCruzamento(CenaDeTrafego cena, int luzes, float tempo, bool canPay = false)
    {
        var raiz = cena.Objeto("Cruzamento", Vector3.Zero);
        var lista = new TrafficLight[luzes];
        for (var i = 0; i < luzes; i++)
        {
            var verde = cena.Runtime.CreateObject($"Verde{i}", raiz);
            var vermelho = cena.Runtime.CreateObject($"Vermelho{i}", raiz);
            var caixa = cena.Runtime.CreateObject($"Caixa{i}", raiz);
            caixa.Layer = CenaDeTrafego.Semaforo;
            // Light i stands at x = 20 * i and its box is 4 wide, so neighbouring boxes never
            // overlap: light 2 covers x from 38 to 42.
            caixa.Transform.Position = new Vector3(i * 20, 1, 0);
            var box = caixa.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(4, 2, 0.5f) });
            lista[i] = new TrafficLight { collider = (BoxCollider)box, green = verde, red = vermelho };
        }
        var j = raiz.AddComponent(new TrafficLights { trafficLights = lista, time = tempo, canPay = canPay });
        return new Cruzamento((TrafficLights)j, lista);
    }

    /// <summary>
    /// Reads lamps and box together, so a half-done switch is neither "verde" nor "vermelho" but
    /// comes out as "misto" with the three flags, which then show in the failed assertion.
    /// </summary>
    private static string Estado(TrafficLight l) =>
        (l.green!.ActiveSelf, l.red!.ActiveSelf, l.collider!.Enabled) switch
        {
            (true, false, false) => "verde",
            (false, true, true) => "vermelho",
            var x => $"misto {x}",
        };

    [Theory]
    [InlineData(States.green, true, false, false)]
    [InlineData(States.red, false, true, true)]
    public void UpdateState_shows_the_lamp_and_raises_the_box_only_for_red(States estado, bool verde, bool vermelho, bool caixa)
    {
        using var cena = new CenaDeTrafego();
        var c = NovoCruzamento(cena, 1, 10).Luzes[0];
        // The light is first put into the opposite state, so the expected flags can only come from
        // the second call and not from how the objects were created.
        c.UpdateState(estado == States.green ? States.red : States.green);
        c.UpdateState(estado);

        Assert.Equal((verde, vermelho, caixa), (c.green!.ActiveSelf, c.red!.ActiveSelf, c.collider!.Enabled));
    }

    [Fact]
    public void An_unknown_state_changes_nothing()
    {
        using var cena = new CenaDeTrafego();
        var c = NovoCruzamento(cena, 1, 10).Luzes[0];
        // Red is set first so that a move to green, or a change of just one lamp or the box, would
        // show.
        c.UpdateState(States.red);
        c.UpdateState((States)7);

        Assert.Equal("vermelho", Estado(c));
    }

    /// <summary>
    /// Each turn lasts time seconds and canPay is false for its first 2 s. With time 10 the turns
    /// start at 0, 10 and 20, and light 0 comes round again at 30, so second 33 is 3 s into its
    /// turn and armed. With time 5 the round takes 15 s: second 16 is 1 s into light 0's second
    /// turn and not armed, while 17.5 is 2.5 s into it and armed.
    /// </summary>
    [Theory]
    // time, second, green light, canPay
    [InlineData(10f, 0.5, 0, false)]
    [InlineData(10f, 2.5, 0, true)]
    [InlineData(10f, 9.9, 0, true)]
    [InlineData(10f, 10.5, 1, false)]
    [InlineData(10f, 12.5, 1, true)]
    [InlineData(10f, 20.5, 2, false)]
    [InlineData(10f, 30.5, 0, false)]
    [InlineData(10f, 33, 0, true)]
    [InlineData(5f, 5.5, 1, false)]
    [InlineData(5f, 16, 0, false)]
    [InlineData(5f, 17.5, 0, true)]
    public void Three_lights_take_turns_each_green_for_time_seconds_armed_after_the_first_two(float tempo, double segundo, int verde, bool canPay)
    {
        using var cena = new CenaDeTrafego();
        var c = NovoCruzamento(cena, 3, tempo);
        cena.Ate(segundo);

        Assert.Equal(verde, c.Junction.currentTrafficGreen);
        Assert.Equal(canPay, c.Junction.canPay);
        for (var i = 0; i < 3; i++) Assert.Equal(i == verde ? "verde" : "vermelho", Estado(c.Luzes[i]));
    }

    [Fact]
    public void Until_the_first_armed_phase_canPay_keeps_its_editor_value()
    {
        using var cena = new CenaDeTrafego();
        // Starting from true tells "not written yet" apart from "written as false": second 1 lies
        // before the first arming at 2 s.
        var c = NovoCruzamento(cena, 2, 10, canPay: true);
        cena.Ate(1);

        Assert.True(c.Junction.canPay);
    }

    [Fact]
    public void One_light_stays_green_for_ever_while_canPay_still_keeps_the_rhythm()
    {
        using var cena = new CenaDeTrafego();
        var c = NovoCruzamento(cena, 1, 6);
        var visto = new List<(double, bool)>();
        // Samples fall on the half seconds 0.5, 1.5 and so on up to 29.5, away from the switches
        // at 2 s and 6 s, so frame rounding can't change a result. For example 7.5 % 6 is 1.5, not
        // armed, and 8.5 % 6 is 2.5, armed.
        for (var s = 0.5; s < 30; s += 1.0)
        {
            cena.Ate(s);
            Assert.Equal("verde", Estado(c.Luzes[0]));
            visto.Add((s, c.Junction.canPay));
        }

        // Disarmed for the first 2 s of every 6: at the start (the editor value) and after each switch.
        foreach (var (s, armado) in visto)
            Assert.Equal(s % 6 > 2, armado);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_time_of_two_seconds_or_less_arms_and_advances_on_the_next_frame(float tempo)
    {
        using var cena = new CenaDeTrafego();
        var c = NovoCruzamento(cena, 2, tempo);
        // Rounding decides which frame near 2 s arms the junction, so the test steps frame by
        // frame from here instead of relying on an exact time.
        cena.Ate(2.0);
        // The frame that ends the switch-over arms the junction...
        while (!c.Junction.canPay) cena.Quadros(1);
        Assert.Equal(0, c.Junction.currentTrafficGreen);
        // ...and the next one moves on to the second light.
        cena.Quadros(1);
        Assert.Equal(1, c.Junction.currentTrafficGreen);
        Assert.False(c.Junction.canPay);
        Assert.Equal("verde", Estado(c.Luzes[1]));
    }

    [Fact]
    public void A_junction_without_lights_says_so_and_does_not_fail()
    {
        using var cena = new CenaDeTrafego();
        cena.Objeto("Vazio", Vector3.Zero, new TrafficLights { time = 5 });
        // Twelve seconds take in two whole phases of 5 s, so the empty junction is run past the
        // moments when it would switch.
        cena.Segundos(12);

        Assert.Contains(cena.Log.Entries, e => e.Message.Contains("'Vazio' has no lights"));
    }

    [Fact]
    public void Traffic_stops_at_red_and_drives_on_at_green()
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        // With 12 s per turn, light 1 is red until second 12 and green until 24. The checks at 9,
        // 15 and 18 s therefore see the vehicle held, 3 s into green, and past the light.
        var c = NovoCruzamento(cena, 2, 12);
        // Light 1's box stands across the lane at z = 20; it starts red.
        c.Luzes[1].collider!.Transform.Position = new Vector3(0, 1, 20);
        var v = cena.Veiculo(Vector3.Zero);
        // Both checks are needed: speed 0 alone would also hold for a vehicle that had run the red
        // and stopped beyond the box.
        cena.Ate(9);
        Assert.Equal(0, v.velocity);
        Assert.True(v.Transform.Position.Z < 20);

        cena.Ate(15);
        Assert.True(v.velocity > 20);
        cena.Ate(18);
        Assert.True(v.Transform.Position.Z > 22);
    }
}
