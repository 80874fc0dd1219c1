using System.Numerics;
using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

#pragma warning disable CS8981 // the lower-case name is the one the vehicles' data knows the door by

/// <summary>
/// One door (or any hinged part) on its own object: each press toggles it, and every frame its local rotation
/// covers the frame time's share of the way left to the open or closed pose, so it eases in and never snaps.
/// The music's volume follows the door's state at once. Several doors must not share one music source, or the
/// last one to run each frame decides its volume: in the vehicles one door drives the music and the others
/// leave <see cref="som"/> empty.
/// </summary>
public sealed class botaotest : Component
{
    [Desc("The door is open; false from the first frame on.")]
    public bool aberto1;
    [Desc("The toggle button, if one is in reach (the driving HUD works the doors of the vehicle being driven).")]
    public Button? yourButton;
    [Desc("The open pose, Euler degrees in the parent's space.")]
    public Vector3 rotacAberto;
    [Desc("The closed pose, Euler degrees in the parent's space.")]
    public Vector3 rotacFechado;
    [Desc("The sound whose volume follows the door.")]
    public AudioSource? som;
    [Desc("The volume while closed.")]
    public float volumeFechado = 0.4f;
    [Desc("The volume while open.")]
    public float volumeAberto = 1f;

    private Action? _aoClicar;

    protected override void Start()
    {
        _aoClicar = TaskOnClick;
        yourButton?.onClick.AddListener(_aoClicar);
        aberto1 = false;
    }

    protected override void OnDestroy()
    {
        if (_aoClicar is not null) yourButton?.onClick.RemoveListener(_aoClicar);
    }

    public void TaskOnClick() => aberto1 = !aberto1;

    protected override void Update()
    {
        var alvo = Rotations.Euler(aberto1 ? rotacAberto : rotacFechado);
        var fracao = Math.Min(Runtime.Time.DeltaTime, 1f);
        Transform.LocalRotation = Nlerp(Transform.LocalRotation, alvo, fracao);
        if (som is not null) som.volume = aberto1 ? volumeAberto : volumeFechado;
    }

    /// <summary>Normalised linear interpolation along the shorter way round.</summary>
    internal static Quaternion Nlerp(Quaternion de, Quaternion para, float fracao)
    {
        if (Quaternion.Dot(de, para) < 0f) para = -para;
        return Quaternion.Normalize(Quaternion.Lerp(de, para, fracao));
    }
}
