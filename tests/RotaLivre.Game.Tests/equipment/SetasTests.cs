/*
 * Drives the turn signals and hazard lights through their button methods and checks both the state
 * they leave and the light the lamps give. The constructor hangs one right and one left lamp under
 * a vehicle and sets phases of 0.5 s. State tests only press buttons, since presses act without a
 * frame; lamp tests press, step the runtime and read the intensities after each frame. Timing
 * counts from the phase the component holds, so the order of presses and frames matters.
 */
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game.Tests;

public sealed class SetasTests : IDisposable
{
    private const float Brilho = 5f;
    private readonly Jogo _jogo = Jogo.Real();
    private readonly Setas _setas;
    private readonly Light _direita, _esquerda;

    public SetasTests()
    {
        var rt = _jogo.Runtime;
        var o = rt.CreateObject("Veiculo");
        _direita = rt.CreateObject("SetaD", o).AddComponent<Light>();
        _esquerda = rt.CreateObject("SetaE", o).AddComponent<Light>();
        _setas = o.AddComponent<Setas>();
        _setas.RightArrow = new[] { _direita };
        _setas.LeftArrow = new[] { _esquerda };
        _setas.Brightness = (int)Brilho;
        _setas.Delay = 0.5f;
    }

    public void Dispose() => _jogo.Dispose();

    private void Quadro(float dt = 0.25f) => _jogo.Runtime.Frame(dt);

    /// <summary>
    /// Steps n frames and samples both lamps after each one, so index 0 is the state after the
    /// first frame, not before it.
    /// </summary>
    private (float D, float E)[] Quadros(int n, float dt = 0.25f)
    {
        var vistas = new (float, float)[n];
        for (var i = 0; i < n; i++)
        {
            Quadro(dt);
            vistas[i] = (_direita.intensity, _esquerda.intensity);
        }
        return vistas;
    }

    /// <summary>
    /// Maps the letters of the table below to the button methods; an unknown letter throws, so a
    /// mistyped row fails instead of passing with a press missing.
    /// </summary>
    private void Pressionar(char botao)
    {
        switch (botao)
        {
            case 'D': _setas.RightArrowButton(); break;
            case 'E': _setas.LeftArrowButton(); break;
            case 'A': _setas.AlertBlickButton(); break;
            default: throw new ArgumentException(botao.ToString());
        }
    }

    // Presses in order (D right, E left, A hazard) and the state they leave: blinking, which sides take part,
    // and the right and left counters.
    [Theory]
    [InlineData("D", true, true, false, 1, 0)]
    [InlineData("DD", false, false, false, 0, 0)]
    [InlineData("E", true, false, true, 0, 1)]
    [InlineData("DE", true, false, true, 1, 1)]
    [InlineData("DED", false, false, true, 0, 1)]
    [InlineData("ED", true, true, false, 1, 1)]
    [InlineData("EDE", false, true, false, 1, 0)]
    [InlineData("A", false, false, false, 0, 0)]
    [InlineData("AA", true, true, true, 0, 0)]
    [InlineData("AAA", false, false, false, 0, 0)]
    [InlineData("DA", false, false, false, 1, 0)]
    [InlineData("DAA", true, true, true, 1, 0)]
    [InlineData("AAD", true, true, false, 1, 0)]
    [InlineData("AAE", true, false, true, 0, 1)]
    [InlineData("DAD", false, false, false, 0, 0)]
    [InlineData("DAAD", false, false, true, 0, 0)]
    [InlineData("AAED", true, true, false, 1, 1)]
    public void Presses_move_through_the_signal_states_with_a_counter_per_button(string presses, bool piscando, bool direita, bool esquerda, int contaD, int contaE)
    {
        // The counters decide, not the side now blinking. In DED the first D sets right to 1 and E
        // moves the blinking left with left at 1; the last D takes right back to 0 and switches
        // blinking off, although the left side was the one running.
        foreach (var p in presses) Pressionar(p);
        Assert.Equal((piscando, contaD, contaE), (_setas.Piscando, _setas.RightClick, _setas.LeftClick));
        // A side's flag only matters while blinking is on; off is off whatever the flags say.
        if (piscando) Assert.Equal((direita, esquerda), (_setas.DireitaParticipa, _setas.EsquerdaParticipa));
        else Assert.Equal(direita, _setas.DireitaParticipa);
    }

    [Fact]
    public void The_first_right_press_shows_a_dark_phase_then_blinks_the_right_lamps_a_frame_after_each_flip()
    {
        // Lit by hand beforehand, so that the zero after the press shows the press itself darkens
        // the other side, before a frame has run.
        _esquerda.intensity = 3f;
        _setas.RightArrowButton();
        Assert.Equal(0f, _esquerda.intensity);
        // Phases of 0.5 s at 0.25 s a frame: two frames each, the new phase shows a frame after its flip.
        var vistas = Quadros(9);
        Assert.Equal(new[] { 0f, 0f, Brilho, Brilho, 0f, 0f, Brilho, Brilho, 0f }, vistas.Select(v => v.D));
        Assert.All(vistas, v => Assert.Equal(0f, v.E));
    }

    [Fact]
    public void Hazards_start_on_the_second_press_and_blink_both_sides_in_step()
    {
        _setas.AlertBlickButton();
        // Six frames last 1.5 s, longer than a full dark and lit cycle, so a hazard that had
        // started on the first press would show here.
        Assert.All(Quadros(6), v => Assert.Equal((0f, 0f), v));
        _setas.AlertBlickButton();
        var vistas = Quadros(8);
        Assert.All(vistas, v => Assert.Equal(v.D, v.E));
        // Equal sides alone would also hold for lamps that stay dark, so a lit and a dark frame
        // must both occur.
        Assert.Contains(vistas, v => v.D == Brilho);
        Assert.Contains(vistas, v => v.D == 0f);
    }

    [Fact]
    public void A_second_press_darkens_every_lamp_at_the_next_frame_and_freezes_the_phase()
    {
        _setas.RightArrowButton();
        // The phase flips at the end of the second frame and the third shows it, which leaves the
        // lamp lit when the second press comes.
        Quadros(3);
        Assert.Equal(Brilho, _direita.intensity);
        _setas.RightArrowButton();
        Quadro();
        Assert.Equal((0f, 0f), (_direita.intensity, _esquerda.intensity));
        Assert.True(_setas.FaseAcesa);
        // Switching on again keeps the phase: the lit phase comes first this time.
        _setas.LeftArrowButton();
        Quadro();
        Assert.Equal(Brilho, _esquerda.intensity);
    }

    [Fact]
    public void Switching_sides_darkens_the_other_side_at_once()
    {
        _setas.RightArrowButton();
        Quadros(3);
        Assert.Equal(Brilho, _direita.intensity);
        _setas.LeftArrowButton();
        Assert.Equal(0f, _direita.intensity);
        // Eight frames cover two whole cycles of four, so the right lamp is watched through lit
        // phases of the left one too.
        Assert.All(Quadros(8), v => Assert.Equal(0f, v.D));
    }

    [Fact]
    public void A_delay_shorter_than_a_frame_flips_the_phase_every_frame()
    {
        _setas.Delay = 0.01f;
        _setas.LeftArrowButton();
        // A frame of about 0.0167 s exceeds the 0.01 s delay, yet gives one flip and not several;
        // the first frame still shows the dark phase.
        Assert.Equal(new[] { 0f, Brilho, 0f, Brilho, 0f }, Quadros(5, 1f / 60f).Select(v => v.E));
    }
}
