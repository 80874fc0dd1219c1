using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Physics;
using RotaLivre.Game;

namespace RotaLivre.Traffic.Tests;

/// <summary>
/// A headless runtime on the tests' content (their templates and the shipped traffic ones), with objects
/// built in code and frames stepped at a chosen frame time.
/// </summary>
public sealed class CenaDeTrafego : IDisposable
{
    public const float Quadro = 1f / 60f;
    public const int Trafego = 11;
    public const int Semaforo = 12;
    public const int Veiculos = 8;
    public const int Obstaculos = (1 << Veiculos) | (1 << Trafego) | (1 << Semaforo);

    public Runtime Runtime { get; }
    public DebugLog Log { get; } = new(null, echoToConsole: false);
    public PhysicsWorld Fisica => Runtime.System<PhysicsWorld>();

    public CenaDeTrafego(int semente = 1, string? conteudo = null)
    {
        Runtime = new Runtime(new RuntimeOptions
        {
            ContentDirectory = conteudo ?? Pasta,
            Seed = semente,
            Log = Log,
            ComponentAssemblies = new[] { typeof(AIVehicle).Assembly, typeof(CenaDeTrafego).Assembly },
            Setup = RotaLivreGame.Setup(),
        });
    }

    public static string Pasta => Path.Combine(AppContext.BaseDirectory, "content");

    public SceneObject Objeto(string nome, Vector3 posicao, params Component[] componentes) => Objeto(nome, posicao, 0, componentes);

    public SceneObject Objeto(string nome, Vector3 posicao, int camada, params Component[] componentes)
    {
        var o = Runtime.CreateObject(nome);
        o.Layer = camada;
        o.Transform.LocalPosition = posicao;
        foreach (var c in componentes) o.AddComponent(c);
        return o;
    }

    public SceneObject Chao(float altura = 0f) => Objeto("Chao", new Vector3(0, altura, 0), new GroundCollider());

    /// <summary>A kinematic box tagged "Player" that the test moves by hand or with a <see cref="Deslizador"/>.</summary>
    public SceneObject Jogador(Vector3 posicao, Vector3 velocidade = default)
    {
        var o = Objeto("Jogador", posicao, Veiculos, new Rigidbody { isKinematic = true, useGravity = false },
            new BoxCollider { center = new Vector3(0, 0.8f, 0), size = new Vector3(2, 1.4f, 4) }, new Deslizador { velocidade = velocidade });
        o.Tag = "Player";
        return o;
    }

    /// <summary>The test vehicle of the tests' content at a pose, with its component.</summary>
    public AIVehicle Veiculo(Vector3 posicao, float rumoGraus = 0f, string modelo = "teste/Carrinho")
    {
        var o = Runtime.Instantiate(modelo, posicao, Quaternion.CreateFromAxisAngle(Vector3.UnitY, rumoGraus * MathF.PI / 180f));
        return o.GetComponent<AIVehicle>()!;
    }

    /// <summary>A static box on a layer: scenery, a wall, a thin post.</summary>
    public SceneObject Caixa(string nome, Vector3 centro, Vector3 tamanho, int camada = Trafego, bool gatilho = false) =>
        Objeto(nome, centro, camada, new BoxCollider { size = tamanho, isTrigger = gatilho });

    public void Quadros(int n, float quadro = Quadro)
    {
        for (var i = 0; i < n; i++) Runtime.Frame(quadro);
    }

    /// <summary>Steps frames until game time reaches the given second.</summary>
    public void Ate(double segundos, float quadro = Quadro)
    {
        while (Runtime.Time.TimeExact < segundos - 1e-6) Runtime.Frame(quadro);
    }

    public void Segundos(double segundos, float quadro = Quadro) => Ate(Runtime.Time.TimeExact + segundos, quadro);

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Moves its object every frame by its transform at a fixed velocity.</summary>
public sealed class Deslizador : Component
{
    public Vector3 velocidade;

    protected override void Update() => Transform.Position += velocidade * Runtime.Time.DeltaTime;
}
