/*
 * Compiles the sky shader once and redraws the sphere with it for each Draw call. Draw sends the
 * uniforms, points the shared material at the sky's colour and texture, then draws with depth
 * writes and culling switched off and restores both. It belongs after the opaque scene, whose
 * depth hides the covered sky pixels.
 */
using System.Numerics;
using Raylib_cs;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Engine.Window;

/// <summary>Draws the sky sphere round the camera after the opaque scene, at the far plane, without writing depth, and its sun disc.</summary>
internal sealed class SkyDrawer : IDisposable
{
    private readonly Shader _shader;
    private readonly int _rotation, _hasTexture, _horizon, _sunDirection, _sunRadius;
    private Raylib_cs.Material _material;

    public SkyDrawer()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        // On a compile error raylib hands back its default shader, which counts as valid, so the
        // id is compared too.
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the sky shader did not compile (see the log above)");
        _rotation = Raylib.GetShaderLocation(_shader, "rotation");
        _hasTexture = Raylib.GetShaderLocation(_shader, "hasTexture");
        _horizon = Raylib.GetShaderLocation(_shader, "horizonColor");
        _sunDirection = Raylib.GetShaderLocation(_shader, "sunDirection");
        _sunRadius = Raylib.GetShaderLocation(_shader, "sunRadius");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <param name="towardsSun">Unit direction to the sun disc, or null for a sky without one.</param>
    public unsafe void Draw(Rendering.Material sky, Mesh sphere, Vector3 cameraPosition, float farClip, Vector3 horizon, Vector3? towardsSun, TextureCache textures, TextureQuality quality)
    {
        Raylib.SetShaderValue(_shader, _rotation, Skybox.RotationDegrees(sky), ShaderUniformDataType.Float);
        // Degrees become radians: 0.5 gives about 0.0087. No sun, or a negative size, gives 0, and
        // the shader then skips disc and glow.
        var radius = towardsSun is null ? 0f : MathF.Max(0f, sky.GetFloat(Skybox.SunSizeProperty)) * MathF.PI / 180f;
        Raylib.SetShaderValue(_shader, _sunRadius, radius, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _sunDirection, towardsSun ?? Vector3.UnitY, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _hasTexture, sky.MainTexture is null ? 0 : 1, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _horizon, horizon, ShaderUniformDataType.Vec3);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = sky.Color.ToRaylib();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = sky.MainTexture is { } t ? textures.Get(t, quality) : TextureCache.White;
        // Scale comes before translation, so the sphere stays centred on the camera.
        var world = Matrix4x4.CreateScale(farClip * 0.5f) * Matrix4x4.CreateTranslation(cameraPosition);
        Rlgl.DisableDepthMask();
        // The camera sits inside the sphere, where culling could drop the faces it sees.
        Rlgl.DisableBackfaceCulling();
        // System.Numerics keeps translation in the last row, raylib in the last column.
        Raylib.DrawMesh(sphere, _material, Matrix4x4.Transpose(world));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public unsafe void Dispose()
    {
        // The material's maps were given by raylib; the shader is ours and goes with it.
        Raylib.UnloadShader(_shader);
        // Frees only the map array; the sky texture in it belongs to TextureCache, and unloading
        // the whole material would delete it there.
        Raylib.MemFree(_material.Maps);
    }
}
