/*
 * Plays the shipped scenes with timed scripts of clicks, keys and typing, and checks the outcome
 * between events. Roteiro queues the script and Ate runs the game up to a given time, so each Ate
 * must fall between the events it separates. The remaining tests open panels directly and use
 * UiEventSystem.HitTest or screen rectangles to find out which buttons can be reached. SharedState
 * is reset around each test because DataGame is static.
 */
using RotaLivre.Testing;
using System.Numerics;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game.Tests;

/// <summary>The shipped scenes played through their buttons, as a player would.</summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class CenasDoJogoTests : IDisposable
{
    public CenasDoJogoTests() => SharedState.Reset();

    public void Dispose() => SharedState.Reset();

    [Fact]
    public void The_city_keeps_the_vehicle_chosen_in_the_garage_and_its_buttons_move_the_truck_pay_and_lead_back()
    {
        using var jogo = Jogo.Real();
        // Set before the city loads, as the garage would leave it. The index counts from 0 and the
        // vehicle names from 1, so 5 means Veiculo6.
        DataGame.SelectionIndexCar = 5;
        jogo.Carregar("Cidade");
        jogo.Roteiro("""
            at 0.2 click "Rio de Janeiro"
            at 0.4 key E
            at 0.6 key E
            at 2.0 click "Garagem"
            """);
        // Stops ahead of the first click at 0.2, while the city panel is still open.
        jogo.Ate(0.1);
        Assert.All(Enumerable.Range(1, 15), n => Assert.Equal(n == 6, jogo.Ativo($"Jogador/Veiculo{n}")));
        Assert.True(jogo.Ativo("Canvas/PainelCidades"));

        jogo.Ate(0.3);
        Assert.False(jogo.Ativo("Canvas/PainelCidades"));
        var local = jogo.Objeto("LocaisCidades/RioDeJaneiro").Transform;
        var caminhao = jogo.Objeto("Jogador").Transform;
        Assert.Equal(local.Position, caminhao.Position);

        jogo.Ate(1.9);
        // Two presses of E at 10,000 each; the balance must agree in the shared value, the store
        // and the label.
        Assert.Equal(20000f, DataGame.Result);
        Assert.Equal(20000f, jogo.Prefs.GetFloat("Dinheiro"));
        Assert.Equal("R$ 20.000", jogo.Texto("Canvas/Dinheiro"));
        // The camera has settled behind the truck, looking at it.
        var camera = jogo.Objeto("CameraRig/CameraPrincipal").Transform;
        var paraOCaminhao = Vector3.Normalize(caminhao.Position - camera.Position);
        // A dot product of 0.95 lets the truck lie up to about 18 degrees off the camera's axis.
        Assert.True(Vector3.Dot(camera.Forward, paraOCaminhao) > 0.95f);
        Assert.InRange(Vector3.Distance(camera.Position, caminhao.Position), 8f, 13f);

        jogo.Ate(2.1);
        Assert.Equal("Garagem", jogo.Runtime.Scenes.CurrentSceneName);
        Assert.Equal(5, DataGame.SelectionIndexCar);
    }

    [Fact]
    public void In_the_garage_the_code_typed_into_its_panel_sets_the_balance_and_the_job_board_draws_a_job()
    {
        using var jogo = Jogo.Real().Carregar("Garagem");
        jogo.Roteiro("""
            at 0.2 click "Código"
            at 0.4 type "Canvas/PainelCodigo/EntradaCodigo/CampoCodigo" "QZR947MV"
            at 0.6 click "Sortear trabalho"
            """);
        // Stops between the typing at 0.4 and the draw at 0.6; no confirming click is scripted, so
        // the typed text alone has to set the balance.
        jogo.Ate(0.5);
        Assert.Equal(100000f, DataGame.Result);
        jogo.Ate(0.7);
        Assert.Equal("R$ 100.000", jogo.Texto("Canvas/Dinheiro"));
        var quadro = jogo.Componente<Works>("Canvas/Trabalhos/QuadroTrabalhos");
        Assert.True(quadro.works.Length >= 4);
        // However many jobs the board holds, a draw leaves exactly one of them active.
        Assert.Single(quadro.works, w => w.ActiveSelf);
    }

    [Fact]
    public void The_loading_screen_takes_the_player_from_the_garage_to_the_city()
    {
        using var jogo = Jogo.Real();
        // Stored before the garage loads, so that the load finds the first vehicle already owned.
        jogo.Prefs.SetFloat("Carro1", 1);
        jogo.Carregar("Garagem");
        jogo.Roteiro("at 0.2 click \"Começar\"");
        // Stops just after the click, early enough to catch the loading screen before the city
        // replaces it.
        jogo.Ate(0.25);
        Assert.Equal("Carregando", jogo.Runtime.Scenes.CurrentSceneName);
        jogo.Quadros();
        Assert.StartsWith("Carregando ", jogo.Texto("Canvas/TextoProgresso"));
        // The city is built a root object a frame: about a quarter of a second of loading screen.
        jogo.Ate(1.0);
        Assert.Equal("Cidade", jogo.Runtime.Scenes.CurrentSceneName);
        // Covers the whole trip: any entry above or below Info level, from either scene, fails the
        // test.
        Assert.DoesNotContain(jogo.Log.Entries, e => e.Level != Engine.Diagnostics.LogLevel.Info);
    }

    [Theory]
    [InlineData("Garagem", null)]
    [InlineData("Garagem", "Canvas/PainelCodigo/EntradaCodigo")]
    [InlineData("Garagem", "Canvas/Paineis/Painel1/DesejaComprar")]
    [InlineData("Garagem", "Canvas/DinheiroInsuficiente")]
    [InlineData("Cidade", null)]
    public void Every_button_on_screen_can_be_clicked_at_its_centre(string cena, string? painelAberto)
    {
        using var jogo = Jogo.Real().Carregar(cena);
        jogo.Quadros();
        // The panel is activated directly instead of through its button, and a further frame runs
        // before anything is measured.
        if (painelAberto is not null) jogo.Objeto(painelAberto).SetActive(true);
        jogo.Quadros();
        var ui = jogo.Runtime.System<UiEventSystem>();
        var botoes = jogo.Runtime.FindObjectsOfType<Button>().Where(b => b.IsInteractable).ToList();
        // With a modal panel open, only its own buttons are meant to be reachable.
        if (painelAberto is not null && painelAberto != "Canvas/PainelCodigo/EntradaCodigo")
            botoes = botoes.Where(b => b.Owner.Path.StartsWith(painelAberto + "/")).ToList();
        // Without this, an empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(botoes);
        foreach (var b in botoes)
            Assert.True(ui.HitTest(b.Rect!.ScreenRect(jogo.Runtime.Screen).Center) == b, $"{b.Owner.Path} (\"{b.LabelText}\") is covered");
    }

    [Theory]
    [InlineData("Canvas/Paineis/Painel1/DesejaComprar")]
    [InlineData("Canvas/DinheiroInsuficiente")]
    public void While_a_garage_question_is_open_no_button_outside_it_can_be_clicked(string pergunta)
    {
        using var jogo = Jogo.Real().Carregar("Garagem");
        jogo.Quadros();
        jogo.Objeto(pergunta).SetActive(true);
        jogo.Quadros();
        var ui = jogo.Runtime.System<UiEventSystem>();
        // Buttons whose centre lies outside this rectangle are left out, since a player could not
        // click them anyway.
        var tela = new Engine.Mathx.Rect(0, 0, jogo.Runtime.Screen.Width, jogo.Runtime.Screen.Height);
        // Every button on screen outside the question (the credits card waits off screen until it slides in).
        var fora = jogo.Runtime.FindObjectsOfType<Button>()
            .Where(b => b.IsInteractable && !b.Owner.Path.StartsWith(pergunta + "/") && tela.Contains(b.Rect!.ScreenRect(jogo.Runtime.Screen).Center)).ToList();
        // Makes sure the list is not empty and that it reaches beyond the garage's own canvas, to
        // the buttons under "Shell".
        Assert.Contains(fora, b => b.Owner.Path.StartsWith("Shell/"));
        foreach (var b in fora)
            Assert.True(ui.HitTest(b.Rect!.ScreenRect(jogo.Runtime.Screen).Center) != b, $"{b.Owner.Path} (\"{b.LabelText}\") can be clicked past the question");
    }

    [Fact]
    public void The_welcome_notice_lies_clear_of_the_garage_controls_and_the_job_board()
    {
        using var jogo = Jogo.Real().Carregar("Garagem");
        jogo.Quadros();
        Assert.True(jogo.Ativo("Aviso/Painel"), "a first start shows the notice");
        var tela = jogo.Runtime.Screen;
        var aviso = jogo.Componente<RectTransform>("Aviso/Painel").ScreenRect(tela);
        // The job board is added by hand because it is an area to keep clear, not a button.
        var outros = jogo.Runtime.FindObjectsOfType<Button>().Where(b => b.IsInteractable && !b.Owner.Path.StartsWith("Aviso/")).Select(b => b.Owner)
            .Append(jogo.Objeto("Canvas/Trabalhos"));
        foreach (var o in outros)
        {
            var r = o.GetComponent<RectTransform>()!.ScreenRect(tela);
            // Two rectangles overlap only if their ranges cross on both axes. The comparisons are
            // strict, so touching edges pass: with a notice ending at x 100, a control starting at
            // x 100 is clear of it.
            Assert.False(r.X < aviso.XMax && aviso.X < r.XMax && r.Y < aviso.YMax && aviso.Y < r.YMax, $"{o.Path} {r} lies under the notice {aviso}");
        }
    }
}
