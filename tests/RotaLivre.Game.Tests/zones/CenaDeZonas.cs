using System.Numerics;
using RotaLivre.Engine.Core;

namespace RotaLivre.Game.Tests;

/// <summary>
/// A flat scene with one trigger zone at the origin (4 × 4 × 4) carrying the components a test gives, a
/// shown object "Placa", a counter "Contador" for event lists, and tagged kinematic boxes that a test moves
/// in and out of the zone.
/// </summary>
public sealed class CenaDeZonas : IDisposable
{
    public static readonly Vector3 Dentro = new(0, 1, 0);
    public static readonly Vector3 Fora = new(30, 1, 0);

    private readonly ConteudoDeTeste _conteudo = new("Zonas");

    public Jogo Jogo { get; }

    /// <param name="componentesDaZona">JSON of the zone's components beside its trigger box.</param>
    /// <param name="corpos">Name and tag of each box; each starts outside, one above the other, so they never touch.</param>
    public CenaDeZonas(string componentesDaZona, params (string Nome, string Tag)[] corpos)
    {
        var caixas = string.Join(", ", corpos.Select((c, i) =>
            $$"""{"name": "{{c.Nome}}", "tag": "{{c.Tag}}", "position": [{{30 + 10 * i}}, 1, 0], "components": [{"type": "Rigidbody", "isKinematic": true}, {"type": "BoxCollider"}]}"""));
        _conteudo.Cena("Zonas", $$"""
            [ {"name": "Chao", "components": [{"type": "GroundCollider", "size": [100, 1, 100]}]},
              {"name": "Placa", "active": false},
              {"name": "Contador", "components": [{"type": "ContadorDeChamadas"}]},
              {"name": "Zona", "position": [0, 1, 0], "components": [{"type": "BoxCollider", "isTrigger": true, "size": [4, 4, 4]}, {{componentesDaZona}}]}
              {{(corpos.Length > 0 ? ", " : "")}}{{caixas}} ]
            """);
        Jogo = _conteudo.Jogo("Zonas");
        Jogo.Quadros(2);
    }

    public int Chamadas => Jogo.Componente<ContadorDeChamadas>("Contador").chamadas;

    public bool PlacaVisivel => Jogo.Ativo("Placa");

    public void Mover(string corpo, Vector3 posicao, int quadros = 3)
    {
        Jogo.Objeto(corpo).Transform.Position = posicao;
        Jogo.Quadros(quadros);
    }

    public void Dispose()
    {
        Jogo.Dispose();
        _conteudo.Dispose();
    }
}
