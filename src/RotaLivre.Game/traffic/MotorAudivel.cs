using System.Numerics;
using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// Keeps a traffic vehicle's engine sound on only within earshot of the listener (or of the player when no
/// listener is active). A distant engine is barely heard but costs as much to mix as a near one, and a city
/// has dozens; a knocked-out vehicle's engine stays off, as its driving component wants.
/// </summary>
public sealed class MotorAudivel : Component
{
    [Desc("Metres within which the engine sounds; it goes quiet 10 m farther, so it does not flicker at the edge.")]
    public float alcance = 90f;

    private const float Folga = 10f;
    private AudioSource? _motor;
    private AIVehicle? _veiculo;
    private AudioMixer _mixer = null!;
    private Transform? _jogador;
    private float _proximaBusca;

    protected override void Start()
    {
        _motor = GetComponent<AudioSource>();
        _veiculo = GetComponent<AIVehicle>();
        _mixer = Runtime.System<AudioMixer>();
        // A vehicle back from the pool starts over: the player is looked up again at once.
        _jogador = null;
        _proximaBusca = 0f;
    }

    // A scene without a player would otherwise search every object, every frame, for every vehicle.
    private Transform? Jogador()
    {
        if (_jogador is { Owner: { IsDestroyed: false, ActiveInHierarchy: true } }) return _jogador;
        if (Runtime.Time.Time < _proximaBusca) return null;
        _proximaBusca = Runtime.Time.Time + 1f;
        return _jogador = JogadorDoTrafego.Atual(Runtime, _jogador);
    }

    protected override void Update()
    {
        if (_motor is null) return;
        Vector3 ouvinte;
        if (_mixer.ActiveListener is { } l) ouvinte = l.Transform.Position;
        else if (Jogador() is { } j) ouvinte = j.Position;
        else return;
        var d2 = Vector3.DistanceSquared(ouvinte, Transform.Position);
        var tocando = _motor.isPlaying;
        if (!tocando && d2 < alcance * alcance && _veiculo is not { failed: true }) _motor.Play();
        else if (tocando && d2 > (alcance + Folga) * (alcance + Folga)) _motor.Stop();
    }
}
