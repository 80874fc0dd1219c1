/*
 * Runs the game on tiny scenes written into its scratch folder, then compares pixels of the saved
 * screenshots with blends worked out by hand. Both tests write content and a timed script, run the
 * game, check the exit code, then load the PNG and sample it. The quality level test takes patch
 * centres and expected colours from Manchas, and Pixel turns those centres into screen points with
 * the engine's own camera code. The camera texture test has its own scene and its own mapping from
 * metres to pixels.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Testing;
using Camera = RotaLivre.Engine.Rendering.Camera;
using CameraMath = RotaLivre.Engine.Rendering.CameraMath;

namespace RotaLivre.Window.Tests;

/// <summary>
/// See-through surfaces blend with what lies behind them by their alpha, whatever their colour: black, red, a
/// black texture under a see-through colour and a flat shape made in code (the buildings' ground shadows), drawn
/// straight to the window, through the scaled image of the higher and lower quality levels, and into a camera's
/// texture shown by an image over a white panel, which must not show through.
/// </summary>
public sealed class SeeThroughWindowTests : IDisposable, IClassFixture<VirtualDisplay>
{
    /// <summary>
    /// Grey level 192 of the bare ground. It must equal the #C0C0C0 of the chao material in
    /// WriteContent, as the expected patch colours are worked out from it.
    /// </summary>
    private const int Chao = 0xC0;
    /// <summary>
    /// Pixel rebuilds the scene's camera in the test process, so this has to stay equal to the
    /// Camera position in Lote.scene.json; a mismatch would sample the wrong places.
    /// </summary>
    private static readonly Vector3 CameraPosition = new(0, 10, 0);

    private readonly GameWindowProcess _game = new();
    private readonly VirtualDisplay _display;

    public SeeThroughWindowTests(VirtualDisplay display) => _display = display;

    public void Dispose() => _game.Dispose();

    // Highlights are off and the red is unlit, so the expected colours are the blend alone. Each patch: where it lies on the ground, and the colour 50 % of it over the light grey ground must give.
    private static readonly (string Nome, Vector3 Centro, (int R, int G, int B) Esperado)[] Manchas =
    {
        ("Preto", new Vector3(-3, 0.05f, 2), (Chao / 2, Chao / 2, Chao / 2)),
        ("Vermelho", new Vector3(0, 0.05f, 2), ((Chao + 255) / 2, Chao / 2, Chao / 2)),
        ("TexturaPreta", new Vector3(3, 0.05f, 2), (Chao / 2, Chao / 2, Chao / 2)),
        ("SombraFeita", new Vector3(0, 0.05f, -2), (Chao / 2, Chao / 2, Chao / 2)),
    };

    private string WriteContent(int level)
    {
        var pasta = $"conteudo{level}";
        // The loop sets the alpha bytes, at offsets 3, 7, 11 and so on, and red, green and blue
        // stay zero: an opaque black image. The patch is see-through because of the 80 that ends
        // its material's colour.
        var black = new byte[8 * 8 * 4];
        for (var i = 3; i < black.Length; i += 4) black[i] = 255;
        Directory.CreateDirectory(_game.File($"{pasta}/textures"));
        File.WriteAllBytes(_game.File($"{pasta}/textures/preto.png"), PngFixture.Encode(8, 8, black));
        _game.Write($"{pasta}/materials/chao.material.json", """{ "color": "#C0C0C0", "unlit": true }""");
        _game.Write($"{pasta}/materials/vermelho_meio.material.json", """{ "color": "#FF000080", "unlit": true }""");
        _game.Write($"{pasta}/materials/textura_preta.material.json", """{ "color": "#FFFFFF80", "texture": "preto", "unlit": true }""");
        // The two levels differ in render scale, 1 against 1.5. The replacement makes the asked
        // level the default, since the run names no level on its command line; its search text
        // must match the JSON exactly, or both cases would run level 0.
        _game.Write($"{pasta}/settings/qualidade.json", """
            { "default": 0, "levels": [
              { "name": "Direto", "renderScale": 1, "textures": "Bilinear", "maxPointLights": 0, "fog": true, "specular": false, "description": "d" },
              { "name": "Escalado", "renderScale": 1.5, "textures": "Bilinear", "maxPointLights": 0, "fog": true, "specular": false, "description": "d" } ] }
            """.Replace("\"default\": 0", $"\"default\": {level}"));
        _game.Write($"{pasta}/scenes/index.json", """{ "scenes": ["Lote"] }""");
        static string Patch(string name, Vector3 c, string look) =>
            $$"""{ "name": "{{name}}", "position": [{{c.X}}, {{c.Y}}, {{c.Z}}], "scale": [2, 0.02, 2], "components": [ { "type": "MeshRenderer", {{look}} } ] }""";
        // The first three patches take their centres from Manchas by index, so reordering that
        // table would swap their looks. SombraFeita is written out: its corners run from -1 to 1
        // round (0, 0, -2) at height 0.05, which gives the centre (0, 0.05, -2) listed there.
        _game.Write($"{pasta}/scenes/Lote.scene.json", $$"""
            { "objects": [
                { "name": "Camera", "tag": "MainCamera", "position": [0, 10, 0], "rotation": [90, 0, 0],
                  "components": [ { "type": "Camera", "fieldOfView": 60, "solidBackground": true, "backgroundColor": "#000000" } ] },
                { "name": "Sol", "rotation": [50, 20, 0], "components": [ { "type": "Light", "lightType": "Directional", "color": "#FFFFFF" } ] },
                { "name": "Chao", "components": [ { "type": "MeshRenderer", "mesh": "Plane", "material": "chao" } ] },
                {{Patch("Preto", Manchas[0].Centro, "\"material\": \"#00000080\"")}},
                {{Patch("Vermelho", Manchas[1].Centro, "\"material\": \"vermelho_meio\"")}},
                {{Patch("TexturaPreta", Manchas[2].Centro, "\"material\": \"textura_preta\"")}},
                { "name": "SombraFeita", "position": [0, 0, -2], "components": [ { "type": "MeshRenderer", "material": "#00000080" },
                  { "type": "SombraNoChao", "vertices": [[-1, 0.05, -1], [1, 0.05, -1], [1, 0.05, 1], [-1, 0.05, 1]], "poligonos": [4] } ] }
            ] }
            """);
        return _game.File(pasta);
    }

    /// <summary>
    /// Projects a world position with the engine's matrices for a 1280 × 720 view. The patch at (0,
    /// 0.05, 2) lies 9.95 m below the camera, so its 2 m become 2 / (9.95 × tan 30°) × 360 ≈ 125
    /// pixels from the middle. A position without a viewport point makes Value throw.
    /// </summary>
    private static (int X, int Y) Pixel(Vector3 world)
    {
        var o = new SceneObject("Camera");
        o.Transform.LocalPosition = CameraPosition;
        o.Transform.LocalRotation = RotaLivre.Engine.Mathx.Rotations.Euler(90, 0, 0);
        var cam = o.AddComponent<Camera>();
        cam.fieldOfView = 60;
        var vp = CameraMath.View(o.Transform) * CameraMath.Projection(cam, 1280f / 720f);
        var p = CameraMath.WorldToViewport(world, vp, 1280, 720)!.Value;
        return ((int)p.X, (int)p.Y);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Half_see_through_patches_of_any_colour_darken_or_tint_the_ground_by_half(int level)
    {
        Assert.True(_display.Display is not null, _display.Problem);
        var shot = _game.File($"mancha{level}.png");
        var script = _game.Write($"script{level}.txt", $"""
            at 0.5 screenshot {shot}
            at 0.6 quit
            """);

        var result = _game.Run(_display.Display, "--content", WriteContent(level), "--scene", "Lote", "--script", script);

        Assert.True(result.ExitCode == 0, result.ToString());
        var png = Png.Load(shot);
        // At z 4.5 the point is clear of the patches centred on z 2 and still in view, which
        // reaches 10 × tan 30° ≈ 5.8 m from the middle. The ground is checked first because a
        // wrong ground colour would shift the patches too.
        var (gx, gy) = Pixel(new Vector3(0, 0, 4.5f));
        var chao = png.Mean(gx, gy);
        Assert.True(Math.Abs(chao.R - Chao) < 6 && Math.Abs(chao.B - Chao) < 6, $"the bare ground should be {Chao}, it is {chao}");
        foreach (var (nome, centro, esperado) in Manchas)
        {
            var (x, y) = Pixel(centro);
            var visto = png.Mean(x, y);
            // The margin takes in rounding: alpha 0x80 is 128 / 255, a little over half, so black
            // leaves 192 × 127 / 255 ≈ 95.6 where 96 is expected.
            Assert.True(Math.Abs(visto.R - esperado.R) < 8 && Math.Abs(visto.G - esperado.G) < 8 && Math.Abs(visto.B - esperado.B) < 8,
                $"{nome} at level {level}: expected about {esperado} at {(x, y)}, found {visto}");
        }
    }

    /// <summary>
    /// The culling masks are bits: 1 takes layer 0 and 2 takes layer 1, so the ground and patches,
    /// which are on layer 1, reach the screen through the texture. Fundo is larger than Vista and
    /// listed before it, which puts white behind the whole image.
    /// </summary>
    [Fact]
    public void A_cameras_texture_shows_see_through_patches_over_its_ground_and_nothing_of_what_lies_behind_the_image()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        // Grey 32, the same as the #202020 ground material. Half of it is 16, and an even mix with
        // full red gives (255 + 32) / 2 = 143.
        const int escuro = 0x20;
        _game.Write("alvo/scenes/index.json", """{ "scenes": ["Lote"] }""");
        _game.Write("alvo/materials/chao.material.json", """{ "color": "#202020", "unlit": true }""");
        _game.Write("alvo/materials/preto.material.json", """{ "color": "#00000080", "unlit": true }""");
        _game.Write("alvo/materials/vermelho.material.json", """{ "color": "#FF000080", "unlit": true }""");
        // The window's camera sees nothing (layer 0 is empty); the other draws the ground into its texture.
        _game.Write("alvo/scenes/Lote.scene.json", """
            { "objects": [
              { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera", "solidBackground": true, "backgroundColor": "#000000", "cullingMask": 1 } ] },
              { "name": "CameraAlvo", "position": [0, 10, 0], "rotation": [90, 0, 0],
                "components": [ { "type": "Camera", "fieldOfView": 60, "solidBackground": true, "backgroundColor": "#000000", "targetTexture": "alvo/vista-256x256", "cullingMask": 2 } ] },
              { "name": "Chao", "layer": 1, "components": [ { "type": "MeshRenderer", "mesh": "Plane", "material": "chao" } ] },
              { "name": "Preto", "layer": 1, "position": [-2, 0.05, 0], "scale": [2, 0.02, 2], "components": [ { "type": "MeshRenderer", "material": "preto" } ] },
              { "name": "Vermelho", "layer": 1, "position": [2, 0.05, 0], "scale": [2, 0.02, 2], "components": [ { "type": "MeshRenderer", "material": "vermelho" } ] },
              { "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] } ],
                "children": [
                  { "name": "Fundo", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [400, 100], "sizeDelta": [500, 500] }, { "type": "Image", "color": "#FFFFFF" } ] },
                  { "name": "Vista", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [450, 150], "sizeDelta": [400, 400] }, { "type": "Image", "color": "#FFFFFF", "texture": "alvo/vista-256x256" } ] } ] }
            ] }
            """);
        var shot = _game.File("alvo.png");
        var script = _game.Write("script-alvo.txt", $"""
            at 0.5 screenshot {shot}
            at 0.6 quit
            """);

        var result = _game.Run(_display.Display, "--content", _game.File("alvo"), "--scene", "Lote", "--script", script);

        Assert.True(result.ExitCode == 0, result.ToString());
        var png = Png.Load(shot);
        // The image spans 450–850 × 150–550 on screen and the texture's view is 2 × tan 30° × 10 m ≈ 11.5 m across.
        static int X(float metres) => (int)(650 + metres / 11.547f * 400);
        // One metre is 400 / 11.547 ≈ 34.6 pixels, so the patches at -2 and 2 m are sampled at x
        // 580 and 719. The ground is sampled 100 pixels off their row, about 2.9 m in the view,
        // clear of both.
        var chao = png.Mean(X(0), 450);
        var preto = png.Mean(X(-2), 350);
        var vermelho = png.Mean(X(2), 350);
        Assert.True(Math.Abs(chao.R - escuro) < 6, $"the ground in the view should be {escuro}, it is {chao}");
        // A leak of the white panel would show clearly here: a tenth of it would lift 16 to about
        // 40, far outside the margin of 6.
        Assert.True(Math.Abs(preto.R - escuro / 2) < 6 && Math.Abs(preto.B - escuro / 2) < 6,
            $"half see-through black over the ground should give {escuro / 2}, found {preto}: the white behind the image shows through");
        Assert.True(Math.Abs(vermelho.R - (255 + escuro) / 2) < 8 && Math.Abs(vermelho.G - escuro / 2) < 6,
            $"half see-through red over the ground should give ({(255 + escuro) / 2}, {escuro / 2}, {escuro / 2}), found {vermelho}");
    }
}
