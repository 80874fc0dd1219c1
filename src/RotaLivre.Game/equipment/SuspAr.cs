using RotaLivre.Engine.Core;
using RotaLivre.Engine.UI;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Game;

/// <summary>
/// Air suspension: the slider's value is an offset added to the suspension distance the first wheel had at the
/// first frame, and every wheel takes that sum, kept within 0 to 10. While enabled it sets the wheels every
/// frame, so it wins over any other code that changes their suspension distance; switch it off to hand them back.
/// </summary>
public sealed class SuspAr : Component
{
    private float ALTURA;
    private float alturaInicial;
    [Desc("The wheels to move; all take the first one's starting suspension distance plus the slider.")]
    public WheelCollider[] rodas = Array.Empty<WheelCollider>();
    [Desc("The height slider (the driving HUD hands over its own).")]
    public Slider? Alltura;
    [Desc("The slider's maximum offset.")]
    public float max = 0.2f;
    [Desc("The slider's minimum offset.")]
    public float min = -0.2f;

    private bool _iniciado;
    private float _escrita = float.NaN;

    public float AlturaInicial => alturaInicial;
    public float Altura => ALTURA;

    protected override void Start()
    {
        ALTURA = 0f;
        if (rodas.Length == 0 || rodas[0] is null)
        {
            Runtime.Log.Error($"SuspAr on '{Owner.Path}' has no wheels in 'rodas'; it moves nothing");
            return;
        }
        alturaInicial = rodas[0].suspensionDistance;
        Alltura?.SetValue(0f);
        _iniciado = true;
    }

    /// <summary>
    /// Back on after other code moved the wheels (the workshop's ride-height steps while this was off): the
    /// reference height follows, so the slider's offset adds to the new height instead of undoing it.
    /// </summary>
    protected override void OnEnable()
    {
        if (!_iniciado || float.IsNaN(_escrita) || rodas[0] is not { } primeira) return;
        if (primeira.suspensionDistance != _escrita) alturaInicial = primeira.suspensionDistance - ALTURA;
    }

    protected override void Update()
    {
        // The slider is the driving HUD's and is handed over when this vehicle is taken; until then nothing moves.
        if (!_iniciado || Alltura is null) return;
        ALTURA = Alltura.value;
        Alltura.minValue = min;
        Alltura.maxValue = max;
        var distancia = Math.Clamp(alturaInicial + ALTURA, 0f, 10f);
        _escrita = distancia;
        foreach (var roda in rodas)
            if (roda is not null) roda.suspensionDistance = distancia;
    }
}
