using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Audio;

/// <summary>
/// The ears of the game, on the active camera: 3D sources are attenuated by their distance to it and panned
/// by its right-hand direction. When several are active, the one enabled last is used.
/// </summary>
public sealed class AudioListener : Component
{
    private AudioMixer? _mixer;

    protected internal override void OnEnable()
    {
        _mixer = Runtime.System<AudioMixer>();
        _mixer.AddListener(this);
    }

    protected internal override void OnDisable()
    {
        _mixer?.RemoveListener(this);
        _mixer = null;
    }
}
