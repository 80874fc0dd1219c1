using System.Collections;
using System.Globalization;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Routines;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// The loading screen: loads <see cref="cenaACarregar"/> as soon as its scene starts, showing a bar and a
/// percentage. <see cref="TipoCarreg.Carregamento"/> follows the real background load; <see cref="TipoCarreg.TempoFixo"/>
/// waits <see cref="TempoFixoSeg"/> seconds and then loads, its bar following the game clock.
/// </summary>
public sealed class Loading2 : Component
{
    [Desc("The scene loaded behind the loading screen.")]
    [SceneName] public string cenaACarregar = "";
    [Desc("Seconds the fixed-time loading lasts.")]
    public float TempoFixoSeg = 5f;
    [Desc("Whether the bar follows the real load or a fixed time.")]
    public TipoCarreg TipoDeCarregamento;
    [Desc("The filled image that shows the progress.")]
    public Image? barraDeCarregamento;
    [Desc("The label that shows the progress in per cent.")]
    public Text? TextoProgresso;

    private int progresso;
    private string textoOriginal = "";

    /// <summary>Progress in percent, 0 … 100.</summary>
    public int Progresso => progresso;

    protected override void Start()
    {
        if (TipoDeCarregamento == TipoCarreg.TempoFixo) StartRoutine(TempoFixo(cenaACarregar));
        else if (TipoDeCarregamento == TipoCarreg.Carregamento) StartRoutine(CenaDeCarregamento(cenaACarregar));
        if (TextoProgresso is not null) textoOriginal = TextoProgresso.text;
        if (barraDeCarregamento is not null)
        {
            barraDeCarregamento.imageType = ImageType.Filled;
            barraDeCarregamento.fillMethod = FillMethod.Horizontal;
            barraDeCarregamento.fillOrigin = 0;
        }
    }

    protected override void Update()
    {
        if (TipoDeCarregamento == TipoCarreg.TempoFixo) progresso = PercentualPeloRelogio(Runtime.Time.Time, TempoFixoSeg);
        if (TextoProgresso is not null)
            TextoProgresso.text = textoOriginal + " " + progresso.ToString(CultureInfo.InvariantCulture) + "%";
        if (barraDeCarregamento is not null) barraDeCarregamento.fillAmount = progresso / 100f;
    }

    /// <summary>
    /// The fixed-time bar counts game time since the application started, not since this screen appeared.
    /// A duration of zero or less has nothing to wait for: the bar is full.
    /// </summary>
    internal static int PercentualPeloRelogio(float tempo, float duracao)
    {
        if (!(duracao > 0)) return 100;
        return (int)(Math.Clamp(tempo / duracao, 0f, 1f) * 100f);
    }

    private IEnumerator CenaDeCarregamento(string cena)
    {
        var carga = Runtime.Scenes.LoadSceneAsync(cena);
        while (!carga.IsDone)
        {
            // The engine has logged why; the loading screen stays as it is.
            if (carga.Error is not null) yield break;
            progresso = (int)(carga.Progress * 100f);
            yield return null;
        }
    }

    private IEnumerator TempoFixo(string cena)
    {
        yield return new WaitSeconds(TempoFixoSeg);
        Runtime.Scenes.LoadScene(cena);
    }
}
