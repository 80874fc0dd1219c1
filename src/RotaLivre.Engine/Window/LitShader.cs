/*
 * Compiles the lighting program for one LitShaderKind and uploads its uniforms. The constructor
 * resolves the uniform locations, SetScene sends camera, light and fog values, and SetSurface
 * sends those of a material. Uniforms belong to their program and last until overwritten, so each
 * instance needs its own SetScene, and a surface's values stay in force until the next SetSurface.
 * Everything here needs the thread that owns the GL context.
 */
using System.Numerics;
using Raylib_cs;
using Color = RotaLivre.Engine.Mathx.Color;

namespace RotaLivre.Engine.Window;

/// <summary>The lighting program and the places of its uniforms, looked up once.</summary>
internal sealed class LitShader : IDisposable
{
    public Shader Shader { get; }
    private readonly int _viewPos, _ambient, _sunDirection, _sunColor, _lightCount, _lightPosition, _lightColor, _lightRange, _lightSpot;
    private readonly int _emission, _specular, _unlit, _textured, _fogColor, _fogRange;

    public unsafe LitShader(LitShaderKind kind)
    {
        // Only the vertex stage depends on the kind; the fragment stage is common to them.
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.Vertex(kind), ShaderSources.Fragment());
        // raylib falls back to its default program when ours does not compile.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the lighting shader did not compile (see the log above)");
        // raylib's instanced drawing feeds the per-copy matrices to the location in this slot, so
        // it must name the vertex attribute instead of a uniform. Locs points to native memory, so
        // the write holds although Shader is a read-only property.
        if (kind == LitShaderKind.Instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _viewPos = Loc("viewPos");
        _ambient = Loc("ambient");
        _sunDirection = Loc("sunDirection");
        _sunColor = Loc("sunColor");
        _lightCount = Loc("lightCount");
        _lightPosition = Loc("lightPosition");
        _lightColor = Loc("lightColor");
        _lightRange = Loc("lightRange");
        _lightSpot = Loc("lightSpot");
        _emission = Loc("emission");
        _specular = Loc("specularStrength");
        _unlit = Loc("unlit");
        _textured = Loc("textured");
        _fogColor = Loc("fogColor");
        _fogRange = Loc("fogRange");
    }

    /// <summary>
    /// Gives -1 for a name the linked program does not use, and raylib then ignores values set for
    /// it. A misspelt name therefore fails silently.
    /// </summary>
    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetScene(SceneLighting s)
    {
        Raylib.SetShaderValue(Shader, _viewPos, s.ViewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, s.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunDirection, s.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, s.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightCount, s.LightCount, ShaderUniformDataType.Int);
        // With no lights only the zero count is sent and the arrays keep their earlier contents.
        // Otherwise just the first LightCount elements are replaced, so each array must hold at
        // least that many.
        if (s.LightCount > 0)
        {
            Raylib.SetShaderValueV(Shader, _lightPosition, s.LightPositions, ShaderUniformDataType.Vec3, s.LightCount);
            Raylib.SetShaderValueV(Shader, _lightColor, s.LightColors, ShaderUniformDataType.Vec3, s.LightCount);
            Raylib.SetShaderValueV(Shader, _lightRange, s.LightRanges, ShaderUniformDataType.Float, s.LightCount);
            Raylib.SetShaderValueV(Shader, _lightSpot, s.LightSpots, ShaderUniformDataType.Vec4, s.LightCount);
        }
        Raylib.SetShaderValue(Shader, _fogColor, s.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, s.FogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// The flags travel as the integers 1 and 0, and the emission colour's alpha is dropped.
    /// </summary>
    public void SetSurface(Color emission, float specular, bool unlit, bool textured)
    {
        Raylib.SetShaderValue(Shader, _textured, textured ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _emission, new Vector3(emission.R, emission.G, emission.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _specular, specular, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
