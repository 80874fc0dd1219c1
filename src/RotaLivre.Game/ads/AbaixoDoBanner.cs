using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// Moves a UI element down by the banner's height while the ad banner is on screen, so the banner never covers a
/// control or a reading the player needs, and back up when it goes.
/// </summary>
public sealed class AbaixoDoBanner : Component
{
    [Desc("How far down the element moves while the banner shows, in reference pixels.")]
    public float deslocamento = 64f;

    private RectTransform? _rect;
    private Vector2 _posicaoOriginal;
    private bool _abaixado;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect is not null) _posicaoOriginal = _rect.anchoredPosition;
    }

    protected override void LateUpdate()
    {
        if (_rect is null) return;
        var abaixar = PainelDoAnuncio.BannerNaTela;
        if (abaixar == _abaixado) return;
        _abaixado = abaixar;
        _rect.anchoredPosition = _posicaoOriginal + (abaixar ? new Vector2(0, deslocamento) : Vector2.Zero);
    }
}
