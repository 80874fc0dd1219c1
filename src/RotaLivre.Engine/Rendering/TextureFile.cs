using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// Finds a texture by name: "proc/..." names are drawn in code (the game's <see cref="ProceduralTextureCatalog"/>),
/// "alvo/NOME" or "alvo/NOME-LxA" are render targets a camera draws into, and any other name is
/// <c>textures/NAME.png</c> or <c>textures/NAME.jpg</c> in the content folder.
/// </summary>
public static class TextureFile
{
    public static readonly string[] Extensions = { ".png", ".jpg", ".jpeg" };

    /// <summary>The texture loader of a content setup, drawing "proc/" names from <paramref name="procedural"/>.</summary>
    public static Func<AssetRegistry, string, Texture> LoaderWith(ProceduralTextureCatalog procedural) =>
        (assets, name) => Load(assets, name, procedural);

    public static Texture Load(AssetRegistry assets, string name, ProceduralTextureCatalog procedural)
    {
        var texture = Find(assets, name, procedural);
        TextureArrivals.Arrived(texture);
        return texture;
    }

    private static Texture Find(AssetRegistry assets, string name, ProceduralTextureCatalog procedural)
    {
        if (ProceduralTextureCatalog.IsProceduralName(name)) return procedural.Create(name);
        if (name.StartsWith(RenderTargetName.Prefix, StringComparison.Ordinal)) return RenderTargetName.Create(name);
        if (!ContentLibrary.IsSafeName(name))
            throw new ContentException(name, "$", "not a valid texture name (letters, digits, '-', '_' and '/' between folders; no extension)");
        var folder = Path.Combine(assets.ContentDirectory, "textures");
        foreach (var ext in Extensions)
        {
            var file = Path.Combine(folder, name + ext);
            if (File.Exists(file)) return FromFile(file);
        }
        throw new ContentException(Path.Combine(folder, name), "$",
            $"there is no texture \"{name}\": looked for {string.Join(", ", Extensions.Select(e => name + e))} in {folder}");
    }

    public static Texture FromFile(string file)
    {
        byte[] bytes;
        try
        {
            var size = new FileInfo(file).Length;
            // A pipe or a device reports no size and would block the read; an empty file is no image either.
            if (size == 0) throw new ContentException(file, "$", "not a usable image: the file is empty (or not a regular file)");
            if (size > TextureDecoder.MaxFileBytes)
                throw new ContentException(file, "$", $"the image is {size} bytes; at most {TextureDecoder.MaxFileBytes} are read");
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "$", $"the image cannot be read: {e.Message}");
        }
        if (!TextureDecoder.TryDecode(bytes, out var w, out var h, out var rgba, out var error))
            throw new ContentException(file, "$", $"not a usable image: {error}");
        return new Texture(w, h, rgba);
    }
}
