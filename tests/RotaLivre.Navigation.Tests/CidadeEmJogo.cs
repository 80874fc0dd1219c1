using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Physics;
using RotaLivre.Engine.UI;
using RotaLivre.Game;
using RotaLivre.Testing;

namespace RotaLivre.Navigation.Tests;

/// <summary>
/// The shipped city played headless: its buttons clicked as a player would, and the chosen vehicle moved
/// frame by frame the way the physics moves it (the vehicle itself, not the object that holds all fifteen).
/// It sets the game's process-wide vehicle choice: tests that use it run in the shared-state collection.
/// </summary>
public sealed class CidadeEmJogo : IDisposable
{
    public const float Quadro = TestGame.FrameTime;

    private readonly TestGame _game;

    public Runtime Runtime => _game.Runtime;
    public DebugLog Log => _game.Log;
    public GPS Gps { get; }

    public CidadeEmJogo(int veiculoEscolhido)
    {
        SharedState.Reset();
        DataGame.SelectionIndexCar = veiculoEscolhido - 1;
        _game = new TestGame(TestGame.ShippedContent).Load("Cidade");
        _game.Frames();
        Gps = Runtime.FindObjectOfType<GPS>()!;
    }

    public void Dispose()
    {
        _game.Dispose();
        SharedState.Reset();
    }

    /// <summary>The vehicle on show: the one switched-on child of "Jogador".</summary>
    public SceneObject Veiculo => Runtime.FindByPath("Jogador")!.Children.Single(c => c.ActiveSelf);

    public Vector3[] Linha => Gps.routeDrawer!.line!.positions;

    public bool LinhaVisivel => Gps.routeDrawer!.line!.Enabled;

    public Transform Objeto(string path) => Runtime.FindByPath(path)!.Transform;

    public void Clicar(string rotulo) => _game.Click(rotulo);

    public void Esperar(float segundos)
    {
        for (var t = 0f; t < segundos; t += Quadro) _game.Frames();
    }

    /// <summary>Drives the vehicle in a straight line to <paramref name="alvo"/> (kept at its own height), facing where it goes.</summary>
    public void DirigirAte(Vector3 alvo, float metrosPorSegundo = 15f, Action? aCadaQuadro = null)
    {
        var veiculo = Veiculo.Transform;
        var passo = metrosPorSegundo * Quadro;
        // The vehicle is a physics body: its height settles on its suspension, so only the ground plan counts,
        // and a drive that never arrives fails instead of running for ever.
        for (var quadros = 0; ; quadros++)
        {
            Assert.True(quadros < 20_000, $"the vehicle did not reach {alvo} (it is at {veiculo.Position})");
            var aqui = veiculo.Position;
            var falta = new Vector3(alvo.X - aqui.X, 0, alvo.Z - aqui.Z);
            var distancia = falta.Length();
            if (distancia < 1e-2f) return;
            veiculo.Rotation = Rotations.LookRotation(falta, Vector3.UnitY);
            veiculo.Position = distancia <= passo ? new Vector3(alvo.X, aqui.Y, alvo.Z) : aqui + falta / distancia * passo;
            Runtime.Frame(Quadro);
            aCadaQuadro?.Invoke();
        }
    }

    /// <summary>Drives through the given points in order.</summary>
    public void DirigirPor(IEnumerable<Vector3> pontos, Action? aCadaQuadro = null)
    {
        foreach (var p in pontos) DirigirAte(p, aCadaQuadro: aCadaQuadro);
    }

    /// <summary>The node nearest to a position, earliest of equals: which node guidance must start or end at.</summary>
    public Ponto NoMaisProximo(Vector3 posicao) => Gps.pontos.MinBy(p => Vector3.DistanceSquared(p.posicao, posicao))!;

    /// <summary>Whether the ground right under a point is a road or a junction (or a place's yard, where routes end).</summary>
    public bool NaRua(Vector3 p)
    {
        var fisica = Runtime.System<PhysicsWorld>();
        // The vehicle itself may stand on the stretch: look through it.
        if (!fisica.Raycast(p + new Vector3(0, 2f, 0), -Vector3.UnitY, out var hit, 4f, Engine.Physics.Physics.DefaultRaycastLayers, Veiculo.GetComponent<Rigidbody>())) return false;
        var caminho = hit.Owner!.Path;
        return caminho.StartsWith("Mundo/Vias/", StringComparison.Ordinal) || caminho.StartsWith("LocaisDestino/", StringComparison.Ordinal) && hit.Owner!.Name == "Patio";
    }

    /// <summary>Whether the stretch from a to b stays on the roads, checked every metre.</summary>
    public bool TrechoNaRua(Vector3 a, Vector3 b)
    {
        var passos = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b)));
        for (var i = 0; i <= passos; i++)
            if (!NaRua(Vector3.Lerp(a, b, i / (float)passos))) return false;
        return true;
    }
}
