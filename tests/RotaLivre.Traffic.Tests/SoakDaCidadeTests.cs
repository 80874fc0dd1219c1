using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Game;
using Xunit.Abstractions;

namespace RotaLivre.Traffic.Tests;

/// <summary>
/// The shipped city for a long stretch of game time with the player driving a loop: traffic must keep
/// coming and going without errors, above its cap only by what the count's lag allows, with the number of
/// objects and the memory staying level. Ten minutes in the suite; ROTA_SOAK_MINUTES=60 for the full hour.
/// </summary>
[Collection(SaldoCompartilhado.Nome)]
public class SoakDaCidadeTests
{
    private readonly ITestOutputHelper _saida;

    public SoakDaCidadeTests(ITestOutputHelper saida) => _saida = saida;

    // Round four of São Paulo's blocks, on the roads' centre lines, between the two lanes.
    private static readonly Vector3[] Volta =
    {
        new(-50, 0.05f, -150), new(150, 0.05f, -150), new(150, 0.05f, 50), new(-50, 0.05f, 50),
    };

    [Fact]
    public void Traffic_of_the_shipped_city_stays_within_its_bounds_while_the_player_drives_round()
    {
        var minutos = int.TryParse(Environment.GetEnvironmentVariable("ROTA_SOAK_MINUTES"), out var m) && m > 0 ? m : 10;
        var log = new DebugLog(null, echoToConsole: false);
        using var runtime = new Runtime(new RuntimeOptions
        {
            ContentDirectory = ConteudoDoJogo.Pasta, Seed = 21, Log = log,
            ComponentAssemblies = new[] { typeof(AIVehicle).Assembly, typeof(SoakDaCidadeTests).Assembly },
            Setup = RotaLivreGame.Setup(),
        });
        runtime.Scenes.LoadSceneNow("Cidade");
        const float quadro = 1f / 30f;
        runtime.Frame(quadro);
        var jogador = runtime.FindWithTag("Player")!;
        var volta = (VoltaDoJogador)jogador.AddComponent(new VoltaDoJogador { pontos = Volta, velocidade = 14f });
        var controlador = runtime.FindObjectOfType<AIController>()!;
        var limite = controlador.maxVehicles + runtime.FindObjectsOfType<AIInstantiate>().Count;

        var maiorPopulacao = 0;
        var somaPopulacao = 0L;
        var amostras = 0;
        var maisObjetos = 0;
        var objetosNoQuintoMinuto = 0;
        long memoriaNoQuintoMinuto = 0;
        // Only the vehicles of the last sample are held, so the test itself keeps no removed vehicle alive.
        var anteriores = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        var atuais = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        var criados = 0;
        var nocautes = 0;
        long vistos = 0, andando = 0;
        // Seconds each vehicle of the last sample has stood still: a jam that never clears shows here.
        var paradoDesde = new Dictionary<SceneObject, double>(ReferenceEqualityComparer.Instance);
        var paradoAtual = new Dictionary<SceneObject, double>(ReferenceEqualityComparer.Instance);
        var maiorParada = 0.0;
        var quadros = (int)(minutos * 60 / quadro);
        for (var i = 1; i <= quadros; i++)
        {
            runtime.Frame(quadro);
            if (i % 30 != 0) continue;
            var populacao = controlador.CountTrafficVehicles();
            maiorPopulacao = Math.Max(maiorPopulacao, populacao);
            somaPopulacao += populacao;
            amostras++;
            maisObjetos = Math.Max(maisObjetos, runtime.AllObjects.Count);
            foreach (var o in runtime.AllObjects)
            {
                if (o.Tag != "AI" || o.IsDestroyed || !o.ActiveInHierarchy) continue; // kept ones wait switched off
                atuais.Add(o);
                if (!anteriores.Contains(o)) criados++;
                vistos++;
                var ai = o.GetComponent<AIVehicle>();
                if (ai is { velocity: > 0 }) andando++;
                else if (ai is { failed: false })
                {
                    var desde = paradoDesde.TryGetValue(o, out var t) ? t : runtime.Time.TimeExact;
                    paradoAtual[o] = desde;
                    maiorParada = Math.Max(maiorParada, runtime.Time.TimeExact - desde);
                }
                if (ai is { failed: true }) nocautes++;
            }
            (anteriores, atuais) = (atuais, anteriores);
            atuais.Clear();
            (paradoDesde, paradoAtual) = (paradoAtual, paradoDesde);
            paradoAtual.Clear();
            if (i == (int)(5 * 60 / quadro))
            {
                objetosNoQuintoMinuto = runtime.AllObjects.Count;
                memoriaNoQuintoMinuto = GC.GetTotalMemory(forceFullCollection: true);
            }
        }
        var memoriaNoFim = GC.GetTotalMemory(forceFullCollection: true);
        var erros = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

        _saida.WriteLine($"{minutos} min de jogo, {volta.voltas} voltas do jogador; {criados} veículos criados, {nocautes} amostras de veículos nocauteados, {100.0 * andando / Math.Max(1, vistos):0}% das amostras em movimento, a parada mais longa {maiorParada:0} s; população média {somaPopulacao / (double)amostras:0.0}, máxima {maiorPopulacao} (teto {controlador.maxVehicles}, limite com o atraso {limite}); objetos: máximo {maisObjetos}, no 5º minuto {objetosNoQuintoMinuto}, no fim {runtime.AllObjects.Count}; memória no 5º minuto {memoriaNoQuintoMinuto / 1024} KiB, no fim {memoriaNoFim / 1024} KiB");
        Assert.Empty(erros);
        Assert.True(volta.voltas >= minutos / 2);
        Assert.True(criados > 3 * controlador.maxVehicles, $"only {criados} vehicles created: traffic is not coming and going");
        Assert.True(andando > vistos / 2, $"only {andando} of {vistos} samples of vehicles were moving: traffic is jammed");
        Assert.True(maiorParada < 120, $"a vehicle stood still for {maiorParada:0} s: a jam that does not clear");
        Assert.InRange(maiorPopulacao, controlador.maxVehicles / 2, limite);
        Assert.True(maisObjetos < objetosNoQuintoMinuto + limite * 40);
        Assert.True(memoriaNoFim < memoriaNoQuintoMinuto + 16 * 1024 * 1024, $"memory grew from {memoriaNoQuintoMinuto} to {memoriaNoFim} bytes");
    }
}
