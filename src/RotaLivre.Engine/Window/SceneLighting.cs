/*
 * Carries one view's lighting values; the four lamp arrays run in parallel, so one index describes
 * the same lamp in each.
 */
using System.Numerics;

namespace RotaLivre.Engine.Window;

/// <summary>The lighting uniforms of one camera's view, filled once per camera and reused.</summary>
internal sealed class SceneLighting
{
    public Vector3 ViewPosition;
    public Vector3 Ambient;
    public Vector3 SunDirection = -Vector3.UnitY;
    public Vector3 SunColor;
    /// <summary>
    /// Must stay within 0 to MaxLights; entries from this index on may be left over from an earlier
    /// fill.
    /// </summary>
    public int LightCount;
    public readonly Vector3[] LightPositions = new Vector3[ShaderSources.MaxLights];
    public readonly Vector3[] LightColors = new Vector3[ShaderSources.MaxLights];
    public readonly float[] LightRanges = new float[ShaderSources.MaxLights];
    public readonly Vector4[] LightSpots = new Vector4[ShaderSources.MaxLights];
    public Vector3 FogColor;
    public Vector2 FogRange;
}
