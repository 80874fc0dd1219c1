/*
 * Turns a material's name into a new Material, from the name alone when it is a hex colour and
 * otherwise from a JSON file. An unusable name or a root that is not an object throws at once.
 * Past that point, bad fields are gathered in one list while the loop goes on, and a single
 * ContentException carries them together, so a partly filled material is not returned. Textures
 * come from the same AssetRegistry that supplies the content directory.
 */
using System.Text.Json;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// Reads <c>materials/NAME.material.json</c>:
/// <c>{"color": "#RRGGBB", "texture": "name", "emission": "#RRGGBB", "unlit": false, "floats": {"_Rotation": 0}}</c>.
/// A name with no file but of the form "#RRGGBB" gives a plain colour material, handy for quick models.
/// </summary>
public static class MaterialFile
{
    public static Material Load(AssetRegistry assets, string name)
    {
        // Tested before the name check and the path, so a colour name wins without touching the
        // disk.
        if (Color.TryParseHex(name, out var plain)) return new Material { Color = plain };
        if (!ContentLibrary.IsSafeName(name)) throw new ContentException(name, "$", "not a valid material name");
        var file = Path.Combine(assets.ContentDirectory, "materials", name + ".material.json");
        using var doc = ContentLibrary.Parse(file, ContentLibrary.ReadFile(file));
        var root = doc.RootElement;
        var errors = new List<ContentError>();
        var m = new Material();
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, "$", $"expected an object like {{\"color\": \"#RRGGBB\"}}, found {ContentLibrary.Kind(root)}");
        foreach (var p in root.EnumerateObject())
        {
            var path = "$." + ContentText.Preview(p.Name);
            switch (p.Name)
            {
                case "color" or "emission":
                    // The kind is tested first because GetString throws on a number or an object;
                    // a JSON null is reported, not taken as the default.
                    if (p.Value.ValueKind == JsonValueKind.String && Color.TryParseHex(p.Value.GetString()!, out var c))
                    {
                        if (p.Name == "color") m.Color = c; else m.Emission = c;
                    }
                    else errors.Add(new ContentError(file, path, $"expected a colour like \"#RRGGBB\", found {ContentText.Preview(p.Value.GetRawText())}"));
                    break;
                case "texture":
                    if (p.Value.ValueKind != JsonValueKind.String) { errors.Add(new ContentError(file, path, "expected a texture name")); break; }
                    // Only the texture's first error is kept, and the remaining fields are still
                    // checked.
                    try { m.MainTexture = assets.Get<Texture>(p.Value.GetString()!); }
                    // The texture's own file (if any) is named in its message; the error belongs to this material's field.
                    catch (ContentException e) { errors.Add(new ContentError(file, path, $"texture \"{ContentText.Preview(p.Value.GetString()!)}\": {e.Errors[0]}")); }
                    break;
                case "unlit":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) m.Unlit = p.Value.GetBoolean();
                    else errors.Add(new ContentError(file, path, "expected true or false"));
                    break;
                case "floats":
                    if (p.Value.ValueKind != JsonValueKind.Object) { errors.Add(new ContentError(file, path, "expected an object of names to numbers")); break; }
                    // Read as a double so the range is checked before narrowing: 1e39 would become
                    // infinity as a float, but here it exceeds about 3.4e38 and is reported.
                    foreach (var f in p.Value.EnumerateObject())
                        if (f.Value.ValueKind == JsonValueKind.Number && f.Value.TryGetDouble(out var d) && Math.Abs(d) <= float.MaxValue) m.SetFloat(f.Name, (float)d);
                        else errors.Add(new ContentError(file, $"{path}.{ContentText.Preview(f.Name)}", $"expected a number from {-float.MaxValue:G3} to {float.MaxValue:G3}, found {ContentText.Preview(f.Value.GetRawText())}"));
                    break;
                // Accepted with any value and ignored, so a note in the file is not an unknown
                // setting.
                case "comment":
                    break;
                // Names match by exact case, so "Color" ends up here.
                default:
                    errors.Add(new ContentError(file, path, $"a material has no setting '{ContentText.Preview(p.Name)}' (known: color, texture, emission, unlit, floats)"));
                    break;
            }
        }
        if (errors.Count > 0) throw new ContentException(errors);
        return m;
    }
}
