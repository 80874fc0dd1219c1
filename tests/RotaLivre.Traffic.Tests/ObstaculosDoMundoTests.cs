/*
 * Checks that vehicles and scenery agree on layers and positions. Two tests put a single obstacle
 * before each shipped vehicle, once driving and once knocked out. The other two load the whole
 * city through CidadeInteira and check which layer each piece is on, and that rays cast along each
 * lane hit no scenery. Both rest on CamadasDoMundo.Obstaculos, the layer a vehicle's look-ahead
 * must include.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;
using RotaLivre.Game;

namespace RotaLivre.Traffic.Tests;

/// <summary>
/// Traffic bodies are kinematic while they drive, and the physics makes no contact between a kinematic body and
/// the static world: the shipped vehicles' look-ahead sees the world's solid scenery instead, so a vehicle brakes
/// before a pole or a wall rather than driving through it, and the lanes are laid out clear of that scenery.
/// </summary>
[Collection(SaldoCompartilhado.Nome)]
public sealed class ObstaculosDoMundoTests
{
    private static readonly string[] Tipos = { "trafego/Carro", "trafego/Sedan", "trafego/Picape", "trafego/Onibus", "trafego/CaminhaoEntrega", "trafego/Moto" };

    public static TheoryData<string> Modelos => new(Tipos);

    /// <summary>The shipped city with every town's buildings switched on, as the player near them sees them.</summary>
    private static CenaDeTrafego CidadeInteira()
    {
        var cena = new CenaDeTrafego(conteudo: ConteudoDoJogo.Pasta);
        cena.Runtime.Scenes.LoadSceneNow("Cidade");
        // Buildings that stay switched off would escape the checks, so the "Quadras" groups
        // directly under the world are turned on. ToList fixes the set before the loop changes
        // anything.
        foreach (var o in cena.Runtime.AllObjects.ToList())
            if (o.Parent?.Name == GeradorMundo.Mundo && o.Name.StartsWith("Quadras", StringComparison.Ordinal)) o.SetActive(true);
        cena.Quadros(1);
        return cena;
    }

    [Theory]
    [MemberData(nameof(Modelos))]
    public void A_shipped_vehicle_stops_before_a_pole_of_the_scenery_and_does_not_pass_through_it(string modelo)
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        var v = cena.Veiculo(Vector3.Zero, 0f, modelo);
        cena.Quadros(1);
        var poste = cena.Caixa("Poste", new Vector3(0, 3.5f, 30f), new Vector3(0.22f, 7f, 0.22f), CamadasDoMundo.Obstaculos);
        // Beside the lane, as the scenery stands: no reason to brake.
        cena.Caixa("Arvore", new Vector3(2.9f, 1.5f, 12f), new Vector3(0.4f, 3f, 0.4f), CamadasDoMundo.Obstaculos);
        // Distance from the vehicle's origin to its sensor, taken while it faces +Z. It holds for
        // the later check because the vehicle keeps driving straight.
        var frente = v.sensorStartPosition!.Position.Z - v.Transform.Position.Z;

        var andouAteAArvore = false;
        for (var i = 0; i < 60 * 12; i++)
        {
            cena.Quadros(1);
            // Passing z = 13 while still moving proves the vehicle did not brake for the tree at z
            // = 12. Its final position alone would not show a pause there.
            if (v.Transform.Position.Z > 13f && v.velocity > 0) andouAteAArvore = true;
        }

        Assert.True(andouAteAArvore, $"{modelo} braked for a tree beside its lane");
        Assert.False(v.failed);
        Assert.Equal(0, v.velocity);
        // The gap from the sensor to the near face of the pole, half of 0.22 before its centre.
        // With a sensor 2 ahead and the vehicle at z = 26, it is 29.89 - 28 = 1.89. A negative gap
        // would mean the sensor went into the pole.
        var folga = poste.Transform.Position.Z - 0.11f - (v.Transform.Position.Z + frente);
        Assert.InRange(folga, 0f, v.length);
    }

    [Theory]
    [MemberData(nameof(Modelos))]
    public void A_knocked_out_vehicle_thrown_at_a_wall_of_the_scenery_stops_against_it(string modelo)
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        var v = cena.Veiculo(new Vector3(0, 0.05f, 0), 0f, modelo);
        cena.Quadros(1);
        var parede = cena.Caixa("Parede", new Vector3(0, 2f, 12f), new Vector3(12f, 4f, 1f), CamadasDoMundo.Obstaculos);
        // What a knock-out does: physics takes the body, and the vehicle leaves it alone.
        v.failed = true;
        var corpo = v.GetComponent<Rigidbody>()!;
        // Only a non-kinematic body makes contact with the static wall, so this has to come before
        // the throw. The frame that follows lets the change take hold before the velocity is set.
        corpo.isKinematic = false;
        cena.Quadros(1);
        corpo.velocity = new Vector3(0, 0, 15f);

        cena.Quadros(120);

        // The wall is 1 thick and centred on z = 12, so its near face is at 11.5. The vehicle's
        // front must end between 10.5 and 11.8.
        var frenteDaParede = parede.Transform.Position.Z - 0.5f;
        var caixa = v.GetComponent<BoxCollider>()!;
        var frenteDoVeiculo = v.Transform.Position.Z + caixa.center.Z + caixa.size.Z / 2f;
        Assert.True(frenteDoVeiculo < frenteDaParede + 0.3f, $"{modelo} went into the wall: its front at z {frenteDoVeiculo}, the wall's face at {frenteDaParede}");
        // It got there, so the wall, not friction, stopped it.
        Assert.True(frenteDoVeiculo > frenteDaParede - 1f, $"{modelo} stopped short of the wall, its front at z {frenteDoVeiculo}: the test did not throw it hard enough");
    }

    [Fact]
    public void The_citys_buildings_poles_and_trees_are_scenery_the_look_ahead_sees_and_its_roads_kerbs_and_rails_are_not()
    {
        using var cena = CidadeInteira();
        // The generated world and its places; the traffic lights' own posts come from their template.
        var todos = cena.Runtime.AllObjects.Where(o => o.GetComponent<BoxCollider>() is { isTrigger: false }
            && (o.Path.StartsWith(GeradorMundo.Mundo + "/", StringComparison.Ordinal) || o.Path.StartsWith(GeradorMundo.LocaisDestino + "/", StringComparison.Ordinal))).ToList();
        bool Nome(SceneObject o, string inicio) => o.Name.StartsWith(inicio, StringComparison.Ordinal);
        // Building and pole parts whose names end in Telhado, CasaMaquinas or Luminaria are left
        // out, so their layer is not checked here.
        var cenario = todos.Where(o => (Nome(o, "Predio") && !o.Name.EndsWith("Telhado") && !o.Name.EndsWith("CasaMaquinas"))
            || (Nome(o, "Poste") && !o.Name.EndsWith("Luminaria")) || Nome(o, "ArvoreCalcada") || Nome(o, "Bomba") || Nome(o, "Conteiner")).ToList();
        var via = todos.Where(o => Nome(o, "Trecho") || Nome(o, "Cruzamento") || Nome(o, "Calcada") || Nome(o, "Guarda") || Nome(o, "MeioFio")).ToList();

        // Assert.All passes on an empty list, so these minimum counts keep a renamed or missing
        // group from making the layer checks pass without testing anything.
        Assert.True(cenario.Count > 500, $"{cenario.Count} pieces of scenery");
        Assert.True(via.Count > 500, $"{via.Count} pieces of road");
        Assert.All(cenario, o => Assert.Equal(CamadasDoMundo.Obstaculos, o.Layer));
        Assert.All(via, o => Assert.Equal(CamadasDoMundo.Padrao, o.Layer));
        foreach (var modelo in Tipos)
        {
            // Created far below the city, so the vehicle touches nothing while its mask is read.
            var v = cena.Runtime.Instantiate(modelo, new Vector3(0, -500, 0), Quaternion.Identity).GetComponent<AIVehicle>()!;
            // The mask holds one bit per layer, so layer n is seen when bit 1 << n is set.
            Assert.True((v.ObjstacleLayer & (1 << CamadasDoMundo.Obstaculos)) != 0, $"{v.Owner.Name} does not look out for scenery");
            Assert.True((v.ObjstacleLayer & (1 << CamadasDoMundo.Padrao)) == 0, $"{v.Owner.Name} would brake for the road itself");
        }
    }

    [Fact]
    public void Along_every_lane_of_the_city_the_look_ahead_meets_no_scenery()
    {
        using var cena = CidadeInteira();
        var fisica = cena.Fisica;
        var pontos = cena.Runtime.FindObjectsOfType<AIWaypoint>(includeInactive: true);
        Assert.True(pontos.Count > 500, $"{pontos.Count} waypoints");
        var vistos = new List<string>();
        const float altura = 0.8f, alcance = 5f; // about where a vehicle's look-ahead starts, and its longest rays
        foreach (var w in pontos)
            foreach (var proximo in w.nextWaypoint)
            {
                // A waypoint may have empty entries in its list of successors; they form no lane.
                if (proximo is null) continue;
                Vector3 a = w.Transform.Position, b = proximo.Position;
                var trecho = b - a;
                // Drops the slope, so the rays run level at 0.8 above the first waypoint's height.
                trecho.Y = 0;
                // Points less than 0.1 apart on the ground give no usable direction, and
                // normalizing a zero vector would yield NaN.
                if (trecho.LengthSquared() < 0.01f) continue;
                var frente = Vector3.Normalize(trecho);
                // Samples the lane every 2, starting at the waypoint. A lane of 9 gives origins at
                // 0, 2, 4, 6 and 8, each with three rays, so 15 in all.
                for (var s = 0f; s <= trecho.Length(); s += 2f)
                {
                    var origem = a + frente * s + new Vector3(0, altura, 0);
                    foreach (var graus in new[] { 0f, 22f, -22f })
                    {
                        var raio = Vector3.Transform(frente, Quaternion.CreateFromAxisAngle(Vector3.UnitY, graus * MathF.PI / 180f));
                        // The mask holds the scenery layer alone, so the road, kerbs and rails
                        // cannot count as hits.
                        if (fisica.Raycast(origem, raio, out var hit, alcance, 1 << CamadasDoMundo.Obstaculos))
                            vistos.Add($"{w.Owner.Path} → {proximo.Owner.Path} at {origem}: {hit.Collider?.Owner.Path}");
                    }
                }
            }
        // Hits are gathered over the whole city before failing, so one run shows the total and up
        // to ten places to look at.
        Assert.True(vistos.Count == 0, $"{vistos.Count} look-ahead rays meet scenery, e.g.:{Environment.NewLine}{string.Join(Environment.NewLine, vistos.Take(10))}");
    }
}
