/*
 * Applies the selected rim, paint and sound box to the vehicle and lets the player step through
 * them and through four ride heights. Start takes the saved indexes from the vehicle's
 * PresetCarro. After that the button methods only change an index, and Update turns the indexes
 * into textures, colours, labels, visible boxes and enabled buttons on each frame. Ride height
 * works differently: Descer and Subir change the wheel colliders at once. EntrarOficina and Sair
 * bracket a visit, swapping cameras and screens, pausing the suspension controls and, on the way
 * out, handing the three indexes back to the preset.
 */
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.UI;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Game;

/// <summary>
/// The free workshop: rims, paint, sound box and ride height of the player's vehicle. It is also what puts
/// the chosen rim, paint and sound box on the vehicle, every frame, whether the workshop is open or not.
/// Leaving hands rim, paint and sound box to the vehicle's <see cref="PresetCarro"/>, which stores them; the
/// ride height is never stored.
/// </summary>
public sealed class Oficina : Component, ICheckedOnLoad
{
    /// <summary>
    /// Last valid indexes, not counts: 22 means 23 rims, 1 means two colours, 7 means eight boxes
    /// and 3 means four height levels. EncaixesDaOficina checks its own colour list against
    /// UltimaCor too, so raising it demands more colours of each vehicle.
    /// </summary>
    public const int UltimaRoda = 22, UltimaCor = 1, UltimoSom = 7, UltimoNivel = 3;
    public const float PassoDaSuspensao = 0.05f;

    [Desc("The workshop camera.")]
    public SceneObject? CameraOficina;
    [Desc("The driving camera.")]
    public SceneObject? CameraPlayer;
    [Desc("The player's vehicle; replaced at the first frame by the first active vehicle controller.")]
    public VehicleController? Carro;
    [Desc("Root of the workshop screen.")]
    public SceneObject? OficinaUI;
    [Desc("The workshop's home panel, from which the four tabs open.")]
    public SceneObject? InicoUI;
    [Desc("The wheels tab.")]
    public SceneObject? RodasUI;
    [Desc("The paint tab.")]
    public SceneObject? PinturaUI;
    [Desc("The sound tab.")]
    public SceneObject? SomUI;
    [Desc("The suspension tab.")]
    public SceneObject? SusUI;
    [Desc("The driving screen, hidden inside the workshop.")]
    public SceneObject? CarroUi;
    [Desc("The prompt that offers to enter the workshop; hidden on entering and on leaving.")]
    public SceneObject? EntrarUi;
    [Desc("Objects hidden when the player leaves.")]
    public SceneObject?[] UISaida = Array.Empty<SceneObject?>();
    [Desc("The wheel material whose main texture shows the rim (shared: every renderer using it changes).")]
    public Material? MaterialRoda;
    [Desc("Next rim button; disabled at the last rim.")]
    public Button? PassarbRodas;
    [Desc("Previous rim button; disabled at the first rim.")]
    public Button? VoltarbRodas;
    [Desc("Shows the rim index.")]
    public Text? RodaID;
    [Desc("The rim textures, at least 23 (indexes 0 to 22).")]
    public Texture?[] Rodas = Array.Empty<Texture?>();
    [Desc("The body material whose colour is the paint (shared: every renderer using it changes).")]
    public Material? MaterialCarro;
    [Desc("Next colour button; disabled from colour 1 on.")]
    public Button? PassarbCor;
    [Desc("Previous colour button; disabled at colour 0.")]
    public Button? VoltarbCor;
    [Desc("The swatch that shows the chosen colour.")]
    public Image? CorSprite;
    [Desc("The paint colours, at least 2; only colours 0 and 1 are reachable by the buttons.")]
    public Color[] Cores = Array.Empty<Color>();
    [Desc("Next sound box button; disabled at box 7.")]
    public Button? PassarbSom;
    [Desc("Previous sound box button; disabled at box 0.")]
    public Button? VoltarbSom;
    [Desc("Shows the sound box index.")]
    public Text? SomID;
    [Desc("The sound boxes; replaced at the first frame by every active object tagged \"Som\".")]
    public SceneObject?[] Sons = Array.Empty<SceneObject?>();
    [Desc("Raise button; disabled at level 0.")]
    public Button? SubirCarro;
    [Desc("Lower button; disabled at level 3.")]
    public Button? DescerCarro;
    [Desc("Shows the ride-height level.")]
    public Text? IDSus;
    /// <summary>
    /// Must move together with the wheels: the level is only a counter, and the height itself lives
    /// in each collider's suspensionDistance. Setting it directly would shift which buttons are
    /// enabled without moving the vehicle.
    /// </summary>
    [Desc("Ride-height level: 0 is the starting height, each step up to 3 is 0.05 lower.")]
    public int nivelatual;

