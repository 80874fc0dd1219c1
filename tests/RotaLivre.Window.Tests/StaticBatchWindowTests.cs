/*
 * Checks in screenshots of a real run that boxes drawn from merged batches follow later changes
 * and keep their own colours. Each test writes a scene and a timed script, runs the game, checks
 * the exit code and then samples the PNGs at the points where Pixel says the boxes should be. The
 * first test compares a picture from before a button click with one from after it; the second
 * takes a single picture of three resting boxes. Both scenes use the same camera, which Pixel
 * rebuilds in the test process.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using Camera = RotaLivre.Engine.Rendering.Camera;
using CameraMath = RotaLivre.Engine.Rendering.CameraMath;

namespace RotaLivre.Window.Tests;

/// <summary>
/// Resting boxes are drawn from merged batches; in a real window, a box that moves after it was merged shows at its
/// new place and not at the old one, and a box switched off disappears.
/// </summary>
public sealed class StaticBatchWindowTests : IDisposable, IClassFixture<VirtualDisplay>
{
    /// <summary>
    /// Has to equal the Camera position in both scenes, since Pixel works from this value and not
    /// from the JSON.
    /// </summary>
    private static readonly Vector3 CameraPosition = new(0, 1, -10);
    /// <summary>
    /// These repeat positions from the scene. MoverEnd follows from the orbit: centre (3, 1, 10)
    /// less the radius of 10 along z gives (3, 1, 0). The places are 3 m apart and the boxes 1.5 in
    /// scale, so a sample at one place does not touch a box at another.
    /// </summary>
    private static readonly Vector3 MoverStart = new(-3, 1, 0), MoverEnd = new(3, 1, 0), Vanishing = new(0, 1, 0);

    private readonly GameWindowProcess _game = new();
    private readonly VirtualDisplay _display;

    public StaticBatchWindowTests(VirtualDisplay display) => _display = display;

    public void Dispose() => _game.Dispose();

    // The moving box carries a BenchmarkOrbit, off until the button turns it on; with no turning speed and a
    // radius of 10 round a point 10 m ahead, it jumps once to that point's near side and rests there.
    private string WriteContent()
    {
        _game.Write("conteudo/scenes/index.json", """{ "scenes": ["Lote"] }""");
        // The one button both hides Some and enables the orbit on Movel, so a single click in the
        // script makes both changes. Fica is left out of the click on purpose of the last check,
        // which needs a box that nothing has touched.
        _game.Write("conteudo/scenes/Lote.scene.json", $$"""
            {
              "objects": [
                { "name": "Camera", "tag": "MainCamera", "position": [0, 1, -10],
                  "components": [ { "type": "Camera", "fieldOfView": 60, "solidBackground": true, "backgroundColor": "#000000" } ] },
                { "name": "Sol", "rotation": [30, 20, 0], "components": [ { "type": "Light", "lightType": "Directional", "color": "#FFFFFF" } ] },
                { "name": "Movel", "position": [-3, 1, 0], "scale": 1.5,
                  "components": [
                    { "type": "MeshRenderer", "color": "#E02020" },
                    { "type": "BenchmarkOrbit", "enabled": false, "centre": [3, 1, 10], "radius": 10, "height": 0, "degreesPerSecond": 0 }
                  ] },
                { "name": "Some", "position": [0, 1, 0], "scale": 1.5, "components": [ { "type": "MeshRenderer", "color": "#E02020" } ] },
                { "name": "Fica", "position": [0, 3, 0], "scale": 0.8, "components": [ { "type": "MeshRenderer", "color": "#E02020" } ] },
                { "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] } ],
                  "children": [
                    { "name": "Mudar",
                      "components": [
                        { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [10, 10], "sizeDelta": [120, 40] },
                        { "type": "Image", "color": "#303030" },
                        { "type": "Button", "onClick": [
                            { "target": "Some", "call": "SetActive", "bool": false },
                            { "target": "Movel", "component": "BenchmarkOrbit", "call": "set_Enabled", "bool": true } ] }
                      ],
                      "children": [ { "name": "Rotulo", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, { "type": "Text", "text": "Mudar" } ] } ] }
                  ] }
              ]
            }
            """);
        return _game.File("conteudo");
    }

    /// <summary>
    /// Projects a world position as the scene's camera does. No rotation is set because the scene
    /// gives its camera none. At a depth of 10 m one metre is 360 / (10 × tan 30°) ≈ 62 pixels, so
    /// boxes at x -3 and 3 lie about 187 pixels either side of the middle of a 1280 × 720 picture.
    /// </summary>
    private static (int X, int Y) Pixel(Vector3 world)
    {
        var o = new SceneObject("Camera");
        o.Transform.LocalPosition = CameraPosition;
        var cam = o.AddComponent<Camera>();
        cam.fieldOfView = 60;
        var vp = CameraMath.View(o.Transform) * CameraMath.Projection(cam, 1280f / 720f);
        var p = CameraMath.WorldToViewport(world, vp, 1280, 720)!.Value;
        return ((int)p.X, (int)p.Y);
    }

    /// <summary>
    /// Judges by ratio, as the light shades the boxes and their exact colour is not known. #E02020
    /// is (224, 32, 32), a ratio of 7 that stays well above 2.5 when all channels darken alike. The
    /// floor of 60 turns down the black background and very dark pixels.
    /// </summary>
    private static bool IsRed((double R, double G, double B) c) => c.R > 60 && c.R > 2.5 * c.G && c.R > 2.5 * c.B;

    [Fact]
    public void A_merged_box_that_moves_shows_at_its_new_place_and_a_switched_off_one_disappears()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        var before = _game.File("antes.png");
        var after = _game.File("depois.png");
        // The first picture is taken before the click and the second 0.6 s after it, which leaves
        // time for the change to be drawn.
        var script = _game.Write("script.txt", $"""
            at 0.5 screenshot {before}
            at 0.6 click "Mudar"
            at 1.2 screenshot {after}
            at 1.3 quit
            """);

        var result = _game.Run(_display.Display, "--content", WriteContent(), "--scene", "Lote", "--script", script);

        Assert.True(result.ExitCode == 0, result.ToString());
        var shotBefore = Png.Load(before);
        var shotAfter = Png.Load(after);
        var (start, end, vanishing, staying) = (Pixel(MoverStart), Pixel(MoverEnd), Pixel(Vanishing), Pixel(new Vector3(0, 3, 0)));
        Assert.True(IsRed(shotBefore.Mean(start.X, start.Y)), $"before: the box should be at its start {start}, there is {shotBefore.Mean(start.X, start.Y)}");
        // The end place must be empty beforehand; otherwise red found there afterwards would not
        // prove that the box moved.
        Assert.False(IsRed(shotBefore.Mean(end.X, end.Y)), $"before: nothing should be at {end} yet, there is {shotBefore.Mean(end.X, end.Y)}");
        Assert.True(IsRed(shotBefore.Mean(vanishing.X, vanishing.Y)), "before: the box to be switched off should show");

        Assert.True(IsRed(shotAfter.Mean(end.X, end.Y)), $"after: the moved box should be at {end}, there is {shotAfter.Mean(end.X, end.Y)}");
        Assert.False(IsRed(shotAfter.Mean(start.X, start.Y)), $"after: the moved box is still drawn at its start {start}: {shotAfter.Mean(start.X, start.Y)}");
        Assert.False(IsRed(shotAfter.Mean(vanishing.X, vanishing.Y)), $"after: the switched-off box is still drawn: {shotAfter.Mean(vanishing.X, vanishing.Y)}");
        // Guards the two checks for absence above: they would also pass if the whole batch had
        // vanished, but this box would then be missing too.
        Assert.True(IsRed(shotAfter.Mean(staying.X, staying.Y)), "after: the box that stayed should still show");
    }

    /// <summary>
    /// Red and blue get their colour from the renderer's color and green from an inline material,
    /// so both ways of setting it are covered. A batch drawn in one colour would fail at least two
    /// of the three checks.
    /// </summary>
    [Fact]
    public void Resting_boxes_of_different_colours_merged_together_each_show_their_own_colour()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        _game.Write("cores/scenes/index.json", """{ "scenes": ["Cores"] }""");
        _game.Write("cores/scenes/Cores.scene.json", """
            {
              "objects": [
                { "name": "Camera", "tag": "MainCamera", "position": [0, 1, -10],
                  "components": [ { "type": "Camera", "fieldOfView": 60, "solidBackground": true, "backgroundColor": "#000000" } ] },
                { "name": "Sol", "rotation": [30, 20, 0], "components": [ { "type": "Light", "lightType": "Directional", "color": "#FFFFFF" } ] },
                { "name": "Vermelha", "position": [-3, 1, 0], "scale": 1.5, "components": [ { "type": "MeshRenderer", "color": "#E02020" } ] },
                { "name": "Azul", "position": [3, 1, 0], "scale": 1.5, "components": [ { "type": "MeshRenderer", "color": "#2030E0" } ] },
                { "name": "Verde", "position": [0, 1, 0], "scale": 1.5, "components": [ { "type": "MeshRenderer", "material": "#20E030" } ] }
              ]
            }
            """);
        var shot = _game.File("cores.png");
        var script = _game.Write("cores.txt", $"""
            at 1 screenshot {shot}
            at 1.1 quit
            """);

        var result = _game.Run(_display.Display, "--content", _game.File("cores"), "--scene", "Cores", "--script", script);

        Assert.True(result.ExitCode == 0, result.ToString());
        var image = Png.Load(shot);
        // Repeats the box positions in the scene; the order here is red, blue, green, and the
        // tuple of samples below keeps it.
        var (red, blue, green) = (Pixel(new Vector3(-3, 1, 0)), Pixel(new Vector3(3, 1, 0)), Pixel(new Vector3(0, 1, 0)));
        var (r, b, g) = (image.Mean(red.X, red.Y), image.Mean(blue.X, blue.Y), image.Mean(green.X, green.Y));
        Assert.True(IsRed(r), $"the red box shows {r}");
        // Same rule as IsRed for another channel: #2030E0 is (32, 48, 224), and 224 is well over
        // 2.5 × 48 = 120. The green box, #20E030, has the same margin over its blue.
        Assert.True(b.B > 60 && b.B > 2.5 * b.R && b.B > 2.5 * b.G, $"the blue box shows {b}");
        Assert.True(g.G > 60 && g.G > 2.5 * g.R && g.G > 2.5 * g.B, $"the green box shows {g}");
    }
}
