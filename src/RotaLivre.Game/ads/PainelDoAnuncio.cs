using RotaLivre.Engine.Core;
using RotaLivre.Engine.Device.Ads;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// Draws what the desktop's simulated ad network shows: a full-screen "Anúncio" with one of the game's own house
/// advertisements, its countdown and a close button, and the banner strip at the top. The game stands still
/// behind a full-screen ad, so the player loses nothing while it covers the view. Closing a rewarded ad before
/// its countdown ends forfeits the reward, and the countdown says so.
/// </summary>
public sealed class PainelDoAnuncio : Component
{
    [Desc("The full-screen ad panel; shown only while a full-screen ad is up.")]
    public SceneObject? telaCheia;
    [Desc("Where the house advertisement's heading goes.")]
    public Text? mensagem;
    [Desc("Where the house advertisement's line goes.")]
    public Text? detalhe;
    [Desc("The countdown line under it.")]
    public Text? contagem;
    [Desc("The close button of the full-screen ad.")]
    public Button? fechar;
    [Desc("The banner strip; shown only while the manager's banner is on screen.")]
    public SceneObject? banner;
    [Desc("Where the banner's text goes.")]
    public Text? mensagemBanner;
    [Desc("The house advertisements, one is picked in turn for each full-screen ad: a vehicle of the garage or a place of the world.")]
    public AnuncioDaCasa[] anuncios = Array.Empty<AnuncioDaCasa>();
    [Desc("The house advertisements of the banner, one in turn for each new banner.")]
    public string[] anunciosBanner = Array.Empty<string>();

    private int _proximo;
    private int _proximoBanner;
    private bool _mostrando;
    private IBannerAd? _bannerMostrado;
    private float _escalaAntes = 1f;
    private int _segundosMostrados = -1;

    /// <summary>Whether the manager's banner is on screen at the top; the HUD moves out of its way.</summary>
    public static bool BannerNaTela => AdManager.Dev?.bannerAd is { IsVisible: true, Position: AdPosition.Top };

    protected override void Awake() => fechar?.onClick.AddListener(Fechar);

    protected override void Start() => Atualizar();

    protected override void LateUpdate() => Atualizar();

    /// <summary>The player closes the full-screen ad now.</summary>
    public void Fechar()
    {
        if (Runtime.Device.Ads is SimulatedAdNetwork rede) rede.CloseFullScreenAd();
        Atualizar();
    }

    private void Atualizar()
    {
        AtualizarTelaCheia(Runtime.Device.Ads as SimulatedAdNetwork);
        AtualizarBanner();
    }

    private void AtualizarTelaCheia(SimulatedAdNetwork? rede)
    {
        var mostrar = rede is { ShowingFullScreenAd: true };
        if (mostrar != _mostrando)
        {
            _mostrando = mostrar;
            if (mostrar)
            {
                if (anuncios.Length > 0)
                {
                    var anuncio = anuncios[_proximo++ % anuncios.Length];
                    if (mensagem is not null) mensagem.text = anuncio.titulo;
                    if (detalhe is not null) detalhe.text = anuncio.texto;
                }
                _escalaAntes = Runtime.Time.TimeScale;
                Runtime.Time.TimeScale = 0f;
                _segundosMostrados = -1;
            }
            else if (Runtime.Time.TimeScale == 0f) Runtime.Time.TimeScale = _escalaAntes;
            telaCheia?.SetActive(mostrar);
        }
        if (!mostrar || contagem is null) return;
        var segundos = (int)MathF.Ceiling(rede!.FullScreenSecondsLeft);
        if (segundos == _segundosMostrados) return;
        _segundosMostrados = segundos;
        contagem.text = rede.FullScreenFormat == AdFormat.Rewarded
            ? $"Recompensa em {segundos} s. Fechar antes não paga."
            : $"O anúncio termina em {segundos} s.";
    }

    private void AtualizarBanner()
    {
        var visivel = BannerNaTela;
        var atual = AdManager.Dev?.bannerAd;
        if (visivel && atual != _bannerMostrado && mensagemBanner is not null && anunciosBanner.Length > 0)
            mensagemBanner.text = anunciosBanner[_proximoBanner++ % anunciosBanner.Length];
        if (visivel) _bannerMostrado = atual;
        if (banner is not null && banner.ActiveSelf != visivel) banner.SetActive(visivel);
    }
}
