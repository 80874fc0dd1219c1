using Raylib_cs;

namespace RotaLivre.Engine.Window;

/// <summary>
/// How the 3D views blend: see-through surfaces lay their colour over what is behind by their alpha, as usual,
/// and add their alpha to the target's coverage (source + destination × (1 − source)). The plain alpha blend
/// multiplies the target's alpha down instead, so a render target (a camera's texture, the scaled scene image)
/// was left part see-through under every see-through surface, and the image showing it let what lay behind the
/// image through: a half see-through black patch over dark ground came out lighter than the ground.
/// </summary>
internal static class SceneBlending
{
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    public static void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }
}
