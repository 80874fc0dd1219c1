namespace RotaLivre.Engine.Rendering;

/// <summary>
/// A float that changes with time through keys, straight between neighbouring keys and flat before the first
/// and after the last. Keys may be given in any order. With no key the curve is 0 everywhere.
/// </summary>
public sealed class AnimationCurve
{
    public Keyframe[] keys = Array.Empty<Keyframe>();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys) => this.keys = keys;

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (!IsSorted(k)) k = k.OrderBy(x => x.time).ToArray();
        if (float.IsNaN(time) || time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        for (var i = 1; i < k.Length; i++)
        {
            if (time > k[i].time) continue;
            var span = k[i].time - k[i - 1].time;
            var t = span <= 0 ? 1f : (time - k[i - 1].time) / span;
            return k[i - 1].value + (k[i].value - k[i - 1].value) * t;
        }
        return k[^1].value;
    }

    private static bool IsSorted(Keyframe[] k)
    {
        for (var i = 1; i < k.Length; i++) if (k[i].time < k[i - 1].time) return false;
        return true;
    }
}
