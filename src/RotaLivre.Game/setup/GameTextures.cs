using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game;

/// <summary>
/// The game's textures drawn in code: "proc/faixa" and "proc/faixa-rodovia" (asphalt with lane markings, four and two dashes long), "proc/ceu" (the sky panorama)
/// the wheel rims "proc/aro-1" to "proc/aro-24", each its own pattern, the crosswalk "proc/zebra", the blob
/// shadow under vehicles "proc/sombra" and the
/// building facades "proc/janelas-CxR" of the grids in <see cref="FacadeTexture.Grids"/>.
/// </summary>
public static class GameTextures
{
    public const string RimName = "aro-";
    public const int RimCount = 24;

    public static void Register(ProceduralTextureCatalog textures)
    {
        textures.Add("faixa", () => RoadMarkingTexture.Draw(RoadMarkingTexture.Width, RoadMarkingTexture.Height));
        textures.Add("faixa-rodovia", () => RoadMarkingTexture.Draw(RoadMarkingTexture.Width, RoadMarkingTexture.HighwayHeight));
        textures.Add("ceu", () => SkyPanoramaTexture.Draw(512, 256));
        textures.Add("mira", () => CrosshairTexture.Draw(32));
        textures.AddNumbered(RimName, RimCount, rim => RimPatterns.Create(rim, 128));
        textures.Add("zebra", () => CrosswalkTexture.Draw(64, 64, 8));
        textures.Add("sombra", () => BlobShadowTexture.Draw(64));
        foreach (var (columns, rows) in FacadeTexture.Grids) textures.Add(FacadeTexture.Name(columns, rows), () => FacadeTexture.Draw(columns, rows));
    }
}
