using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// A float that changes with time through keys: a cubic Hermite spline through each pair of neighbouring keys,
/// shaped by the first key's out-slope and the second key's in-slope, and flat before the first key and after
/// the last. Keys given out of order are put in time order the first time the curve is evaluated. With no key
/// the curve is 0 everywhere.
/// </summary>
public sealed class AnimationCurve
{
    [Desc("The keys, in order of time; cubic Hermite between them.")]
    public Keyframe[] keys = Array.Empty<Keyframe>();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys) => this.keys = keys;

    /// <summary>A straight line from (time0, value0) to (time1, value1): both keys carry the line's slope.</summary>
    public static AnimationCurve Linear(float time0, float value0, float time1, float value1)
    {
        var slope = time1 == time0 ? 0f : (value1 - value0) / (time1 - time0);
        return new AnimationCurve(new Keyframe(time0, value0, 0f, slope), new Keyframe(time1, value1, slope, 0f));
    }

    /// <summary>The same value from time0 to time1 (and, being flat outside its keys, everywhere).</summary>
    public static AnimationCurve Constant(float time0, float time1, float value) =>
        new(new Keyframe(time0, value), new Keyframe(time1, value));

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (!IsSorted(k)) Array.Sort(k, (a, b) => a.time.CompareTo(b.time));
        if (float.IsNaN(time) || time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        var i = 1;
        while (time > k[i].time) i++;
        return Segment(k[i - 1], k[i], time);
    }

    private static float Segment(in Keyframe from, in Keyframe to, float time)
    {
        var span = to.time - from.time;
        if (span <= 0f) return to.value;
        if (float.IsInfinity(from.outTangent) || float.IsInfinity(to.inTangent)) return from.value;
        var t = (time - from.time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        // Hermite basis; the slopes are per unit of time, so they scale with the segment's length.
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        return h00 * from.value + h10 * span * from.outTangent + h01 * to.value + h11 * span * to.inTangent;
    }

    private static bool IsSorted(Keyframe[] k)
    {
        for (var i = 1; i < k.Length; i++) if (k[i].time < k[i - 1].time) return false;
        return true;
    }
}
