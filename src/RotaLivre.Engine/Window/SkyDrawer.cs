using System.Numerics;
using Raylib_cs;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Engine.Window;

/// <summary>Draws the sky sphere round the camera after the opaque scene, at the far plane, without writing depth.</summary>
internal sealed class SkyDrawer : IDisposable
{
    private readonly Shader _shader;
    private readonly int _rotation, _hasTexture, _horizon;
    private Raylib_cs.Material _material;

    public SkyDrawer()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the sky shader did not compile (see the log above)");
        _rotation = Raylib.GetShaderLocation(_shader, "rotation");
        _hasTexture = Raylib.GetShaderLocation(_shader, "hasTexture");
        _horizon = Raylib.GetShaderLocation(_shader, "horizonColor");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public unsafe void Draw(Rendering.Material sky, Mesh sphere, Vector3 cameraPosition, float farClip, Vector3 horizon, TextureCache textures, TextureQuality quality)
    {
        Raylib.SetShaderValue(_shader, _rotation, Skybox.RotationDegrees(sky), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _hasTexture, sky.MainTexture is null ? 0 : 1, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _horizon, horizon, ShaderUniformDataType.Vec3);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = sky.Color.ToRaylib();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = sky.MainTexture is { } t ? textures.Get(t, quality) : TextureCache.White;
        var world = Matrix4x4.CreateScale(farClip * 0.5f) * Matrix4x4.CreateTranslation(cameraPosition);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(sphere, _material, Matrix4x4.Transpose(world));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public unsafe void Dispose()
    {
        // The material's maps were given by raylib; the shader is ours and goes with it.
        Raylib.UnloadShader(_shader);
        Raylib.MemFree(_material.Maps);
    }
}
