namespace RotaLivre.Engine.Mathx;

/// <summary>Smooth approach of a value toward a target, as a critically damped spring (no overshoot).</summary>
public static class Damping
{
    /// <summary>
    /// Moves <paramref name="current"/> toward <paramref name="target"/> over one step of <paramref name="deltaTime"/>;
    /// <paramref name="smoothTime"/> is roughly the time to get there. <paramref name="velocity"/> carries the
    /// motion from one call to the next.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        // Never past the target: a spring that overshoots would make a walking figure sway back.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }
}
