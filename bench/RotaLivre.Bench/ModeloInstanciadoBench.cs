using System.Numerics;
using BenchmarkDotNet.Attributes;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Game;

namespace RotaLivre.Bench;

/// <summary>
/// 200 traffic-like vehicles (the shipped sedan: body, colliders, controller, four wheels, 30-odd parts) brought
/// into a running game and destroyed again, as traffic spawning does: copies of the template built once, against
/// parsing and binding its JSON for every vehicle; the builds alone (detached trees); and the destroy of all 200 in
/// one frame on its own (and with the physics' part of it, at the frame's end). Targets: the copy well under the
/// JSON build; the destroy under 1 ms. The sedan is the player's, with its equipment (48 parts since the
/// vehicles carry lamps, doors, a sound box and suspension controls; 26 before); CidadeDestruicaoBench destroys
/// traffic sedans inside the city.
/// </summary>
[MemoryDiagnoser]
public class ModeloInstanciadoBench
{
    private const string Modelo = "veiculos/Sedan";
    private const int Veiculos = 200;

    private Runtime _runtime = null!;
    private readonly SceneObject[] _vivos = new SceneObject[Veiculos];

    [GlobalSetup]
    public void Setup()
    {
        DataGame.ResetSharedValues();
        _runtime = new Runtime(new RuntimeOptions
        {
            ContentDirectory = ContentPaths.DefaultContentDirectory(),
            Seed = 1,
            Log = new DebugLog(null, echoToConsole: false),
            ComponentAssemblies = new[] { typeof(DataGame).Assembly },
            Setup = RotaLivreGame.Setup(),
        });
        // The first copy builds the template; every measured one after it is a copy.
        _runtime.DestroyImmediate(_runtime.Instantiate(Modelo, Vector3.Zero, Quaternion.Identity));
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true, Description = "200 vehicles built from JSON, detached")]
    public int SoJson()
    {
        var partes = 0;
        for (var i = 0; i < Veiculos; i++) partes += DoTexto(_runtime.Content, Modelo).Children.Count;
        return partes;
    }

    [Benchmark(Description = "200 vehicles copied from the built template, detached")]
    public int SoCopia()
    {
        var partes = 0;
        for (var i = 0; i < Veiculos; i++) partes += _runtime.Content.BuildTemplate(Modelo).Children.Count;
        return partes;
    }

    [Benchmark(Description = "200 vehicles built from JSON, brought into the game, destroyed")]
    public void DoJson()
    {
        for (var i = 0; i < Veiculos; i++)
        {
            var v = DoTexto(_runtime.Content, Modelo);
            v.Transform.LocalPosition = new Vector3(i * 6, 0, 0);
            _runtime.Register(new[] { v }, null);
            _vivos[i] = v;
        }
        DestruirTodos();
    }

    [Benchmark(Description = "200 vehicles copied, brought into the game, destroyed")]
    public void DaCopia()
    {
        for (var i = 0; i < Veiculos; i++) _vivos[i] = _runtime.Instantiate(Modelo, new Vector3(i * 6, 0, 0), Quaternion.Identity);
        DestruirTodos();
    }

    [IterationSetup(Targets = new[] { nameof(DestruirNumQuadro), nameof(DestruirComAFisica) })]
    public void Criar()
    {
        for (var i = 0; i < Veiculos; i++) _vivos[i] = _runtime.Instantiate(Modelo, new Vector3(i * 6, 0, 0), Quaternion.Identity);
        // One frame, so the vehicles have joined the physics as traffic that has driven has.
        _runtime.Frame(1f / 60f);
    }

    [Benchmark(Description = "destroying 200 vehicles in one frame")]
    [InvocationCount(1)]
    public void DestruirNumQuadro() => DestruirTodos();

    [Benchmark(Description = "destroying 200 vehicles in one frame, their bodies leaving the physics too")]
    [InvocationCount(1)]
    public void DestruirComAFisica()
    {
        DestruirTodos();
        // The end of the frame, where switched-off bodies and colliders leave the physics world.
        var sistemas = _runtime.Systems;
        for (var i = 0; i < sistemas.Count; i++) sistemas[i].EndFrame();
    }

    private void DestruirTodos()
    {
        // As traffic does it: each vehicle queued for destruction, then the end of the frame removes them all.
        for (var i = 0; i < Veiculos; i++) _runtime.Destroy(_vivos[i]);
        _runtime.ProcessDestroyQueue();
    }

    /// <summary>The build a template had before copies: read the JSON, make every object and bind every field.</summary>
    private static SceneObject DoTexto(ContentLibrary content, string nome)
    {
        var arquivo = content.TemplatePath(nome);
        using var doc = ContentLibrary.Parse(arquivo, content.TemplateText(nome));
        SceneObject? raiz = null;
        var builder = new ObjectBuilder(content, arquivo, p => raiz is null ? null : p is "." or "" ? raiz : raiz.Find(p));
        raiz = builder.BuildObject(doc.RootElement, "$", null)!;
        builder.Finish();
        if (builder.Context.Errors.Count > 0) throw new ContentException(builder.Context.Errors);
        return raiz;
    }
}
