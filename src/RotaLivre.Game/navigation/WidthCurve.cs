/*
 * Sorts its keys once on construction, so Evaluate can find the segment around a time with one
 * forward scan.
 */
namespace RotaLivre.Game;

/// <summary>A width along a line, keyed from 0 (its start) to 1 (its end), straight between keys.</summary>
public sealed class WidthCurve
{
    private readonly List<(float Time, float Value)> _keys = new();

    public WidthCurve(params (float Time, float Value)[] keys)
    {
        _keys.AddRange(keys);
        _keys.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<(float Time, float Value)> Keys => _keys;

    /// <summary>
    /// Times outside the keys take the nearest end's value, and no keys at all give 0. With keys
    /// (0, 2) and (1, 4), time 0.25 gives 2 + 2 * 0.25 = 2.5.
    /// </summary>
    public float Evaluate(float time)
    {
        if (_keys.Count == 0) return 0f;
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (var i = 1; i < _keys.Count; i++)
        {
            var (t1, v1) = _keys[i];
            if (time > t1) continue;
            var (t0, v0) = _keys[i - 1];
            return t1 <= t0 ? v1 : v0 + (v1 - v0) * (time - t0) / (t1 - t0);
        }
        return _keys[^1].Value;
    }
}
