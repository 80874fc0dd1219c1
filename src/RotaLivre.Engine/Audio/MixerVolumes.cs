using RotaLivre.Engine.Prefs;

namespace RotaLivre.Engine.Audio;

/// <summary>
/// The player's master, music and effects volumes (0 to 1), kept in the preference store under
/// "VolumeGeral", "VolumeMusica" and "VolumeEfeitos". A missing key means full volume; a value is written
/// only when it changes.
/// </summary>
internal sealed class MixerVolumes
{
    public const string MasterKey = "VolumeGeral", MusicKey = "VolumeMusica", EffectsKey = "VolumeEfeitos";

    private PreferenceStore? _store;

    public float Master { get; private set; } = 1f;
    public float Music { get; private set; } = 1f;
    public float Effects { get; private set; } = 1f;

    public void Load(PreferenceStore store)
    {
        _store = store;
        Master = Read(MasterKey);
        Music = Read(MusicKey);
        Effects = Read(EffectsKey);
    }

    public void SetMaster(float value) => Master = Write(MasterKey, Master, value);
    public void SetMusic(float value) => Music = Write(MusicKey, Music, value);
    public void SetEffects(float value) => Effects = Write(EffectsKey, Effects, value);

    // A hand-edited or damaged store may hold anything; out-of-range values are clamped, not trusted.
    private float Read(string key) => _store is { } s && s.HasKey(key) ? Clean(s.GetFloat(key), 1f) : 1f;

    private float Write(string key, float current, float value)
    {
        var clean = Clean(value, current);
        if (clean != current) _store?.SetFloat(key, clean);
        return clean;
    }

    private static float Clean(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;
}
