using System.Globalization;
using System.Text.RegularExpressions;
using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// Render-target textures named in content: "alvo/mapa" is 512 × 512, "alvo/mapa-256x128" has its own size.
/// A camera whose <c>targetTexture</c> is one draws into it, and images showing it show that view.
/// </summary>
public static partial class RenderTargetName
{
    public const string Prefix = "alvo/";
    public const int DefaultSide = 512;
    public const int MaxSide = 4096;

    [GeneratedRegex(@"^alvo/[a-z0-9_\-]+?(-(?<w>[0-9]{1,5})x(?<h>[0-9]{1,5}))?$")]
    private static partial Regex Pattern();

    public static Texture Create(string name)
    {
        var m = Pattern().Match(name);
        if (!m.Success) throw new ContentException(name, "$", "a render target is named \"alvo/NOME\" or \"alvo/NOME-LARGURAxALTURA\" (for example \"alvo/mapa-512x512\")");
        int w = DefaultSide, h = DefaultSide;
        if (m.Groups["w"].Success)
        {
            w = int.Parse(m.Groups["w"].Value, CultureInfo.InvariantCulture);
            h = int.Parse(m.Groups["h"].Value, CultureInfo.InvariantCulture);
        }
        if (w < 1 || h < 1 || w > MaxSide || h > MaxSide)
            throw new ContentException(name, "$", $"a render target's sides must be 1 to {MaxSide} pixels, not {w} × {h}");
        return Texture.CreateRenderTarget(w, h);
    }
}
