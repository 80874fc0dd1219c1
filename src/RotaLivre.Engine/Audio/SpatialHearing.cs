using System.Numerics;

namespace RotaLivre.Engine.Audio;

/// <summary>
/// How a 3D source is heard from the listener. Distance: gain 1 up to minDistance, then
/// minDistance / distance (each doubling of the distance halves it, −6 dB), held at
/// minDistance / maxDistance beyond maxDistance. Direction: a source to one side keeps full level in the
/// near ear and drops to 40 % in the far one.
/// </summary>
public static class SpatialHearing
{
    private const float FarEarLoss = 0.6f;

    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        var min = float.IsFinite(minDistance) && minDistance > 0.01f ? minDistance : 0.01f;
        var max = float.IsFinite(maxDistance) ? Math.Max(maxDistance, min) : min;
        if (float.IsNaN(distance) || distance <= min) return 1f;
        return min / Math.Min(distance, max);
    }

    /// <summary>Left and right gains of a fully 3D source.</summary>
    public static (float Left, float Right) Gains(Vector3 source, Vector3 listener, Vector3 listenerRight, float minDistance, float maxDistance)
    {
        var offset = source - listener;
        var distance = offset.Length();
        var gain = Attenuation(distance, minDistance, maxDistance);
        float left = 1f, right = 1f;
        if (distance > 1e-4f)
        {
            var side = Vector3.Dot(offset / distance, listenerRight);
            if (side > 0) left = 1f - FarEarLoss * side;
            else right = 1f + FarEarLoss * side;
        }
        return (gain * left, gain * right);
    }
}
