using RotaLivre.Engine.Core;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Game;

/// <summary>
/// A flat tyre: while enabled, the vehicle's top speed falls by <see cref="Velocity"/> a second down to a floor
/// of 10 km/h, and the current value is kept under "Pneu". The floor is applied after the top speed is
/// written, so at the floor the vehicle is held just under 10 while the stored value is exactly 10. The
/// vehicles carry it switched off; running over broken glass switches it on and a tyre change off again.
/// </summary>
public sealed class PneuFurado : Component
{
    public const string ChavePneu = ChavesSalvas.Pneu;
    public const float Piso = 10f;

    [Desc("The vehicle whose top speed falls.")]
    public VehicleController? carControler;
    [Desc("The current top speed, falling over time; starts at its editor value.")]
    public float Contagem = 60f;
    [Desc("How much the top speed falls per second.")]
    public float Velocity = 5f;

    private float _contagemInicial;
    private float _velocidadeSemFuro = float.NaN;

    public bool Furado => IsActiveAndEnabled;

    protected override void Awake() => _contagemInicial = Contagem;

    protected override void OnEnable()
    {
        if (carControler is not null && float.IsNaN(_velocidadeSemFuro)) _velocidadeSemFuro = carControler.maxSpeed;
    }

    protected override void Update()
    {
        Contagem -= Runtime.Time.DeltaTime * Velocity;
        if (carControler is not null) carControler.maxSpeed = Contagem;
        if (Contagem <= Piso) Contagem = Piso;
        Runtime.Prefs.SetFloat(ChavePneu, Contagem);
    }

    /// <summary>The tyre is changed: the vehicle gets back the top speed it had before, and a new flat starts from the full count.</summary>
    public void Consertar()
    {
        Enabled = false;
        Contagem = _contagemInicial;
        if (carControler is not null && !float.IsNaN(_velocidadeSemFuro)) carControler.maxSpeed = _velocidadeSemFuro;
        _velocidadeSemFuro = float.NaN;
    }
}
