/*
 * Checks the line object a RouteDrawer makes for itself and how drawing, hiding and showing change
 * it. Drawer attaches the component in a headless world and runs one frame, after which the tests
 * read its line. The last test draws before that frame, to show that an early call creates the
 * line too.
 */
using System.Numerics;
using RotaLivre.Engine.Rendering;
using RotaLivre.Game;

namespace RotaLivre.Navigation.Tests;

public sealed class RouteDrawerTests : IDisposable
{
    private readonly NavigationWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Width and material are set before the component is attached, so they are in place whenever
    /// the line is made.
    /// </summary>
    private RouteDrawer Drawer(float width = 2f, Material? material = null)
    {
        var drawer = (RouteDrawer)_world.Runtime.CreateObject("GPS").AddComponent(new RouteDrawer { larguraLinha = width, materialLinha = material });
        _world.Runtime.Frame(0.02f);
        return drawer;
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(3.5f)]
    public void The_line_is_a_flat_ribbon_of_constant_width_on_the_route_layer_outside_any_parent(float width)
    {
        var material = new Material();
        var line = Drawer(width, material).line!;
        var obj = line.Owner;

        Assert.Equal(9, obj.Layer);
        Assert.Null(obj.Parent);
        Assert.NotSame(_world.Runtime.Find("GPS"), obj);
        // With TransformZ alignment the ribbon faces along the object's local Z, so that axis must
        // point straight down for the strip to lie flat.
        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), obj.Transform.Forward) < 1e-5f, $"local Z points {obj.Transform.Forward}");
        Assert.Equal(LineAlignment.TransformZ, line.alignment);
        Assert.Equal(width, line.WidthAt(0f));
        Assert.Equal(width, line.WidthAt(0.5f));
        Assert.Equal(width, line.WidthAt(1f));
        Assert.Equal(4, line.numCornerVertices);
        Assert.Equal(4, line.numCapVertices);
        Assert.Same(material, line.material);
        Assert.True(line.useWorldSpace);
        Assert.True(line.Enabled);
        Assert.Equal(0, line.positionCount);
    }

    [Fact]
    public void Drawing_while_hidden_keeps_the_points_for_the_next_show()
    {
        var drawer = Drawer();
        var route = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(10, 0, 10) };
        // Hiding comes before drawing here: the points must be stored on a disabled line, and
        // showing it must not need a second draw call.
        drawer.DesativarLinhas();
        drawer.DesenharRota(route);
        Assert.False(drawer.line!.Enabled);
        Assert.Equal(route, drawer.line.positions);

        drawer.AtivarLinhas();
        Assert.True(drawer.line.Enabled);
        Assert.Equal(route, drawer.line.positions);
    }

    [Fact]
    public void A_shorter_route_replaces_every_point_and_an_empty_one_clears_the_line()
    {
        var drawer = Drawer();
        drawer.DesenharRota(new[] { new Vector3(1, 0, 1), new Vector3(2, 0, 2), new Vector3(3, 0, 3) });
        // One point after three: leftovers of the longer route would show up behind it.
        drawer.DesenharRota(new[] { new Vector3(5, 0, 5) });
        Assert.Equal(new[] { new Vector3(5, 0, 5) }, drawer.line!.positions);
        drawer.DesenharRota(Array.Empty<Vector3>());
        Assert.Equal(0, drawer.line.positionCount);
    }

    [Fact]
    public void A_call_before_the_first_frame_makes_the_line_once()
    {
        var drawer = (RouteDrawer)_world.Runtime.CreateObject("GPS").AddComponent(new RouteDrawer());
        drawer.DesenharRota(new[] { Vector3.Zero, Vector3.UnitZ });
        var line = drawer.line;
        // The component's first frame must keep the line DesenharRota already made; a second one
        // would leave two LineRenderers in the world.
        _world.Runtime.Frame(0.02f);
        Assert.Same(line, drawer.line);
        Assert.Single(_world.Runtime.FindObjectsOfType<LineRenderer>());
    }
}
