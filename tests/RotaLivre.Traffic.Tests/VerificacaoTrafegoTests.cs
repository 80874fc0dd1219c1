/*
 * Runs VerificacaoTrafego over content folders on disk and compares the errors it reports. The
 * shipped content must give none; a scene written for the test, with one kind of defect per
 * object, must give one message for each faulty component. Verificar puts together a temporary
 * content folder around such a scene, and Dispose removes it after the test.
 */
using RotaLivre.Engine.Content;
using RotaLivre.Game;

namespace RotaLivre.Traffic.Tests;

public class VerificacaoTrafegoTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the Guid gives each test its own
    /// folder. It only comes into being on disk when Verificar copies files into it.
    /// </summary>
    private readonly string _pasta = Path.Combine(Path.GetTempPath(), "rota-livre-verificacao", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never called Verificar has no folder; DirectoryNotFoundException is an
        // IOException, so that case passes quietly here too.
        try { Directory.Delete(_pasta, true); } catch (IOException) { }
    }

    /// <summary>
    /// objetos is the JSON array of the scene's objects and goes into the scene file as it stands.
    /// </summary>
    private List<ContentError> Verificar(string objetos)
    {
        // Only these three folders are copied. The scenes of the test content stay behind, so the
        // errors reported come from "Ruas", the single scene in the new index.
        foreach (var dir in new[] { "templates", "materials", "settings" })
            foreach (var f in Directory.EnumerateFiles(Path.Combine(CenaDeTrafego.Pasta, dir), "*", SearchOption.AllDirectories))
            {
                var destino = Path.Combine(_pasta, Path.GetRelativePath(CenaDeTrafego.Pasta, f));
                Directory.CreateDirectory(Path.GetDirectoryName(destino)!);
                File.Copy(f, destino, true);
            }
        Directory.CreateDirectory(Path.Combine(_pasta, "scenes"));
        File.WriteAllText(Path.Combine(_pasta, "scenes", "index.json"), """{"scenes": ["Ruas"]}""");
        // A template that loads but carries no AIVehicle, unlike "teste/NaoHa", which has no file.
        // Its folder "teste" must already have come with the copied templates, as it is not
        // created here.
        File.WriteAllText(Path.Combine(_pasta, "templates", "teste", "Caixote.template.json"),
            """{"name": "Caixote", "components": [{"type": "BoxCollider"}]}""");
        File.WriteAllText(Path.Combine(_pasta, "scenes", "Ruas.scene.json"), $$"""{"objects": {{objetos}}}""");
        var content = new ContentLibrary(_pasta, RotaLivreGame.Setup().Content);
        return new VerificacaoTrafego().Check(content).ToList();
    }

    [Fact]
    public void Shipped_traffic_has_nothing_to_report()
    {
        var content = new ContentLibrary(ConteudoDoJogo.Pasta, RotaLivreGame.Setup().Content);

        Assert.Empty(new VerificacaoTrafego().Check(content));
    }

    [Fact]
    public void Every_part_of_the_traffic_that_cannot_run_is_named_with_its_file_and_object()
    {
        // "Ponto" sits under an AIController but lacks a target, while "Solto" has a target but no
        // controller above it, so each of them breaks one rule only.
        var erros = Verificar("""
        [
          { "name": "Trafego", "components": [{ "type": "AIController", "vehiclesToInstantiate": [
              { "vehicleTemplate": "teste/Carrinho", "chanceInstantiate": 1 },
              { "vehicleTemplate": "teste/Caixote", "chanceInstantiate": 1 },
              { "vehicleTemplate": "teste/NaoHa", "chanceInstantiate": -1 } ] }],
            "children": [ { "name": "Ponto", "components": [{ "type": "AIInstantiate" }] } ] },
          { "name": "Solto", "components": [{ "type": "AIInstantiate", "nextWaypoint": {"ref": "Beco"} }] },
          { "name": "Beco", "components": [{ "type": "AIWaypoint" }] },
          { "name": "Cruzamento", "components": [{ "type": "TrafficLights", "time": 10 }] },
          { "name": "Parado", "components": [{ "type": "TrafficLights", "time": 0, "trafficLights": [{}] }] },
          { "name": "Vazio", "components": [{ "type": "AIController" }] }
        ]
        """);
        var textos = erros.Select(e => e.Message).ToList();

        Assert.All(erros, e => Assert.EndsWith("Ruas.scene.json", e.File));
        Assert.Contains(textos, t => t.Contains("'Trafego'") && t.Contains("\"teste/Caixote\" has no AIVehicle") && t.Contains("\"teste/NaoHa\" does not load")
            && t.Contains("weight -1") && !t.Contains("teste/Carrinho"));
        Assert.Contains("AIInstantiate on 'Trafego/Ponto' has no nextWaypoint", textos);
        Assert.Contains("AIInstantiate on 'Solto' has no AIController above it", textos);
        Assert.Contains("AIWaypoint on 'Beco' has no nextWaypoint", textos);
        Assert.Contains("TrafficLights on 'Cruzamento' has no lights in trafficLights", textos);
        Assert.Contains(textos, t => t.StartsWith("TrafficLights on 'Parado' has a green phase of 0 s"));
        Assert.Contains("AIController on 'Vazio' has no vehiclesToInstantiate", textos);
        // The three faults of "Trafego" share one message, and the other six objects give one
        // each. The count also catches any extra report that the checks above would let through.
        Assert.Equal(7, erros.Count);
    }
}
