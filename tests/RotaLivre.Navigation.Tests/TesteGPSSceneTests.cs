/*
 * Plays the TesteGPS scene from the shipped content and checks its bake, cameras, guidance and map
 * icons. The constructor loads the scene and looks up the GPS and the car; xUnit constructs the
 * class anew for each test, so driving in one does not affect another. Drive feeds the virtual
 * input axes frame by frame, while some steps place the car directly to reach a situation quickly.
 */
using System.Numerics;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.UI;
using RotaLivre.Game;
using RotaLivre.Testing;

namespace RotaLivre.Navigation.Tests;

/// <summary>The shipped GPS test scene, played headless through its buttons and its stand-in car.</summary>
public sealed class TesteGPSSceneTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly TestGame _game;
    private readonly Runtime _rt;
    private readonly GPS _gps;
    private readonly SceneObject _car;

    public TesteGPSSceneTests()
    {
        _game = new TestGame(TestGame.ShippedContent, seed: 12345).Load("TesteGPS");
        _rt = _game.Runtime;
        // One frame has to run before the tests, which read the GPS's route line straight away.
        _game.Frames(1, Frame);
        _gps = _rt.FindObjectOfType<GPS>()!;
        _car = _rt.Find("Jogador")!;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Holds both axes for the given time, then sets them to zero so that later frames do not go on
    /// driving. With zero input it simply lets time pass.
    /// </summary>
    private void Drive(float seconds, float forward, float turn = 0f)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            _rt.Input.SetVirtualAxis("Vertical", forward);
            _rt.Input.SetVirtualAxis("Horizontal", turn);
            _rt.Frame(Frame);
        }
        _rt.Input.SetVirtualAxis("Vertical", 0f);
        _rt.Input.SetVirtualAxis("Horizontal", 0f);
    }

    [Fact]
    public void The_scene_ships_with_a_current_bake_and_cameras_that_show_the_line()
    {
        Assert.Empty(new GpsBakeCheck().Check(new ContentLibrary(ContentPaths.DefaultContentDirectory(), RotaLivreGame.Setup().Content)));
        Assert.Equal(-1, _rt.Scenes.CurrentBuildIndex);
        var line = _gps.routeDrawer!.line!;
        var map = _rt.Find("Minimapa/CameraMapa")!.GetComponent<Camera>()!;
        var main = _rt.Find("CameraPrincipal")!.GetComponent<Camera>()!;
        Assert.True(map.orthographic);
        // The map camera must draw the route line, the default layer and the player icon together;
        // missing one of these layers would leave a gap in the minimap.
        Assert.True(map.Draws(line.Owner.Layer) && map.Draws(0) && map.Draws(_rt.Find("Minimapa/IconeJogador")!.Layer));
        Assert.True(main.Draws(line.Owner.Layer));
        Assert.False(main.Draws(10));
        // The map starts in the right half of the screen and takes up less than half its width.
        Assert.True(map.viewport.x > 0.5f && map.viewport.width < 0.5f);
    }

    [Fact]
    public void A_destination_button_guides_the_car_there_and_re_plans_when_it_turns_off_the_route()
    {
        var button = _rt.System<UiEventSystem>().FindButton("Ir ao posto")!;
        Assert.True(button.Click());
        Assert.True(_gps.gpsAtivado);
        Assert.Same(_rt.Find("Destinos/Posto")!.Transform, _gps.destinoT);
        Assert.Equal(new Vector3(-60, 0.2f, -60), _gps.rota[0].posicao);
        Assert.Equal(new Vector3(60, 0.2f, 60), _gps.rota[^1].posicao);
        Assert.True(_gps.routeDrawer!.line!.Enabled);

        // Drive for a second, then leave the route for a crossing it does not use: the next check plans from there.
        Drive(1f, 1f);
        // First throws if the route uses every node, so the scene needs at least one crossing off
        // this route.
        var offRoute = _gps.pontos.First(p => !_gps.rota.Contains(p));
        _car.Transform.Position = offRoute.posicao;
        // The car stands still, so the new route must begin at exactly the node it was put on.
        Drive(0.2f, 0f);
        Assert.Same(offRoute, _gps.rota[0]);
        Assert.True(_gps.gpsAtivado);
        Assert.Equal(new Vector3(60, 0.2f, 60), _gps.rota[^1].posicao);

        // Put the car at the goal: the last node is passed and guidance ends with the line hidden.
        _car.Transform.Position = new Vector3(60, 0.5f, 55);
        Drive(0.5f, 0f);
        Assert.False(_gps.gpsAtivado);
        Assert.False(_gps.routeDrawer.line.Enabled);
    }

    [Fact]
    public void The_map_icons_face_the_map_camera_and_the_player_icon_follows_the_car()
    {
        // Driving with full turn changes both position and heading, so an arrow that stayed as
        // loaded would not match the car.
        Drive(0.5f, 1f, 1f);
        var camera = _rt.Find("Minimapa/CameraMapa")!.Transform.Position;
        foreach (var name in new[] { "Destinos/Posto/Icone", "Destinos/Oficina/Icone", "Destinos/Garagem/Icone" })
        {
            var icon = _rt.Find(name)!.Transform;
            // An icon's forward axis must point from the icon to the camera, hence the normalized
            // difference; the tolerance absorbs float rounding.
            Assert.True(Vector3.Distance(Vector3.Normalize(camera - icon.Position), icon.Forward) < 1e-4f, name);
        }
        var arrow = _rt.Find("Minimapa/IconeJogador")!.Transform;
        Assert.Equal(_car.Transform.Position, arrow.Position);
        Assert.True(Vector3.Distance(_car.Transform.Forward, arrow.Forward) < 1e-4f);
    }
}
