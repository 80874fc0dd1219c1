using RotaLivre.Engine.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// The driving HUD's equipment controls, for whichever of the player's vehicles is being driven: the signal,
/// hazard and door buttons act on that vehicle's <see cref="Setas"/> and doors, the suspension slider is handed
/// to its <see cref="SuspAr"/> or <see cref="SuspensionVehicle"/>, and "Trocar pneu" shows while it has a flat
/// tyre; the vehicle's sound box starts playing. The keys are the HUD's <see cref="TeclasDoPainel"/>, which click these buttons.
/// </summary>
/// <remarks>
/// The vehicles are templates that cannot point at the HUD, so the HUD finds the vehicle (by its tag) and hands
/// it the controls whenever another one is taken.
/// </remarks>
public sealed class EquipamentoDoVeiculo : Component
{
    [Desc("Tag of the vehicle being driven.")]
    public string tagJogador = "Player";
    [Desc("Name of the left door's object in the vehicles.")]
    public string nomePortaEsquerda = "PortaEsquerda";
    [Desc("Name of the right door's object in the vehicles.")]
    public string nomePortaDireita = "PortaDireita";

    [Desc("Left signal button.")]
    public Button? setaEsquerda;
    [Desc("Right signal button.")]
    public Button? setaDireita;
    [Desc("Hazard lights button.")]
    public Button? alerta;
    [Desc("Left door button.")]
    public Button? portaEsquerda;
    [Desc("Right door button.")]
    public Button? portaDireita;
    [Desc("The suspension slider handed to the vehicle.")]
    public Slider? suspensao;
    [Desc("Raise button.")]
    public Button? subirSuspensao;
    [Desc("Lower button.")]
    public Button? descerSuspensao;
    [Desc("How far one press of the raise and lower buttons moves the slider, as a share of its range.")]
    public float passoSuspensao = 0.1f;
    [Desc("Tyre change button, shown while a tyre is flat.")]
    public Button? trocarPneu;
    [Desc("The flat-tyre warning, shown while a tyre is flat.")]
    public SceneObject? avisoPneu;

    private SceneObject? _veiculo;
    private Setas? _setas;
    private botaotest? _portaEsquerda, _portaDireita;
    private SuspAr? _suspAr;
    private SuspensionVehicle? _suspDireta;
    private PneuFurado? _pneu;

    public SceneObject? Veiculo => _veiculo;

    public void SetaEsquerda() => Vinculado()._setas?.LeftArrowButton();
    public void SetaDireita() => Vinculado()._setas?.RightArrowButton();
    public void Alerta() => Vinculado()._setas?.AlertBlickButton();
    public void PortaEsquerda() => Vinculado()._portaEsquerda?.TaskOnClick();
    public void PortaDireita() => Vinculado()._portaDireita?.TaskOnClick();
    public void SubirSuspensao() => Mover(+1f);
    public void DescerSuspensao() => Mover(-1f);

    public void TrocarPneu()
    {
        if (Vinculado()._pneu is { Furado: true } pneu) pneu.Consertar();
    }

    private void Mover(float sentido)
    {
        Vinculado();
        if (suspensao is null) return;
        suspensao.SetValue(suspensao.value + sentido * passoSuspensao * (suspensao.maxValue - suspensao.minValue));
    }

    protected override void Update()
    {
        Vinculado();
        var furado = _pneu is { Furado: true };
        avisoPneu?.SetActive(furado);
        trocarPneu?.Owner.SetActive(furado);
    }

    /// <summary>Takes the vehicle being driven, if it changed, and hands it the slider; returns this panel.</summary>
    private EquipamentoDoVeiculo Vinculado()
    {
        if (_veiculo is { IsDestroyed: false, ActiveInHierarchy: true }) return this;
        Soltar();
        _veiculo = Runtime.FindWithTag(tagJogador);
        if (_veiculo is null) return this;
        _setas = _veiculo.GetComponentInChildren<Setas>();
        _pneu = _veiculo.GetComponentInChildren<PneuFurado>();
        _suspAr = _veiculo.GetComponentInChildren<SuspAr>();
        _suspDireta = _suspAr is null ? _veiculo.GetComponentInChildren<SuspensionVehicle>() : null;
        _portaEsquerda = _portaDireita = null;
        foreach (var porta in _veiculo.GetComponentsInChildren<botaotest>())
        {
            if (porta.Owner.Name == nomePortaEsquerda) _portaEsquerda ??= porta;
            else if (porta.Owner.Name == nomePortaDireita) _portaDireita ??= porta;
        }
        EntregarControle();
        // The sound box plays only in the vehicle being driven, never on the garage's turntable.
        if (_veiculo.GetComponentInChildren<SomGraveObj>()?.audiu is { isPlaying: false } musica) musica.Play();
        return this;
    }

    private void EntregarControle()
    {
        if (suspensao is null) return;
        if (_suspAr is not null)
        {
            suspensao.minValue = _suspAr.min;
            suspensao.maxValue = _suspAr.max;
            suspensao.value = _suspAr.Altura;
            _suspAr.Alltura = suspensao;
        }
        else if (_suspDireta is not null)
        {
            suspensao.minValue = _suspDireta.minimoDoControle;
            suspensao.maxValue = _suspDireta.maximoDoControle;
            var primeira = _suspDireta.wheelSuspension.FirstOrDefault(r => r is not null);
            suspensao.value = primeira?.suspensionDistance ?? suspensao.minValue;
            _suspDireta.suspensionValue = suspensao;
        }
        suspensao.Owner.SetActive(_suspAr is not null || _suspDireta is not null);
    }

    private void Soltar()
    {
        if (_suspAr is not null && ReferenceEquals(_suspAr.Alltura, suspensao)) _suspAr.Alltura = null;
        if (_suspDireta is not null && ReferenceEquals(_suspDireta.suspensionValue, suspensao)) _suspDireta.suspensionValue = null;
        _veiculo = null;
        _setas = null;
        _pneu = null;
        _suspAr = null;
        _suspDireta = null;
    }
}
