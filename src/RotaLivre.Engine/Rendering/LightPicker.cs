using System.Numerics;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// Which lights a frame uses: the sun is the first enabled directional light on an active object; lamps are the
/// point and spot lights that are lit (intensity above 0) and within their range of the view, nearest first,
/// at most the quality level's count.
/// </summary>
public static class LightPicker
{
    public static Light? Sun(IReadOnlyList<Light> lights)
    {
        // Indexed: a foreach over the interface would box an enumerator every frame.
        for (var i = 0; i < lights.Count; i++)
            if (lights[i] is { lightType: LightType.Directional, IsActiveAndEnabled: true } l) return l;
        return null;
    }

    /// <summary>Fills <paramref name="chosen"/> (cleared first) with up to <paramref name="max"/> lamps for a camera at <paramref name="viewer"/>.</summary>
    public static void Lamps(IReadOnlyList<Light> lights, Vector3 viewer, float farClip, int max, List<Light> chosen)
    {
        chosen.Clear();
        if (max <= 0) return;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.lightType == LightType.Directional || !l.IsActiveAndEnabled || l.intensity <= 0 || l.range <= 0) continue;
            // A lamp whose reach ends beyond the far clip lights nothing that is drawn.
            if (Vector3.Distance(l.Transform.Position, viewer) - l.range > farClip) continue;
            chosen.Add(l);
        }
        NearestFirst.Viewer = viewer;
        chosen.Sort(NearestFirst);
        if (chosen.Count > max) chosen.RemoveRange(max, chosen.Count - max);
    }

    // One comparer reused by every frame (drawing runs on the main thread only): a lambda capturing the viewer would allocate.
    private static readonly ByDistance NearestFirst = new();

    private sealed class ByDistance : IComparer<Light>
    {
        public Vector3 Viewer;

        public int Compare(Light? a, Light? b) =>
            Vector3.DistanceSquared(a!.Transform.Position, Viewer).CompareTo(Vector3.DistanceSquared(b!.Transform.Position, Viewer));
    }

    /// <summary>The glow a renderer on the same object as a lamp shows: the lamp's colour, full from intensity 1 up.</summary>
    public static Mathx.Color Glow(Light lamp)
    {
        if (!lamp.IsActiveAndEnabled || lamp.lightType == LightType.Directional) return Mathx.Color.Black;
        var k = Math.Clamp(lamp.intensity, 0f, 1f);
        return new Mathx.Color(lamp.color.R * k, lamp.color.G * k, lamp.color.B * k);
    }
}
