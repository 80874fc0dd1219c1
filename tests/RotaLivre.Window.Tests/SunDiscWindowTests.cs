namespace RotaLivre.Window.Tests;

/// <summary>
/// The sun disc stays where the sun light comes from while the sky turns: a camera looks straight at the light's
/// source under the city's sky panorama, the sky turns fast, and the disc must stay at the middle of the screen
/// while the clouds round it move on.
/// </summary>
public sealed class SunDiscWindowTests : IDisposable, IClassFixture<VirtualDisplay>
{
    // 90 degrees a second: in two seconds the sky turns as far as the city's (0.6 degrees a second) in five minutes.
    private const float Rapido = 90f;

    private readonly GameWindowProcess _game = new();
    private readonly VirtualDisplay _display;

    public SunDiscWindowTests(VirtualDisplay display) => _display = display;

    public void Dispose() => _game.Dispose();

    private string WriteContent(float elevacao, float rumo)
    {
        _game.Write("ceu/scenes/index.json", """{ "scenes": ["Ceu"] }""");
        _game.Write("ceu/materials/ceu.material.json", """{ "color": "#FFFFFF", "texture": "proc/ceu", "floats": { "_SunSize": 2.6 } }""");
        // The camera looks against the light's travel: up by the light's downward angle, half a turn round.
        _game.Write("ceu/scenes/Ceu.scene.json", $$"""
            { "objects": [
                { "name": "Camera", "tag": "MainCamera", "rotation": [{{-elevacao}}, {{rumo + 180}}, 0],
                  "components": [ { "type": "Camera", "fieldOfView": 60, "farClipPlane": 500 } ] },
                { "name": "Sol", "rotation": [{{elevacao}}, {{rumo}}, 0],
                  "components": [ { "type": "Light", "lightType": "Directional" }, { "type": "Skybox", "material": "ceu" },
                                  { "type": "GameManagers", "skyboxspeed": {{Rapido}} } ] }
            ] }
            """);
        return _game.File("ceu");
    }

    /// <summary>The centre and size of the warm white disc: clouds whiten every channel alike, the sun is warmer.</summary>
    private static (double X, double Y, int Count) Disco(Png png)
    {
        double sx = 0, sy = 0;
        var n = 0;
        for (var y = 0; y < png.Height; y++)
        for (var x = 0; x < png.Width; x++)
        {
            var (r, _, b) = png.At(x, y);
            if (r > 240 && r - b > 20) (sx, sy, n) = (sx + x, sy + y, n + 1);
        }
        return n == 0 ? (double.NaN, double.NaN, 0) : (sx / n, sy / n, n);
    }

    [Theory]
    [InlineData(45f, -40f)] // the city's sun light
    [InlineData(12f, 100f)] // low, near the horizon
    public void The_sun_disc_stays_where_the_light_comes_from_while_the_sky_turns_half_round(float elevacao, float rumo)
    {
        Assert.True(_display.Display is not null, _display.Problem);
        var antes = _game.File("antes.png");
        var depois = _game.File("depois.png");
        var script = _game.Write("script.txt", $"""
            at 0.5 screenshot {antes}
            at 2.5 screenshot {depois}
            at 2.6 quit
            """);

        var result = _game.Run(_display.Display, "--content", WriteContent(elevacao, rumo), "--scene", "Ceu", "--script", script, "--frame-time", "0.02");

        Assert.True(result.ExitCode == 0, result.ToString());
        var a = Png.Load(antes);
        var b = Png.Load(depois);
        // A disc 2.6 degrees across its radius, on a 60 degree high view of 720 pixels, covers about 2,900 pixels.
        foreach (var (nome, png) in new[] { ("before", a), ("after", b) })
        {
            var (x, y, n) = Disco(png);
            Assert.True(n is > 1500 and < 4500, $"{nome} the sky turned: {n} warm white pixels, not one sun disc");
            Assert.True(Math.Abs(x - png.Width / 2.0) < 3 && Math.Abs(y - png.Height / 2.0) < 3,
                $"{nome} the sky turned: the disc is centred at ({x:0.#}, {y:0.#}), not at the middle where the light comes from");
        }
        // Half a turn later the clouds round the sun are other clouds.
        var mudou = 0;
        var amostras = 0;
        for (var y = 10; y < a.Height / 2 - 60; y += 4)
        for (var x = 10; x < a.Width - 10; x += 4)
        {
            amostras++;
            var (ar, ag, ab) = a.At(x, y);
            var (br, bg, bb) = b.At(x, y);
            if (Math.Abs(ar - br) + Math.Abs(ag - bg) + Math.Abs(ab - bb) > 30) mudou++;
        }
        Assert.True(mudou > amostras / 20, $"only {mudou} of {amostras} sampled sky pixels changed in half a turn: the sky did not turn");
    }
}
