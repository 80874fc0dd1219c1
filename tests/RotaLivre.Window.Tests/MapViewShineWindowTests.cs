/*
 * Builds a tiny content folder with one material, one quality level and one scene, runs the game
 * on it and compares two spots of a single screenshot. The scene is a flat plane of one colour
 * under a directional light, so its middle and its edge should read alike, and any difference
 * comes from the shading.
 */
using RotaLivre.Testing;

namespace RotaLivre.Window.Tests;

/// <summary>
/// A map seen from straight above through an orthographic camera has no eye point, so the sun's highlight must not
/// gather in a bright spot under the camera: a lit, even ground looks the same in the middle as at the edges.
/// </summary>
public sealed class MapViewShineWindowTests : IDisposable, IClassFixture<VirtualDisplay>
{
    private readonly GameWindowProcess _game = new();
    private readonly VirtualDisplay _display;

    public MapViewShineWindowTests(VirtualDisplay display) => _display = display;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void An_orthographic_view_of_lit_ground_under_a_high_sun_shows_no_highlight_in_its_middle()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        _game.Write("mapa/materials/chao.material.json", """{ "color": "#608060" }""");
        // Specular must be on in this level, or there would be no highlight to misplace and the
        // test would pass without proving anything.
        _game.Write("mapa/settings/qualidade.json", """
            { "default": 0, "levels": [
              { "name": "Brilho", "renderScale": 1, "textures": "Bilinear", "maxPointLights": 0, "fog": true, "specular": true, "description": "d" } ] }
            """);
        _game.Write("mapa/scenes/index.json", """{ "scenes": ["Mapa"] }""");
        // Camera and sun share the rotation [90, 0, 0], both pointing straight down, so a
        // highlight computed from an eye position would peak at the centre of the view. The black
        // background keeps missing ground from looking lit.
        _game.Write("mapa/scenes/Mapa.scene.json", """
            { "objects": [
                { "name": "Camera", "tag": "MainCamera", "position": [0, 50, 0], "rotation": [90, 0, 0],
                  "components": [ { "type": "Camera", "orthographic": true, "orthographicSize": 20, "solidBackground": true, "backgroundColor": "#000000" } ] },
                { "name": "Sol", "rotation": [90, 0, 0], "components": [ { "type": "Light", "lightType": "Directional", "color": "#FFFFFF" } ] },
                { "name": "Chao", "scale": [20, 1, 20], "components": [ { "type": "MeshRenderer", "mesh": "Plane", "material": "chao" } ] }
            ] }
            """);
        var shot = _game.File("mapa.png");
        var script = _game.Write("script.txt", $"""
            at 0.5 screenshot {shot}
            at 0.6 quit
            """);

        var result = _game.Run(_display.Display, "--content", _game.File("mapa"), "--scene", "Mapa", "--script", script);

        Assert.True(result.ExitCode == 0, result.ToString());
        var png = Png.Load(shot);
        var meio = png.Mean(640, 360);
        var borda = png.Mean(200, 120);
        // Checked before the comparison because a wholly black picture would have equal spots and
        // pass it.
        Assert.True(borda.G > 40, $"the ground should be lit, it reads {borda}");
        // Each channel may differ by less than 6: a green of 130 against 125 passes, 131 against
        // 125 fails.
        Assert.True(Math.Abs(meio.R - borda.R) < 6 && Math.Abs(meio.G - borda.G) < 6 && Math.Abs(meio.B - borda.B) < 6,
            $"the middle {meio} should look like the edge {borda}: a highlight gathered under the camera");
    }
}
