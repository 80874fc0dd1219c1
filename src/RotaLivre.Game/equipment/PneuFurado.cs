using RotaLivre.Engine.Core;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Game;

/// <summary>
/// A flat tyre: while enabled, the vehicle's top speed falls by <see cref="Velocity"/> km/h a second down to a
/// floor of 10, and the current value is kept under "Pneu". The floor is applied after the top speed is
/// written, so at the floor the vehicle is held just under 10 while the stored value is exactly 10.
/// </summary>
public sealed class PneuFurado : Component
{
    public const string ChavePneu = "Pneu";
    public const float Piso = 10f;

    public VehicleController? carControler;
    public float Contagem = 60f;
    public float Velocity = 5f;

    private float _contagemInicial;

    protected override void Awake() => _contagemInicial = Contagem;

    protected override void Update()
    {
        Contagem -= Runtime.Time.DeltaTime * Velocity;
        if (carControler is not null) carControler.maxSpeed = Contagem;
        if (Contagem <= Piso) Contagem = Piso;
        Runtime.Prefs.SetFloat(ChavePneu, Contagem);
    }

    /// <summary>The tyre is changed: the fall starts again from the vehicle's value the next time a tyre goes flat.</summary>
    public void Consertar(float velocidadeMaxima)
    {
        Enabled = false;
        Contagem = _contagemInicial;
        if (carControler is not null) carControler.maxSpeed = velocidadeMaxima;
    }
}
