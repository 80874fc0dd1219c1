/*
 * Builds the real city with a route on screen and compares the screen rectangles of its interface
 * elements. ComRota brings the game to a common start, Apertar pulses a key and steps frames, and
 * SemCruzar fails on overlapping or hidden elements. Tests that need the stacking order or the
 * pointer ask UiEventSystem, through DrawOrder and HitTest. What the Gui pass paints does not
 * appear in those lists, so it is recorded with PintorDeTeste instead. Rectangles are in window
 * pixels with Y growing downwards, so YMax is a lower edge.
 */
using System.Numerics;
using RotaLivre.Engine.Device;
using RotaLivre.Engine.Device.Ads;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game.Tests;

/// <summary>
/// What the player reads on the city's screen does not lie under something else: the destinations panel over
/// the driving HUD, the on-foot prompt and the notices beside the next manoeuvre, and nothing but the top bar over
/// the full-screen map, which fills the window; with the ad banner at the top and without it.
/// </summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class TelaDaCidadeTests : IDisposable
{
    public TelaDaCidadeTests() => DataGame.ResetSharedValues();

    public void Dispose() => DataGame.ResetSharedValues();

    /// <summary>The city in São Paulo with a route on, the banner showing or hidden.</summary>
    private static Jogo ComRota(bool banner)
    {
        // The simulated ad network goes in before the city loads. It never fails and loads in 0.1
        // s, so the 30 frames stepped further down are enough for a banner to appear.
        var jogo = Jogo.Real();
        ((FakeDeviceServices)jogo.Runtime.Device).Ads = new SimulatedAdNetwork(new AdSimulationSettings { LoadSeconds = 0.1f, FailureChance = 0f });
        DataGame.SelectionIndexCar = 0;
        jogo.Carregar("Cidade");
        jogo.Quadros();
        Assert.True(jogo.Componente<Button>("Canvas/PainelCidades/BotaoSaoPaulo").Click());
        // J toggles the destinations panel: this press opens it for the click on Porto, and the
        // press after the click closes it. Tests therefore start with the panel shut, and their
        // own first J opens it.
        Apertar(jogo, Key.J);
        Assert.True(jogo.Componente<Button>("Canvas/PainelDestinos/BotaoPorto").Click());
        Apertar(jogo, Key.J);
        jogo.Quadros(30);
        if (!banner) AdManager.Dev!.HideBanner(true);
        jogo.Quadros(2);
        // Guards the starting state. If the banner did not match the argument, the two rows of a
        // theory would test the same layout and still pass.
        Assert.Equal(banner, PainelDoAnuncio.BannerNaTela);
        Assert.True(jogo.Ativo("HUD/Manobra"), "no route on screen");
        return jogo;
    }

    private static void Apertar(Jogo jogo, Key tecla)
    {
        jogo.Runtime.Input.PulseKey(tecla);
        jogo.Quadros(2);
    }

    private static Rect Retangulo(Jogo jogo, string caminho) => jogo.Componente<RectTransform>(caminho).ScreenRect(jogo.Runtime.Screen);

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not cross: one ending
    /// at X 100 and one starting at X 100 are apart.
    /// </summary>
    private static bool Cruzam(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Compares each pair once, so three paths make three comparisons. Both elements must be
    /// active, because a hidden one would otherwise count as clear of everything.
    /// </summary>
    private static void SemCruzar(Jogo jogo, params string[] caminhos)
    {
        for (var i = 0; i < caminhos.Length; i++)
            for (var j = i + 1; j < caminhos.Length; j++)
            {
                Assert.True(jogo.Ativo(caminhos[i]) && jogo.Ativo(caminhos[j]), $"{caminhos[i]} or {caminhos[j]} is not on screen");
                var (a, b) = (Retangulo(jogo, caminhos[i]), Retangulo(jogo, caminhos[j]));
                Assert.False(Cruzam(a, b), $"{caminhos[i]} {a} lies over {caminhos[j]} {b}");
            }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_destinations_panel_opens_over_the_equipment_and_clear_of_the_buttons_and_the_route(bool banner)
    {
        using var jogo = ComRota(banner);
        Apertar(jogo, Key.J);

        SemCruzar(jogo, "Canvas/PainelDestinos", "Canvas/BotaoDestinos", "HUD/Manobra");
        // A separate call, so the garage button is compared with the panel alone and not with the
        // manoeuvre box.
        SemCruzar(jogo, "Canvas/PainelDestinos", "Canvas/BotaoGaragem");
        // The camera nudges above it stay whole, not half under the panel.
        SemCruzar(jogo, "Canvas/PainelDestinos", "HUD/Camera");
        // Where the panel covers the equipment column, the pointer meets the panel's buttons.
        var porta = Retangulo(jogo, "HUD/Equipamento/PortaEsquerda");
        // Here the overlap is required: the pointer and drawing checks that follow mean something
        // only where the panel really covers this equipment button.
        Assert.True(Cruzam(porta, Retangulo(jogo, "Canvas/PainelDestinos")));
        var ui = jogo.Runtime.System<UiEventSystem>();
        // Takes the first panel button lying over the equipment button; OfType drops the null
        // results of children that have no Button.
        var destino = jogo.Objeto("Canvas/PainelDestinos").Children.Select(b => b.GetComponent<Button>()).OfType<Button>()
            .First(b => Cruzam(b.Rect!.ScreenRect(jogo.Runtime.Screen), porta));
        var d = destino.Rect!.ScreenRect(jogo.Runtime.Screen);
        // Centre of the area both buttons share. If they span X 100 to 300 and 250 to 400, the
        // shared part is 250 to 300 and the point is at 275, so both compete for the pointer
        // there.
        var meio = new Vector2((MathF.Max(d.X, porta.X) + MathF.Min(d.XMax, porta.XMax)) / 2, (MathF.Max(d.Y, porta.Y) + MathF.Min(d.YMax, porta.YMax)) / 2);
        var acertado = ui.HitTest(meio);
        Assert.True(acertado == destino, $"the pointer meets {acertado?.Owner.Path ?? "nothing"}, not {destino.Owner.Path}");
        // The list runs from back to front, so a smaller index means drawn earlier and lying
        // underneath.
        var ordem = ui.DrawOrder().Select(d => d.Graphic.Owner).ToList();
        Assert.True(ordem.FindIndex(o => o.Path == "HUD/Equipamento/PortaEsquerda") < ordem.FindIndex(o => o.Path == "Canvas/PainelDestinos"),
            "the equipment is drawn over the panel");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_prompt_to_get_out_or_in_and_the_delivery_notice_sit_apart_from_the_next_manoeuvre(bool banner)
    {
        using var jogo = ComRota(banner);
        Apertar(jogo, Key.B);
        // The board opened beside the prompt at the right edge is drawn over it.
        var ordem = jogo.Runtime.System<UiEventSystem>().DrawOrder().Select(d => d.Graphic.Owner.Path).ToList();
        Assert.True(jogo.Ativo("AvisoAPe/Caixa"));
        Assert.True(ordem.IndexOf("AvisoAPe/Caixa") < ordem.IndexOf("Canvas/Trabalhos/QuadroTrabalhos"), "the getting-out prompt is drawn over the job board");
        // Accepting a job is what puts text in HUD/Aviso. The board is closed again before
        // measuring, and the text is checked so that an empty notice does not pass.
        Assert.True(jogo.Componente<Button>("Canvas/Trabalhos/QuadroTrabalhos/BotaoAceitar").Click());
        Apertar(jogo, Key.B);
        Assert.NotEqual("", jogo.Texto("HUD/Aviso"));
        SemCruzar(jogo, "HUD/Manobra", "AvisoAPe/Caixa", "HUD/Aviso");

        // G takes the player out of the vehicle and the prompt changes to the text for getting in,
        // so the same three rectangles are measured again in that state.
        Apertar(jogo, Key.G);
        Assert.True(jogo.Componente<EntradaNoVeiculo>("APe").APe);
        Assert.Equal(EntradaNoVeiculo.TextoEntrar, jogo.Texto("AvisoAPe/Caixa/Texto"));
        SemCruzar(jogo, "HUD/Manobra", "AvisoAPe/Caixa", "HUD/Aviso");
    }

    /// <summary>
    /// The sizes range from 4:3 (1024 × 768) to more than 4:1 (2560 × 600), because the map's
    /// framing depends on the window's proportions. The second flag repeats the check with the
    /// player on foot, where a different icon marks the position.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1280, 720)]
    [InlineData(false, false, 1280, 720)]
    [InlineData(true, true, 1280, 720)]
    [InlineData(true, false, 1024, 768)]
    [InlineData(true, true, 2560, 1080)]
    [InlineData(false, false, 1800, 720)]
    [InlineData(true, false, 2560, 600)]
    public void Nothing_is_drawn_over_the_full_screen_map_and_everything_comes_back_when_it_closes(bool banner, bool aPe, int largura, int altura)
    {
        using var jogo = ComRota(banner);
        // The size changes before the next key press, so the frames stepped by Apertar already run
        // with the new window.
        jogo.Runtime.Screen.Width = largura;
        jogo.Runtime.Screen.Height = altura;
        // The destinations panel is left open on purpose: the map must hide it and bring it back
        // on closing.
        Apertar(jogo, Key.J);
        if (aPe) Apertar(jogo, Key.G);
        var ui = jogo.Runtime.System<UiEventSystem>();
        // Kept as a set, so the comparison after closing the map asks for the same graphics and
        // ignores their order.
        var antes = ui.DrawOrder().Select(d => d.Graphic).ToHashSet();

        Apertar(jogo, Key.M);
        var mapa = jogo.Componente<MapaSegueJogador>("Minimapa");
        Assert.True(mapa.telaCheia);
        var tela = jogo.Runtime.Screen;
        var camera = jogo.Componente<Camera>("Minimapa/CameraMapa");
        var v = camera.viewport;
        // The viewport is in fractions of the window, so 0, 0, 1, 1 covers all of it.
        Assert.Equal((0f, 0f, 1f, 1f), (v.x, v.y, v.width, v.height));
        // Only the top bar (title, balance, jobs button) stays over the map; the world is framed below it.
        var barra = Retangulo(jogo, "Canvas/Topo");
        Assert.Equal(barra.YMax, mapa.TopoLivre, 3);
        // The window below the top bar. It serves three checks: no graphic may cross it, the
        // pointer must meet nothing at its centre, and the towns and destinations must fall inside
        // it.
        var area = new Rect(0, barra.YMax, tela.Width, tela.Height - barra.YMax);
        var por = ui.DrawOrder().Where(d => d.Graphic.Rect is { } r && Cruzam(r.ScreenRect(tela), area)).Select(d => d.Graphic.Owner.Path).ToList();
        Assert.True(por.Count == 0, "over the map: " + string.Join(", ", por));
        Assert.Null(ui.HitTest(area.Center));
        var vp = CameraMath.View(camera.Transform) * CameraMath.Projection(camera, (float)tela.Width / tela.Height);
        // The player's arrow (or the walking player's dot) is big enough to find: at least 12 px across.
        var icone = jogo.Objeto(aPe ? "APe/Corpo/IconeMapa" : "Minimapa/IconeJogador/Seta").Transform;
        // The orthographic size is half the visible height in metres. With a size of 1500 in a 720
        // px window, a metre is 0.24 px, so an icon must be 50 m wide to reach 12 px.
        var pixelsPorMetro = tela.Height / (2f * camera.orthographicSize);
        Assert.True(icone.LossyScale.X * pixelsPorMetro >= 12f,
            $"the player's icon is {icone.LossyScale} m, {pixelsPorMetro:0.00} px a metre");
        // No name is written over the player's arrow (the start is in the middle of São Paulo, under its name).
        var vpMapa = CameraMath.View(camera.Transform) * CameraMath.Projection(camera, (float)tela.Width / tela.Height);
        var jogador = CameraMath.WorldToViewport(icone.Position, vpMapa, tela.Width, tela.Height)!.Value;
        var pintor = new PintorDeTeste();
        // Runs the Gui pass into a recorder, which keeps the rectangles painted. The width check
        // that follows proves names were painted; without it, finding none over the player would
        // prove nothing.
        Gui.RunPass(jogo.Runtime, pintor);
        Assert.Contains(pintor.Retangulos, r => r.Rect.Width > 60f); // the towns' names were written
        var sobre = pintor.Retangulos.Where(r => r.Rect.Contains(jogador)).ToList();
        Assert.True(sobre.Count == 0, $"over the player at {jogador} (map follows {mapa.Seguido?.Owner.Path} at {mapa.Seguido?.Position}, icon at {icone.Position}): {string.Join(", ", sobre)}");
        foreach (var lugar in jogo.Objeto("CentrosCidades").Children.Concat(jogo.Objeto("LocaisDestino").Children))
        {
            var p = CameraMath.WorldToViewport(lugar.Transform.Position, vp, tela.Width, tela.Height);
            // WorldToViewport can return null, and the pattern makes that fail just like a point
            // outside the area.
            Assert.True(p is { } q && area.Contains(q), $"{lugar.Name} is at {p} on the map, outside {area}");
        }
        // The ground fills the map where it is wide enough for the window, else it sits in the middle, an even margin either side.
        var chao = jogo.Objeto("Mundo/Chao").Transform;
        // Half the ground's size, taken as 5 m per unit of scale: a scale of 400 reaches 2000 m
        // either side of its centre.
        float meioChaoX = chao.LossyScale.X * 5f, meioChaoZ = chao.LossyScale.Z * 5f;
        var meio = camera.Transform.Position - chao.Position;
        // Half the visible width is half the height times the window's proportions: a size of 900
        // at 1280 × 720 shows 1600 m either side. That number decides whether the ground can fill
        // the width or has to be centred.
        var meiaLargura = camera.orthographicSize * tela.Width / tela.Height;
        if (meiaLargura <= meioChaoX)
            Assert.True(MathF.Abs(meio.X) + meiaLargura <= meioChaoX + 1f, $"the map shows {meio.X - meiaLargura:0}..{meio.X + meiaLargura:0} m east, past the ground's edges at ±{meioChaoX:0}");
        else Assert.Equal(0f, meio.X, 1f);
        Assert.True(MathF.Abs(meio.Z) + camera.orthographicSize <= meioChaoZ + 1f, $"the map shows {meio.Z - camera.orthographicSize:0}..{meio.Z + camera.orthographicSize:0} m north, past the ground's edges at ±{meioChaoZ:0}");

        Apertar(jogo, Key.M);
        Assert.False(mapa.telaCheia);
        Assert.Equal(antes, ui.DrawOrder().Select(d => d.Graphic).ToHashSet());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_places_prompts_lie_clear_of_the_driving_hud_and_the_corner_map(bool banner)
    {
        using var jogo = ComRota(banner);
        var tela = jogo.Runtime.Screen;
        var v = jogo.Componente<Camera>("Minimapa/CameraMapa").viewport;
        // Turns the corner map's viewport fractions into pixels, so it can be compared with the
        // interface rectangles: a width of 0.25 in a 1280 px window is 320 px.
        var mapa = new Rect(v.x * tela.Width, v.y * tela.Height, v.width * tela.Width, v.height * tela.Height);
        var hud = new[] { "HUD/Camera", "HUD/Velocimetro", "HUD/Equipamento", "HUD/Manobra", "HUD/Aviso", "AvisoAPe/Caixa" };
        // Each zone shows its prompt while the vehicle is inside; shown here by hand, read before a frame hides them.
        foreach (var (mostrar, prompt) in new[]
                 {
                     ("EntradasDaOficina/NaOficina", "EntradasDaOficina/NaOficina/Prompt"),
                     ("EntradasDaOficina/NaLojaDeRodas", "EntradasDaOficina/NaLojaDeRodas/Prompt"),
                     ("EntradasDaOficina/NaLojaDeSom", "EntradasDaOficina/NaLojaDeSom/Prompt"),
                     ("Canvas/PromptPatio", "Canvas/PromptPatio"),
                     ("Canvas/PromptReboque1", "Canvas/PromptReboque1"),
                 })
        {
            // No frame is stepped inside the loop, so objects switched on stay on in later rounds.
            // That does no harm, as a prompt is compared with the HUD and the corner map, not with
            // the other prompts.
            jogo.Objeto(mostrar).SetActive(true);
            foreach (var outro in hud) SemCruzar(jogo, prompt, outro);
            Assert.False(Cruzam(Retangulo(jogo, prompt), mapa), $"{prompt} lies over the corner map");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fines_notice_sits_below_the_route_the_prompt_and_the_notices_and_waits_while_the_full_map_is_open(bool banner)
    {
        using var jogo = ComRota(banner);
        // Accepting a job fills HUD/Aviso, so the fine's notice is placed with the route, the
        // getting-out prompt and a job notice all present.
        Apertar(jogo, Key.B);
        Assert.True(jogo.Componente<Button>("Canvas/Trabalhos/QuadroTrabalhos/BotaoAceitar").Click());
        Apertar(jogo, Key.B);
        AvisoDeMulta.Mostrar(jogo.Runtime, "Multa: avanço de sinal vermelho", "R$ 150");
        var aviso = jogo.Runtime.FindObjectOfType<AvisoDeMulta>()!;
        jogo.Quadros();
        var pintor = new PintorDeTeste();
        Gui.RunPass(jogo.Runtime, pintor);
        // The notice's band is the only thing the pass draws in its dark red.
        var faixas = pintor.Retangulos.Where(r => r.Color.R > 0.5f && r.Color.G < 0.1f).Select(r => r.Rect).ToList();
        Assert.Single(faixas);
        foreach (var caminho in new[] { "HUD/Manobra", "AvisoAPe/Caixa", "HUD/Aviso", "Canvas/BotaoDestinos" })
            Assert.False(Cruzam(faixas[0], Retangulo(jogo, caminho)), $"the fine's notice {faixas[0]} lies over {caminho} {Retangulo(jogo, caminho)}");

        Apertar(jogo, Key.M);
        // The notice still counts as visible although the pass must not paint it, which separates
        // waiting behind the map from having run out.
        Assert.True(aviso.Visivel);
        // The recorder accumulates between passes; without clearing it, the band from the first
        // pass would be found again.
        pintor.Retangulos.Clear();
        Gui.RunPass(jogo.Runtime, pintor);
        Assert.DoesNotContain(pintor.Retangulos, r => r.Color.R > 0.5f && r.Color.G < 0.1f);
    }
}
