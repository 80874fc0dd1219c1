using RotaLivre.Engine.Content;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// A shared surface look: colour, main texture and named float properties. Every renderer that uses a material
/// shows a change to it at once. Loaded from <c>materials/NAME.material.json</c>.
/// </summary>
public sealed class Material : Asset
{
    private readonly Dictionary<string, float> _floats = new();

    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }

    /// <summary>Light it gives off by itself (lamps, screens); black for ordinary surfaces.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Unlit materials ignore the sun and fog (the sky, UI-like signs).</summary>
    public bool Unlit { get; set; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => _floats[name] = value;
    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public Material Clone() 
    {
        var m = new Material { Color = Color, MainTexture = MainTexture, Emission = Emission, Unlit = Unlit, Name = Name + " (copy)" };
        foreach (var (k, v) in _floats) m._floats[k] = v;
        return m;
    }
}