    [Desc("Front right wheel collider, found by name at the first frame.")]
    public SceneObject? FR;
    [Desc("Front left wheel collider, found by name at the first frame.")]
    public SceneObject? FL;
    [Desc("Back right wheel collider, found by name at the first frame.")]
    public SceneObject? BR;
    [Desc("Back left wheel collider, found by name at the first frame.")]
    public SceneObject? BL;

    /// <summary>
    /// Working copies of the choice. They differ from the preset's values from the first step until
    /// Sair copies them over.
    /// </summary>
    private int rodaatual, coratual, somatual;
    /// <summary>
    /// Holds just the components this workshop switched off, so that Sair does not enable one that
    /// was already off before the visit.
    /// </summary>
    private readonly List<Component> _suspensoesDesligadas = new();
    /// <summary>
    /// One per label, because each remembers a single last number; a shared one would format its
    /// text again whenever the labels differ.
    /// </summary>
    private readonly RotuloInteiro _roda = new(), _som = new(), _nivel = new();

    public int RodaAtual => rodaatual;
    public int CorAtual => coratual;
    public int SomAtual => somatual;

    /// <summary>
    /// The comparisons are strict because the constants are indexes: 22 rim textures fail and 23
    /// pass. Each rim slot must also be filled, since Update assigns the entry to the material as
    /// it stands.
    /// </summary>
    public void CheckOnLoad(LoadCheck check)
    {
        check.Require(Rodas.Length > UltimaRoda, nameof(Rodas), $"needs at least {UltimaRoda + 1} rim textures, found {Rodas.Length}");
        check.Require(Cores.Length > UltimaCor, nameof(Cores), $"needs at least {UltimaCor + 1} colours, found {Cores.Length}");
        for (var i = 0; i < Rodas.Length; i++)
            check.Require(Rodas[i] is not null, $"{nameof(Rodas)}[{i}]", "needs a texture");
    }

    protected override void Start()
    {
        // The boxes must still be active here, as the tag search returns active objects. From the
        // first Update on, at most one box stays visible, so a later search would miss the rest.
        Sons = Runtime.FindObjectsWithTag("Som");
        Carro = Runtime.FindObjectOfType<VehicleController>();
        FR = Runtime.Find(VehicleController.FrontRightName);
        FL = Runtime.Find(VehicleController.FrontLeftName);
        BR = Runtime.Find(VehicleController.BackRightName);
        BL = Runtime.Find(VehicleController.BackLeftName);
        // Depends on Carro having been found just above, and on PresetCarro having loaded its
        // stored values in Awake.
        var preset = Preset();
        if (preset is null)
        {
            Runtime.Log.Error($"Oficina on {Owner.Path}: the player's vehicle {Carro?.Owner.Path ?? "(none found)"} has no PresetCarro; the workshop starts from rim, paint and sound box 0");
            return;
        }
        // Stored indexes from another version of the content may lie outside today's lists.
        rodaatual = Math.Clamp(preset.Rodas, 0, Math.Min(UltimaRoda, Math.Max(0, Rodas.Length - 1)));
        // Limited by the list alone, so with five colours a stored 3 is kept. The next button is
        // then disabled and the previous one leads back down to 1 and 0.
        coratual = Math.Clamp(preset.CorCarro, 0, Math.Max(0, Cores.Length - 1));
        somatual = Math.Clamp(preset.Som, 0, UltimoSom);
    }

    protected override void Update()
    {
        if (Cores.Length > 0)
        {
            if (CorSprite is not null) CorSprite.color = Cores[coratual];
            if (MaterialCarro is not null) MaterialCarro.Color = Cores[coratual];
        }
        if (RodaID is not null) RodaID.text = _roda.Texto(rodaatual);
        if (SomID is not null) SomID.text = _som.Texto(somatual);
        if (IDSus is not null) IDSus.text = _nivel.Texto(nivelatual);
        if (MaterialRoda is not null && rodaatual < Rodas.Length) MaterialRoda.MainTexture = Rodas[rodaatual];
        // These button states are what keep the indexes in range, because the step methods do not
        // check. At rim 22 the next button is off, so a click cannot reach 23.
        Habilitar(PassarbRodas, rodaatual < UltimaRoda);
        Habilitar(VoltarbRodas, rodaatual > 0);
        Habilitar(PassarbCor, coratual < UltimaCor);
        Habilitar(VoltarbCor, coratual > 0);
        Habilitar(PassarbSom, somatual < UltimoSom);
        Habilitar(VoltarbSom, somatual > 0);
        Habilitar(DescerCarro, nivelatual < UltimoNivel);
        Habilitar(SubirCarro, nivelatual > 0);
        // Shows the box whose position equals the index and hides the others; if the list is
        // shorter than the index, no box shows.
        for (var i = 0; i < Sons.Length; i++) Sons[i]?.SetActive(i == somatual);
    }

