using RotaLivre.Testing;
using System.Numerics;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.UI;
using RotaLivre.Game;

namespace RotaLivre.Navigation.Tests;

/// <summary>Route guidance in the city, played through its buttons with the vehicle chosen in the garage.</summary>
[Collection(SharedState.Collection)]
public sealed class CidadeGPSTests
{
    // Vehicle, start city, destination button, destination object: trips within a town and along highways.
    public static TheoryData<int, string, string, string> Viagens() => new()
    {
        { 1, "São Paulo", "Oficina do Zé", "LocaisDestino/Oficina" },
        { 5, "Rio de Janeiro", "Porto do Rio", "LocaisDestino/Porto" },
        { 9, "Curitiba", "Posto Rota Livre", "LocaisDestino/Posto" },
        { 14, "Belo Horizonte", "Queijaria Mineira", "LocaisDestino/Queijaria" },
    };

    [Theory]
    [MemberData(nameof(Viagens))]
    public void A_destination_button_draws_a_route_along_the_roads_from_the_driven_vehicle_that_drops_passed_nodes_and_ends_on_arrival(
        int veiculo, string cidade, string botao, string destino)
    {
        using var jogo = new CidadeEmJogo(veiculo);
        jogo.Clicar(cidade);
        jogo.Clicar("Destinos (J)");
        jogo.Clicar(botao);

        var gps = jogo.Gps;
        var carro = jogo.Veiculo;
        Assert.Equal($"Veiculo{veiculo}", carro.Name);
        Assert.True(gps.gpsAtivado);
        Assert.Same(jogo.Objeto(destino), gps.destinoT);
        var rota = gps.rota.ToList();
        Assert.True(rota.Count >= 2, $"a route of {rota.Count} node(s)");
        Assert.Same(jogo.NoMaisProximo(carro.Transform.Position), rota[0]);
        Assert.Same(jogo.NoMaisProximo(gps.destinoT!.Position), rota[^1]);
        for (var i = 0; i + 1 < rota.Count; i++)
        {
            Assert.Contains(rota[i + 1], rota[i].Destinos);
            Assert.True(jogo.TrechoNaRua(rota[i].posicao, rota[i + 1].posicao), $"stretch {i} of the route, {rota[i].posicao} → {rota[i + 1].posicao}, leaves the roads");
        }

        // The line starts at the vehicle's icon and runs through the route, visible, on the route layer.
        Assert.True(jogo.LinhaVisivel);
        Assert.Equal(RouteDrawer.CamadaRota, gps.routeDrawer!.line!.Owner.Layer);
        Assert.Equal(carro.Transform.Position, jogo.Linha[0]);
        Assert.Equal(gps.rota.Select(p => p.posicao), jogo.Linha.Skip(1));

        // Drive the route node by node. Along a lane every check finds the vehicle on it, so the route only loses
        // its front; crossing a junction the nearest node may be another lane's, and a re-plan from there must
        // still lead to the same destination node.
        var replanos = 0;
        var anterior = gps.rota.ToList();
        jogo.DirigirPor(rota.Select(p => p.posicao), () =>
        {
            var agora = gps.rota.ToList();
            if (!agora.SequenceEqual(anterior.Skip(Math.Max(0, anterior.Count - agora.Count))))
            {
                // A re-plan starts from a node beside the vehicle, never from somewhere else on the map.
                replanos++;
                Assert.True(Vector3.Distance(agora[0].posicao, carro.Transform.Position) < 12f, $"a re-plan from {agora[0].posicao} with the vehicle at {carro.Transform.Position}");
            }
            anterior = agora;
            Assert.Same(rota[^1], agora[^1]);
            Assert.Equal(carro.Transform.Position, gps.playerIcone!.Position);
            if (agora.Count >= 2) Assert.True(gps.gpsAtivado, "guidance ended before the last leg");
        });
        Assert.True(replanos <= rota.Count / 2, $"{replanos} re-plans along a route of {rota.Count} nodes driven exactly");
        jogo.Esperar(0.2f);

        Assert.Same(rota[^1], Assert.Single(gps.rota));
        Assert.False(gps.gpsAtivado);
        Assert.False(jogo.LinhaVisivel);
        Assert.DoesNotContain(jogo.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Turning_off_the_route_plans_a_new_one_from_where_the_vehicle_went_which_still_leads_there()
    {
        using var jogo = new CidadeEmJogo(3);
        jogo.Clicar("São Paulo");
        jogo.Clicar("Destinos (J)");
        jogo.Clicar("Posto Rota Livre");
        var gps = jogo.Gps;
        var antiga = gps.rota.ToList();
        var objetivo = antiga[^1];

        // At the first junction, take a lane the route does not use.
        var cruzamento = antiga.FindIndex(p => p.Destinos.Any(n => !antiga.Contains(n)));
        var desvio = antiga[cruzamento].Destinos.First(n => !antiga.Contains(n));
        jogo.DirigirPor(antiga.Take(cruzamento + 1).Select(p => p.posicao).Append(desvio.posicao));
        jogo.Esperar(0.2f);

        // The plan starts at the detour's node; heading back, the vehicle may already have passed it.
        Assert.True(gps.gpsAtivado);
        Assert.Same(desvio, gps.rota[0] == desvio ? gps.rota[0] : gps.ultimoPonto);
        Assert.Same(objetivo, gps.rota[^1]);
        Assert.True(jogo.LinhaVisivel);
        Assert.Equal(jogo.Veiculo.Transform.Position, jogo.Linha[0]);
        Assert.Equal(gps.rota.Select(p => p.posicao), jogo.Linha.Skip(1));

        // The new route still gets there, and arriving hides the line.
        jogo.DirigirPor(gps.rota.ToList().Select(p => p.posicao));
        jogo.Esperar(0.2f);
        Assert.False(gps.gpsAtivado);
        Assert.False(jogo.LinhaVisivel);
    }

    [Fact]
    public void The_city_ships_a_current_bake_of_lanes_that_lie_on_its_roads_and_reach_every_node()
    {
        var content = ContentPaths.DefaultContentDirectory();
        var cidade = Path.Combine(content, "scenes", "Cidade.scene.json");
        var errors = new GpsBakeCheck().Check(new ContentLibrary(content, RotaLivreGame.Setup().Content));
        Assert.DoesNotContain(errors, e => Path.GetFullPath(e.File) == Path.GetFullPath(cidade));

        using var jogo = new CidadeEmJogo(1);
        var pontos = jogo.Gps.pontos;
        Assert.Equal(jogo.Gps.Owner.Children.Count, pontos.Length);
        foreach (var p in pontos)
        foreach (var n in p.Destinos)
            Assert.True(jogo.TrechoNaRua(p.posicao, n.posicao), $"the stretch {p.posicao} → {n.posicao} leaves the roads");
        // One-way lanes, but every node is reachable from node 0 and leads back to it.
        Assert.Empty(Conexao.Isolados(jogo.Gps.points));
    }

    [Fact]
    public void The_main_camera_shows_the_line_but_not_the_map_icons_and_the_map_sits_clear_of_the_panels()
    {
        using var jogo = new CidadeEmJogo(1);
        var principal = jogo.Objeto("CameraRig/CameraPrincipal").Owner.GetComponent<Camera>()!;
        var mapa = jogo.Objeto("Minimapa/CameraMapa").Owner.GetComponent<Camera>()!;
        var camadaMapa = jogo.Objeto("Minimapa/IconeJogador").Owner.Layer;
        Assert.True(principal.Draws(RouteDrawer.CamadaRota) && principal.Draws(0));
        Assert.False(principal.Draws(camadaMapa));
        Assert.True(mapa.orthographic && mapa.depth > principal.depth);
        Assert.True(mapa.Draws(0) && mapa.Draws(RouteDrawer.CamadaRota) && mapa.Draws(camadaMapa));
        var locais = jogo.Runtime.FindByPath("LocaisDestino")!.Children;
        Assert.True(locais.Count >= 12, $"{locais.Count} places");
        foreach (var local in locais)
            Assert.Equal(camadaMapa, jogo.Objeto($"LocaisDestino/{local.Name}/Icone/Disco").Owner.Layer);

        // The corner map must not be hidden under a panel of the screen.
        var screen = jogo.Runtime.Screen;
        var v = mapa.viewport;
        var map = new Rect(v.x * screen.Width, v.y * screen.Height, v.width * screen.Width, v.height * screen.Height);
        foreach (var painel in jogo.Runtime.FindByPath("Canvas")!.Children.Where(c => c.ActiveSelf))
        {
            var r = painel.GetComponent<RectTransform>()!.ScreenRect(screen);
            var overlaps = r.X < map.XMax && map.X < r.XMax && r.Y < map.YMax && map.Y < r.YMax;
            Assert.False(overlaps, $"'{painel.Name}' covers the map");
        }
    }
}
