/*
 * Checks two ways of setting wheel suspension distance from a slider. SuspAr adds the slider to a
 * reference height taken from the first wheel and keeps the result within 0 and 10, while
 * SuspensionVehicle copies the slider value to the wheels. Each test builds wheels and a slider,
 * assigns them to the component and runs a first frame before it moves anything, because SuspAr
 * takes its reference there.
 */
using RotaLivre.Engine.UI;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Game.Tests;

public sealed class SuspensaoTests : IDisposable
{
    private readonly Jogo _jogo = Jogo.Real();

    public void Dispose() => _jogo.Dispose();

    private WheelCollider[] Rodas(params float[] distancias) =>
        distancias.Select((d, i) =>
        {
            var r = _jogo.Runtime.CreateObject("Roda" + i).AddComponent<WheelCollider>();
            r.suspensionDistance = d;
            return r;
        }).ToArray();

    private Slider Controle() => _jogo.Runtime.CreateObject("Controle").AddComponent<Slider>();

    [Theory]
    [InlineData(0.3f, 0f, 0.3f)]
    [InlineData(0.3f, 0.15f, 0.45f)]
    [InlineData(0.3f, -0.2f, 0.1f)]
    [InlineData(0.3f, -0.5f, 0f)]
    [InlineData(0.3f, 12f, 10f)]
    [InlineData(9.9f, 0.2f, 10f)]
    public void SuspAr_adds_the_slider_to_the_first_wheels_starting_distance_within_0_and_10(float inicial, float controle, float esperado)
    {
        // The other wheels start at different distances, so the result shows that the first one
        // sets the height for all.
        var rodas = Rodas(inicial, 0.7f, 0.1f);
        var slider = Controle();
        // A slider position left over from before the first frame must not count: the height is
        // still 0 and the wheels stand at the starting distance after it.
        slider.value = 0.05f;
        var susp = _jogo.Runtime.CreateObject("Susp").AddComponent<SuspAr>();
        susp.rodas = rodas;
        susp.Alltura = slider;
        // The slider range is made wider than the tested values, so that 12 reaches the component
        // and the limit of 10 comes from the wheel distance, not from the slider.
        susp.min = -20f;
        susp.max = 20f;
        _jogo.Runtime.Frame(0.1f);
        Assert.Equal(0f, susp.Altura);
        Assert.All(rodas, r => Assert.Equal(inicial, r.suspensionDistance, 5));

        slider.value = controle;
        _jogo.Runtime.Frame(0.1f);
        Assert.All(rodas, r => Assert.Equal(esperado, r.suspensionDistance, 5));
        Assert.Equal((-20f, 20f), (slider.minValue, slider.maxValue));
    }

    [Fact]
    public void SuspAr_keeps_its_reference_height_when_other_code_changes_the_wheels()
    {
        var rodas = Rodas(0.3f, 0.3f);
        var slider = Controle();
        var susp = _jogo.Runtime.CreateObject("Susp").AddComponent<SuspAr>();
        (susp.rodas, susp.Alltura, susp.min, susp.max) = (rodas, slider, -0.2f, 0.2f);
        _jogo.Runtime.Frame(0.1f);
        // Were the reference read again from the wheels, this one would end at 0.15 + 0.1 = 0.25;
        // both must reach 0.3 + 0.1 = 0.4.
        rodas[1].suspensionDistance = 0.15f;
        slider.value = 0.1f;
        _jogo.Runtime.Frame(0.1f);
        Assert.All(rodas, r => Assert.Equal(0.4f, r.suspensionDistance, 5));

        susp.Enabled = false;
        rodas[1].suspensionDistance = 0.15f;
        _jogo.Runtime.Frame(0.1f);
        Assert.Equal(0.15f, rodas[1].suspensionDistance, 5);
    }

    [Fact]
    public void SuspAr_switched_off_for_the_workshop_keeps_its_ride_height_steps_when_back_on()
    {
        var rodas = Rodas(0.3f, 0.3f, 0.3f, 0.3f);
        var slider = Controle();
        var susp = _jogo.Runtime.CreateObject("Susp").AddComponent<SuspAr>();
        (susp.rodas, susp.Alltura, susp.min, susp.max) = (rodas, slider, -0.2f, 0.2f);
        _jogo.Runtime.Frame(0.1f);
        slider.value = 0.1f;
        _jogo.Runtime.Frame(0.1f);

        susp.Enabled = false;
        // Three steps of 0.05 lower the wheels from 0.4 to 0.25 while the slider stays at 0.1. On
        // return the component takes the change into its reference, now 0.15, so the wheels keep
        // 0.25 and a slider at 0 gives 0.15.
        for (var passo = 0; passo < 3; passo++)
            foreach (var r in rodas) r.suspensionDistance -= 0.05f;
        susp.Enabled = true;
        _jogo.Runtime.Frame(0.1f);
        Assert.All(rodas, r => Assert.Equal(0.25f, r.suspensionDistance, 5));

        // The slider still moves around the new height.
        slider.value = 0f;
        _jogo.Runtime.Frame(0.1f);
        Assert.All(rodas, r => Assert.Equal(0.15f, r.suspensionDistance, 5));

        // Off and on with nothing else touching the wheels changes nothing.
        susp.Owner.SetActive(false);
        susp.Owner.SetActive(true);
        _jogo.Runtime.Frame(0.1f);
        Assert.All(rodas, r => Assert.Equal(0.15f, r.suspensionDistance, 5));
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(-0.4f)]
    [InlineData(14f)]
    public void SuspensionVehicle_passes_the_slider_value_on_unchanged(float valor)
    {
        var rodas = Rodas(0.3f, 0.5f);
        var slider = Controle();
        slider.minValue = -1f;
        // The minimum is lowered first so that -0.4 lies within the slider's range. Unlike SuspAr,
        // neither it nor 14 is cut to 0 to 10 on the way to the wheels.
        slider.value = valor;
        var susp = _jogo.Runtime.CreateObject("Susp").AddComponent<SuspensionVehicle>();
        susp.wheelSuspension = rodas;
        susp.suspensionValue = slider;
        _jogo.Runtime.Frame(0.1f);
        Assert.All(rodas, r => Assert.Equal(valor, r.suspensionDistance));
    }
}