    public void EntrarOficina()
    {
        DesligarSuspensoes();
        EntrarUi?.SetActive(false);
        CarroUi?.SetActive(false);
        CameraPlayer?.SetActive(false);
        CameraOficina?.SetActive(true);
        OficinaUI?.SetActive(true);
        Inicio();
    }

    public void Sair()
    {
        EntrarUi?.SetActive(false);
        CarroUi?.SetActive(true);
        CameraPlayer?.SetActive(true);
        CameraOficina?.SetActive(false);
        // Only the preset's fields are set here; its own Update writes them to the store. Until
        // this point the preset keeps writing the previous choice, so a selection is not saved
        // while the workshop is still open.
        if (Preset() is { } preset)
        {
            preset.Rodas = rodaatual;
            preset.CorCarro = coratual;
            preset.Som = somatual;
        }
        Inicio();
        OficinaUI?.SetActive(false);
        foreach (var o in UISaida) o?.SetActive(false);
        // Runs after the ride height is final, and the list is emptied so the next visit records
        // afresh which controls were on.
        foreach (var c in _suspensoesDesligadas) c.Enabled = true;
        _suspensoesDesligadas.Clear();
    }

    public void Inicio() => Painel(InicoUI);
    public void AbrirRodas() => Painel(RodasUI);
    public void AbrirPintura() => Painel(PinturaUI);
    public void AbrirSom() => Painel(SomUI);
    public void AbrirSus() => Painel(SusUI);

    /// <summary>
    /// The six step methods assume the caller respects the limits shown by the buttons. Any new
    /// caller, such as a key binding, needs its own range check.
    /// </summary>
    public void PassarRodas() => rodaatual++;
    public void VoltarRodas() => rodaatual--;
    public void PassarPintura() => coratual++;
    public void VoltarPintura() => coratual--;
    public void PassarSom() => somatual++;
    public void VoltarSom() => somatual--;

    /// <summary>
    /// Changes are relative: two calls from level 0 give level 2 and take 0.10 off each wheel's
    /// suspensionDistance, and Subir gives back 0.05 at a time. Neither value is reset on leaving,
    /// so the next visit in the scene continues from the same level.
    /// </summary>
    public void Descer()
    {
        nivelatual++;
        Suspensao(-PassoDaSuspensao);
    }

    public void Subir()
    {
        nivelatual--;
        Suspensao(PassoDaSuspensao);
    }

    /// <summary>
    /// The vehicle's own suspension controls set the wheels every frame and would undo the ride-height steps at
    /// once; they rest while the workshop is open and, back on, build on the height the workshop left.
    /// </summary>
    private void DesligarSuspensoes()
    {
        if (Carro is null) return;
        // The type pattern groups before the && tests, so both control types must also be enabled
        // and not yet listed.
        foreach (var c in Carro.Owner.GetComponentsInChildren<Component>())
            if (c is SuspAr or SuspensionVehicle && c.Enabled && !_suspensoesDesligadas.Contains(c))
            {
                c.Enabled = false;
                _suspensoesDesligadas.Add(c);
            }
    }

    private PresetCarro? Preset() => Carro?.GetComponent<PresetCarro>();

    /// <summary>
    /// Adds the step to each wheel's own distance instead of setting a common one, which preserves
    /// any difference between front and back. A wheel that was not found is skipped.
    /// </summary>
    private void Suspensao(float passo)
    {
        foreach (var roda in new[] { FR, FL, BR, BL })
            if (roda?.GetComponent<WheelCollider>() is { } colisor) colisor.suspensionDistance += passo;
    }

    /// <summary>
    /// Shows one panel by switching off the other four, so tabs never overlap. If the requested
    /// panel is unassigned, all the assigned ones are hidden.
    /// </summary>
    private void Painel(SceneObject? aberto)
    {
        foreach (var painel in new[] { InicoUI, RodasUI, PinturaUI, SomUI, SusUI })
            painel?.SetActive(painel == aberto);
    }

    private static void Habilitar(Button? botao, bool habilitado)
    {
        if (botao is not null) botao.interactable = habilitado;
    }
}
