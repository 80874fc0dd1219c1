using System.Collections;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Routines;

namespace RotaLivre.Game;

/// <summary>
/// Runs one junction: one light green at a time, the next one every <see cref="time"/> seconds, round and
/// round. After the first 2 seconds of each green phase <see cref="canPay"/> is set, arming the junction's
/// fine zones (<see cref="Multa"/>) until the phase ends or a zone clears it.
/// </summary>
public sealed class TrafficLights : Component
{
    private const float SwitchOverSeconds = 2f;

    [Desc("The junction's lights; exactly one is green at a time.")]
    public TrafficLight[] trafficLights = Array.Empty<TrafficLight>();
    [Desc("Seconds each light stays green.")]
    public float time;
    [Desc("Index of the light that is green now.")]
    public int currentTrafficGreen;
    [Desc("Set during each green phase after its first 2 seconds; cleared when the player enters a fine zone.")]
    public bool canPay;

    // The waits are kept: a junction switches every few seconds for as long as the city lives.
    private readonly WaitSeconds _switchOver = new(SwitchOverSeconds);
    private WaitSeconds? _armed;

    protected override void Start()
    {
        if (trafficLights.Length == 0)
        {
            Runtime.Log.Error($"TrafficLights on '{Owner.Path}' has no lights in trafficLights; the junction stays dark");
            return;
        }
        StartRoutine(ChargeStatus());
    }

    private IEnumerator ChargeStatus()
    {
        Open(currentTrafficGreen);
        yield return _switchOver;
        while (true)
        {
            canPay = true;
            yield return ArmedWait();
            currentTrafficGreen = currentTrafficGreen + 1 >= trafficLights.Length ? 0 : currentTrafficGreen + 1;
            canPay = false;
            Open(currentTrafficGreen);
            yield return _switchOver;
        }
    }

    // A phase of 2 seconds or less has no armed part: a wait of zero or less resumes at the next frame.
    private WaitSeconds ArmedWait()
    {
        var seconds = time - SwitchOverSeconds;
        if (_armed is null || _armed.Seconds != seconds) _armed = new WaitSeconds(seconds);
        return _armed;
    }

    private void Open(int index)
    {
        for (var i = 0; i < trafficLights.Length; i++)
            trafficLights[i]?.UpdateState(i == index ? States.green : States.red);
    }
}
