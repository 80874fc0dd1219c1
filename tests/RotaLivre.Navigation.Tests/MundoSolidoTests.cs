/*
 * Plays the city scene with its physics and checks that lanes, colliders, vehicle, shadow and map
 * agree. Two tests take the GPS points as the expected lane positions and compare them with the
 * road surface, the water and each other. The others move the vehicle or press a key, let time run
 * with Esperar, and then read where things ended up; without that wait no frame would have reacted
 * yet. Each test owns its CidadeEmJogo and disposes it, and the shared collection keeps xUnit from
 * running these tests in parallel with others in it.
 */
using System.Numerics;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Physics;
using RotaLivre.Engine.Rendering;
using RotaLivre.Game;
using RotaLivre.Testing;

namespace RotaLivre.Navigation.Tests;

/// <summary>The generated world as the physics sees it: roads without gaps, bridges and viaducts that carry, a way back to the road.</summary>
[Collection(SharedState.Collection)]
public sealed class MundoSolidoTests
{
    [Fact]
    public void A_probe_along_every_lane_and_turn_finds_road_surface_at_the_lane_height_every_metre()
    {
        using var jogo = new CidadeEmJogo(1);
        var fisica = jogo.Runtime.System<PhysicsWorld>();
        var pontos = jogo.Gps.points;
        var buracos = new List<string>();
        var sondas = 0;
        foreach (var a in pontos)
        foreach (var j in a.neighbours)
        {
            var b = pontos[j];
            // Steps are at most one metre: a 7.3 m stretch gets 8 steps and 9 probes, both ends
            // included. The minimum of 1 keeps two nodes at the same place from dividing by zero.
            var passos = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a.position, b.position)));
            for (var k = 0; k <= passos; k++)
            {
                var p = Vector3.Lerp(a.position, b.position, k / (float)passos);
                // Nodes float AlturaNo above the road. The ray starts 1.5 m over the expected
                // surface and reaches 2.5 m under it, but a hit 0.35 m or more too low is
                // rejected, so ground or a lower road cannot hide a gap.
                var superficie = p.Y - RedeFaixas.AlturaNo;
                sondas++;
                // From well above (a viaduct's deck is 7.5 m over the road below) straight down.
                var ok = fisica.Raycast(new Vector3(p.X, superficie + 1.5f, p.Z), -Vector3.UnitY, out var hit, 4f)
                         && hit.Point.Y > superficie - 0.35f && hit.Owner!.Path.StartsWith("Mundo/Vias/", StringComparison.Ordinal);
                // Keeps ten gaps at most, so that a broken road does not flood the failure
                // message.
                if (!ok && buracos.Count < 10) buracos.Add($"{p} ({(hit.Collider is null ? "nothing" : $"{hit.Owner!.Path} at {hit.Point.Y}")})");
            }
        }
        // Without a minimum count, an empty or tiny graph would pass with no gaps found.
        Assert.True(sondas > 20_000, $"only {sondas} probes");
        Assert.Empty(buracos);
    }

    [Fact]
    public void The_highways_cross_water_on_a_raised_bridge_and_one_passes_over_another_on_a_viaduct()
    {
        using var jogo = new CidadeEmJogo(1);
        var nos = jogo.Gps.points.Select(p => p.position).ToList();
        var agua = jogo.Runtime.FindByPath("Mundo/Agua0/Superficie")!.GetComponent<Engine.Rendering.MeshRenderer>()!.Transform;
        // Half the water's extent, 10 m times the scale divided by two, to compare with distances
        // from its centre.
        var meia = agua.LossyScale * 5f; // a plane is 10 m across before scale
        var sobreAgua = nos.Where(p => MathF.Abs(p.X - agua.Position.X) < meia.X && MathF.Abs(p.Z - agua.Position.Z) < meia.Z).ToList();
        Assert.NotEmpty(sobreAgua);
        Assert.All(sobreAgua, p => Assert.True(p.Y > 4f, $"a lane over the water at only {p.Y} m"));

        // Looks for a node above 6 m and one below 1 m within 15 m of each other on the ground
        // plane; the height difference is left out of that distance.
        var viaduto = nos.Any(alto => alto.Y > 6f && nos.Any(baixo => baixo.Y < 1f && new Vector2(alto.X - baixo.X, alto.Z - baixo.Z).Length() < 15f));
        Assert.True(viaduto, "no lane runs over another one");
    }

    [Fact]
    public void The_reset_key_puts_an_overturned_vehicle_off_the_road_upright_on_the_nearest_node_facing_along_its_lane()
    {
        using var jogo = new CidadeEmJogo(1);
        jogo.Esperar(0.5f);
        var veiculo = jogo.Veiculo.Transform;
        // On the grass beside the São Paulo–Rio highway, on its roof.
        veiculo.Position = new Vector3(600, 1.5f, 60);
        veiculo.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        jogo.Esperar(1f);
        // Read only after the fall, because the nearest node is judged from where the vehicle lies
        // when the key goes down.
        var antes = veiculo.Position;
        // Nodes without neighbours are left out: they give no lane direction, and neighbours[0] is
        // read below.
        var esperado = jogo.Gps.points.Where(p => p.neighbours.Length > 0).MinBy(p => Vector3.DistanceSquared(p.position, antes))!;

        // The key is held for one frame of 1/60 s and then released.
        jogo.Runtime.Input.SetDeviceKey(Key.R, true);
        jogo.Esperar(1f / 60f);
        jogo.Runtime.Input.SetDeviceKey(Key.R, false);
        jogo.Esperar(1f);

        var depois = veiculo.Position;
        Assert.True(new Vector2(depois.X - esperado.position.X, depois.Z - esperado.position.Z).Length() < 1f, $"at {depois}, the node is at {esperado.position}");
        Assert.True(veiculo.Up.Y > 0.95f, $"tilted to {veiculo.Up}");
        var rumo = jogo.Gps.points[esperado.neighbours[0]].position - esperado.position;
        // The lane direction is flattened so a slope does not count; 0.95 allows about 18 degrees
        // of error.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(rumo.X, 0, rumo.Z)), veiculo.Forward) > 0.95f, $"facing {veiculo.Forward}, the lane runs {rumo}");
    }

    [Fact]
    public void A_vehicle_that_falls_below_the_ground_is_put_back_on_the_road_by_the_safety_net()
    {
        using var jogo = new CidadeEmJogo(1);
        jogo.Esperar(0.2f);
        var veiculo = jogo.Veiculo.Transform;
        veiculo.Position = new Vector3(100, -20f, 100);
        jogo.Esperar(4f);
        Assert.True(veiculo.Position.Y > -1f, $"still at {veiculo.Position}");
    }

    [Fact]
    public void A_blob_shadow_lies_on_the_road_under_the_driven_vehicle_turned_with_it_and_wider_than_its_body()
    {
        using var jogo = new CidadeEmJogo(1);
        jogo.Esperar(1f);
        var veiculo = jogo.Veiculo.Transform;
        // Exactly one shadow may be active; none or two fail here.
        var sombra = Assert.Single(jogo.Runtime.FindByPath("Sombras")!.Children, s => s.ActiveSelf).Transform;
        Assert.True(new Vector2(sombra.Position.X - veiculo.Position.X, sombra.Position.Z - veiculo.Position.Z).Length() < 0.1f, $"shadow at {sombra.Position}, vehicle at {veiculo.Position}");
        Assert.InRange(sombra.Position.Y, EmissorVias.Topo, EmissorVias.Topo + 0.1f);
        Assert.True(Vector3.Dot(sombra.Forward, veiculo.Forward) > 0.99f);
        var corpo = jogo.Veiculo.GetComponent<BoxCollider>()!.size;
        // Only an upward face: a side of the blot seen from the chase camera drew its dark middle as a line across the road.
        var malha = PrimitiveMeshBuilder.Build(sombra.Owner.GetComponent<MeshRenderer>()!.mesh);
        Assert.All(malha.Normals, n => Assert.True(n.Y > 0.99f, $"the blot's mesh has a face turned {n}"));
        // Opposite extremes, so the first vertex sets both bounds.
        var minimo = new Vector3(float.MaxValue);
        var maximo = new Vector3(float.MinValue);
        foreach (var p in malha.Positions) { minimo = Vector3.Min(minimo, p); maximo = Vector3.Max(maximo, p); }
        // Measured in the shadow's own axes, so the vehicle's heading does not distort the
        // comparison with the body.
        var pegada = (maximo - minimo) * sombra.LocalScale;
        Assert.True(pegada.X > corpo.X && pegada.Z > corpo.Z, $"shadow {pegada}, body {corpo}");

        // Carried off the road onto the grass, the shadow follows it down there.
        veiculo.Position = new Vector3(600, 0.6f, 60);
        jogo.Esperar(0.5f);
        Assert.InRange(sombra.Position.Y, 0f, 0.1f);
        Assert.True(new Vector2(sombra.Position.X - veiculo.Position.X, sombra.Position.Z - veiculo.Position.Z).Length() < 0.5f);
    }

    [Fact]
    public void The_corner_map_follows_the_player_north_up_or_heading_up_and_M_shows_the_whole_world()
    {
        using var jogo = new CidadeEmJogo(1);
        var mapa = jogo.Runtime.FindByPath("Minimapa")!.GetComponent<MapaSegueJogador>()!;
        var camera = jogo.Objeto("Minimapa/CameraMapa").Owner.GetComponent<Camera>()!;
        var veiculo = jogo.Veiculo.Transform;
        // North and heading must differ, or the two map modes would give the same top.
        veiculo.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0); // facing east
        jogo.Esperar(0.2f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, camera.Transform.Up) < 0.01f, $"north-up map's top points {camera.Transform.Up}");
        Assert.True(new Vector2(camera.Transform.Position.X - veiculo.Position.X, camera.Transform.Position.Z - veiculo.Position.Z).Length() < 0.5f);

        mapa.rumoParaCima = true;
        jogo.Esperar(0.1f);
        Assert.True(Vector3.Distance(Vector3.UnitX, camera.Transform.Up) < 0.01f, $"heading-up map's top points {camera.Transform.Up}");

        var canto = camera.viewport;
        jogo.Runtime.Input.SetDeviceKey(Key.M, true);
        jogo.Esperar(1f / 60f);
        jogo.Runtime.Input.SetDeviceKey(Key.M, false);
        jogo.Esperar(0.1f);
        Assert.True(mapa.telaCheia);
        Assert.True(camera.viewport.width > canto.width * 2f);
        Assert.True(camera.orthographicSize >= mapa.alcanceMundo, $"the full map shows {camera.orthographicSize} m either way of its middle, the world reaches {mapa.alcanceMundo}");
        // rumoParaCima is still true here; the full map ignores it.
        Assert.True(Vector3.Distance(Vector3.UnitZ, camera.Transform.Up) < 0.01f, "the full map is north up");
        // Every town lies inside the full map's view.
        foreach (var cidade in jogo.Runtime.FindByPath("CentrosCidades")!.Children)
        {
            var p = cidade.Transform.Position - camera.Transform.Position;
            // orthographicSize is half the visible height, which on a north-up map runs along Z.
            Assert.True(MathF.Abs(p.Z) < camera.orthographicSize, $"{cidade.Name} is off the map");
        }
    }
}
