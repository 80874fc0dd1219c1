using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game;

/// <summary>
/// The turn signals and hazard lights of the player's vehicle. Each of the three buttons has a press counter of
/// its own, so a button alternately switches its function on and everything off; the hazard counter starts on
/// the "off" half, so its first press switches every signal off and its second starts the hazards. Lamps blink
/// in two equal phases of <see cref="Delay"/> seconds; the phase that a flip starts shows from the next frame.
/// </summary>
public sealed class Setas : Component
{
    [Desc("Right indicator lamps.")]
    public Light[] RightArrow = Array.Empty<Light>();
    [Desc("Left indicator lamps.")]
    public Light[] LeftArrow = Array.Empty<Light>();
    [Desc("Lamp intensity in the lit phase.")]
    public int Brightness = 1;

    private bool RightArroBlock;
    private bool LeftArroBlock;
    private bool Effect;
    private bool Blinck;
    [Desc("Press counter of the right button, 0 or 1.")]
    public int RightClick;
    [Desc("Press counter of the left button, 0 or 1.")]
    public int LeftClick;
    private float cdelay;
    [Desc("Length of each blink phase, in seconds.")]
    public float Delay = 0.4f;
    private int AlertButtonClick;

    [Desc("The relay's tick, played at every flip of the phase while blinking.")]
    public AudioSource? tique;

    public bool Piscando => Effect;
    public bool DireitaParticipa => RightArroBlock;
    public bool EsquerdaParticipa => LeftArroBlock;
    public bool FaseAcesa => Blinck;

    public void RightArrowButton()
    {
        RightClick++;
        if (RightClick == 2)
        {
            RightClick = 0;
            Effect = false;
            RightArroBlock = false;
        }
        else if (RightClick == 1)
        {
            LeftArroBlock = false;
            Apagar(LeftArrow);
            cdelay = 0f;
            Effect = true;
            RightArroBlock = true;
        }
    }

    public void LeftArrowButton()
    {
        LeftClick++;
        if (LeftClick == 2)
        {
            LeftClick = 0;
            Effect = false;
            LeftArroBlock = false;
        }
        else if (LeftClick == 1)
        {
            RightArroBlock = false;
            Apagar(RightArrow);
            cdelay = 0f;
            Effect = true;
            LeftArroBlock = true;
        }
    }

    public void AlertBlickButton()
    {
        AlertButtonClick++;
        if (AlertButtonClick > 1) AlertButtonClick = 0;
        var ligar = AlertButtonClick == 0;
        Effect = ligar;
        LeftArroBlock = ligar;
        RightArroBlock = ligar;
    }

    protected override void Update()
    {
        if (!Effect)
        {
            Apagar(RightArrow);
            Apagar(LeftArrow);
            return;
        }
        cdelay += Runtime.Time.DeltaTime;
        // The flip changes the phase only; the lamps take this frame the value of the phase that just ended.
        var intensidade = Blinck ? Brightness : 0f;
        if (cdelay >= Delay)
        {
            cdelay = 0f;
            Blinck = !Blinck;
            if (tique is { clip: not null }) tique.PlayOneShot(tique.clip);
        }
        if (RightArroBlock) Definir(RightArrow, intensidade);
        if (LeftArroBlock) Definir(LeftArrow, intensidade);
    }

    private static void Apagar(Light[] lampadas) => Definir(lampadas, 0f);

    private static void Definir(Light[] lampadas, float intensidade)
    {
        foreach (var l in lampadas)
            if (l is not null) l.intensity = intensidade;
    }
}
