/*
 * Runs whole jobs in the shipped city, from accepting them on the board to being paid. Aceitar
 * picks one job through the board's own button, and IrPara puts the truck in a zone and lets
 * frames pass, which drives Entregas from Coleta to Destino and then to no job. The tests read the
 * outcome from the GPS target, the HUD texts, the stored stage and DataGame.Result. That total is
 * static, so the constructor and Dispose both reset it.
 */
using System.Numerics;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game.Tests;

/// <summary>Jobs in the shipped city, taken from its board and delivered by driving (here: moving) the truck into the places' zones.</summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class EntregasNaCidadeTests : IDisposable
{
    private readonly Jogo _jogo;

    public EntregasNaCidadeTests()
    {
        DataGame.ResetSharedValues();
        _jogo = Jogo.Real();
        // The vehicle is chosen after the game is created and before the city loads, because the
        // scene picks the active vehicle from this index.
        DataGame.SelectionIndexCar = 0;
        _jogo.Carregar("Cidade");
        _jogo.Quadros(3);
    }

    public void Dispose()
    {
        _jogo.Dispose();
        DataGame.ResetSharedValues();
    }

    private Entregas Entregas => _jogo.Componente<Entregas>("Entregas");
    private GPS Gps => _jogo.Componente<GPS>("GPS");

    private void Aceitar(string trabalho)
    {
        var quadro = _jogo.Componente<Works>("Canvas/Trabalhos/QuadroTrabalhos");
        // Only the wanted card is left active, so the accept button acts on that job whichever
        // card the board would have shown.
        foreach (var w in quadro.works) w.SetActive(w.Name == "Trabalho" + trabalho);
        _jogo.Objeto("Canvas/Trabalhos").SetActive(true);
        _jogo.Quadros();
        Assert.True(_jogo.Componente<Button>("Canvas/Trabalhos/QuadroTrabalhos/BotaoAceitar").Click());
        _jogo.Quadros();
    }

    /// <summary>Puts the truck in the middle of a place's zone and waits out the zone's delay.</summary>
    private void IrPara(string zona, float segundos = 1f)
    {
        var veiculo = Conducao.VeiculoAtivo(_jogo);
        var alvo = _jogo.Objeto("Entregas/" + zona).Transform.Position;
        // The truck keeps its heading and is set 0.3 above the zone's centre, leaving it to settle
        // on the ground.
        veiculo.Transform.SetPositionAndRotation(alvo + new Vector3(0, 0.3f, 0), veiculo.Transform.Rotation);
        _jogo.Quadros((int)(segundos / Jogo.Quadro));
    }

    /// <summary>
    /// Moves the truck out to the Centro zone, so that going back to a place counts as a new entry.
    /// The short stay is enough to leave the old zone.
    /// </summary>
    private void Sair() => IrPara("ZonaCentro", 0.1f);

    [Fact]
    public void A_job_guides_to_its_pick_up_then_its_destination_pays_there_once_shows_the_panel_and_ends_guidance()
    {
        Aceitar("Graos");
        Assert.Equal("LocaisDestino/Porto", Gps.destinoT?.Owner.Path);
        Assert.True(Gps.gpsAtivado);
        Assert.True(_jogo.Ativo("HUD/Entrega"));
        Assert.Equal("Coletar Grãos em Porto\npara Fábrica · R$ 300", _jogo.Texto("HUD/Entrega/Linha"));

        IrPara("ZonaPorto");
        Assert.Equal(EtapaDaEntrega.Destino, Entregas.Atual?.Etapa);
        Assert.Equal("LocaisDestino/Fabrica", Gps.destinoT?.Owner.Path);
        Assert.Equal("Entregar Grãos em Fábrica\nR$ 300 na chegada", _jogo.Texto("HUD/Entrega/Linha"));
        // Picking up moves the job on and turns the guidance to Fábrica but pays nothing; the 300
        // is due on arrival there.
        Assert.Equal(0f, DataGame.Result);

        IrPara("ZonaFabrica");
        Assert.Equal(300f, DataGame.Result);
        Assert.True(_jogo.Ativo("HUD/EntregaConcluida"));
        Assert.Equal("Entrega concluída\nGrãos\nR$ 300", _jogo.Texto("HUD/EntregaConcluida/Texto"));
        Assert.False(Gps.gpsAtivado);
        Assert.False(_jogo.Componente<RouteDrawer>("GPS").line!.Enabled);
        Assert.False(_jogo.Ativo("HUD/Entrega"));
        Assert.Equal(0, _jogo.Prefs.GetInt(ChavesDaEntrega.Etapa));

        // The truck still stands in the Fábrica zone, so it must leave before it can enter again.
        // The visits that follow repeat the full route with no job active.
        Sair();
        IrPara("ZonaFabrica");
        IrPara("ZonaPorto");
        // The longer stay also gives the completion panel time to hide itself, which is checked
        // below.
        IrPara("ZonaFabrica", 7f);
        Assert.Equal(300f, DataGame.Result);
        Assert.False(_jogo.Ativo("HUD/EntregaConcluida"));
    }

    /// <summary>
    /// The job goes from Porto to Fábrica. Visiting Fábrica and then Porto pays 0 because the first
    /// visit came before the pick-up; returning to Fábrica pays 300. Repeating the whole route
    /// still gives 300, since the job ended at the first payment.
    /// </summary>
    [Theory]
    [InlineData(0f, "ZonaFabrica")]
    [InlineData(0f, "ZonaPosto")]
    [InlineData(0f, "ZonaPorto", "ZonaPosto", "ZonaCentro")]
    [InlineData(0f, "ZonaFabrica", "ZonaPorto")]
    [InlineData(300f, "ZonaFabrica", "ZonaPorto", "ZonaFabrica")]
    [InlineData(300f, "ZonaPorto", "ZonaFabrica", "ZonaPorto", "ZonaFabrica")]
    public void Only_the_active_jobs_destination_after_its_pick_up_pays(float pago, params string[] caminho)
    {
        Aceitar("Graos");
        foreach (var zona in caminho) IrPara(zona);
        Assert.Equal(pago, DataGame.Result);
    }

    [Fact]
    public void Cancelling_from_the_HUD_ends_the_job_and_its_guidance_and_its_destination_pays_nothing()
    {
        Aceitar("Graos");
        // The load is picked up first, so the later visit to Fábrica would have paid 300 had the
        // job not been cancelled.
        IrPara("ZonaPorto");
        Assert.True(_jogo.Componente<Button>("HUD/Entrega/Cancelar").Click());
        _jogo.Quadros();

        Assert.Null(Entregas.Atual);
        Assert.False(Gps.gpsAtivado);
        Assert.False(_jogo.Ativo("HUD/Entrega"));
        Assert.Equal(0, _jogo.Prefs.GetInt(ChavesDaEntrega.Etapa));
        IrPara("ZonaFabrica");
        Assert.Equal(0f, DataGame.Result);
    }

    [Fact]
    public void A_trailer_job_is_picked_up_by_hitching_a_trailer_at_the_yard_and_paid_only_with_the_trailer_behind()
    {
        Aceitar("Conteiner");
        Assert.Equal("LocaisDestino/PatioReboques", Gps.destinoT?.Owner.Path);
        IrPara("ZonaPatioReboques");
        // Arriving at the yard without a trailer leaves the job waiting for its pick-up.
        Assert.Equal(EtapaDaEntrega.Coleta, Entregas.Atual?.Etapa);

        // Back the truck's hitch onto the first trailer's pin, facing the way the trailer points.
        var veiculo = Conducao.VeiculoAtivo(_jogo);
        var reboque = _jogo.Componente<Reboque>("Entregas/Reboque1");
        var engate = _jogo.Objeto(veiculo.Owner.Path + "/Engate").Transform;
        var rotacao = reboque.Transform.Rotation;
        // The hitch's offset is turned to the trailer's heading and taken from the pin's position,
        // which gives the spot for the truck's origin. With a hitch 3 behind the origin, for
        // example, the origin goes 3 ahead of the pin and the hitch falls on it.
        var deslocamento = Vector3.Transform(engate.LocalPosition, rotacao);
        veiculo.Transform.SetPositionAndRotation(reboque.engate!.Position - deslocamento, rotacao);
        _jogo.Quadros(10);
        Assert.True(_jogo.Ativo("Canvas/PromptReboque1"));
        Assert.Equal("Engatar reboque (H)", _jogo.Texto("Canvas/PromptReboque1/Texto"));
        _jogo.Runtime.Input.PulseKey(Key.H);
        _jogo.Quadros(3);

        Assert.True(reboque.Engatado);
        Assert.Equal("Desengatar reboque (H)", _jogo.Texto("Canvas/PromptReboque1/Texto"));
        // Hitching does the pick-up itself, with no second arrival at the yard, and guidance turns
        // to Porto.
        Assert.Equal(EtapaDaEntrega.Destino, Entregas.Atual?.Etapa);
        Assert.Equal("LocaisDestino/Porto", Gps.destinoT?.Owner.Path);

        IrPara("ZonaPorto");
        Assert.Equal(1000f, DataGame.Result);
        // The trailer came along: its pin sits on the truck's hitch.
        var pino = reboque.engate.Position;
        // Height is left out of the distance, so a small difference in level between pin and hitch
        // does not count.
        Assert.True(Vector2.Distance(new(pino.X, pino.Z), new(engate.Position.X, engate.Position.Z)) < 0.2f, $"pin at {pino}, hitch at {engate.Position}");

        // The same key releases the trailer, and it does so after the job has been paid and
        // closed.
        _jogo.Runtime.Input.PulseKey(Key.H);
        _jogo.Quadros(2);
        Assert.False(reboque.Engatado);
    }

    [Fact]
    public void Without_its_trailer_a_trailer_job_is_neither_picked_up_nor_paid()
    {
        Aceitar("Conteiner");
        IrPara("ZonaPatioReboques");
        // The destination is visited too, to show that a job still in Coleta is not paid there.
        IrPara("ZonaPorto");

        Assert.Equal(EtapaDaEntrega.Coleta, Entregas.Atual?.Etapa);
        Assert.Equal(0f, DataGame.Result);
        Assert.Equal("Engate um reboque para coletar a carga", _jogo.Texto("HUD/Aviso"));
    }
}
