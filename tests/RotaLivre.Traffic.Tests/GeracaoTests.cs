/*
 * Checks that vehicle spawning obeys the weights, distances, interval and cap set on an
 * AIController. NovaRede builds a controller with one spawn point under it; most tests then place
 * a player, run a frame and call TrySpawn themselves instead of waiting for the timer. Trafego
 * reads the outcome back from the runtime by tag. Time moves only through the scene helpers, so
 * vehicles created by consecutive TrySpawn calls do not drive off or trip the trigger in between.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;
using RotaLivre.Game;

namespace RotaLivre.Traffic.Tests;

public class GeracaoTests
{
    private sealed record Rede(AIController Controlador, AIInstantiate Ponto, SceneObject Primeiro);

    /// <summary>
    /// Leaves out the player on purpose: each test that needs one places it, because its distance
    /// from the spawn point at the origin decides whether anything is created.
    /// </summary>
    private static Rede NovaRede(CenaDeTrafego cena, float[] pesos, int min = 50, int destruir = 300, int intervalo = 3, int verificar = 2,
        int maximo = 10, bool pode = true)
    {
        var nomes = new[] { "teste/Carrinho", "teste/CarrinhoB", "teste/CarrinhoC" };
        // Weights pair with names by position, so { 1, 3, 0 } gives Carrinho 1, CarrinhoB 3 and
        // CarrinhoC 0. A fourth weight would index past the three names and throw.
        var tipos = pesos.Select((p, i) => new Vehicles { vehicleTemplate = nomes[i], chanceInstantiate = p }).ToArray();
        var raiz = cena.Objeto("Trafego", Vector3.Zero);
        var c = (AIController)raiz.AddComponent(new AIController
        {
            vehiclesToInstantiate = tipos, minDistanceToInstantiate = min, distanceToDestroy = destruir,
            timeToIntantiate = intervalo, timeToCheck = verificar, maxVehicles = maximo, canInstantiate = pode,
        });
        var primeiro = cena.Objeto("Primeiro", new Vector3(0, 1, 200));
        // Spawn points sit one level down, below a group, as the city lays them out.
        var grupo = cena.Runtime.CreateObject("Pontos", raiz);
        var ponto = cena.Runtime.CreateObject("Ponto", grupo);
        // The trigger spans x -1.5 to 1.5, y 0 to 2 and z -3 to 3 around the point. Colliders
        // inside it are what currentColliders counts.
        ponto.AddComponent(new BoxCollider { isTrigger = true, center = new Vector3(0, 1, 0), size = new Vector3(3, 2, 6) });
        var p = (AIInstantiate)ponto.AddComponent(new AIInstantiate { nextWaypoint = primeiro.Transform });
        return new Rede(c, p, primeiro);
    }

    /// <summary>
    /// Switched-off vehicles still count here, since only destruction and the tag are tested. The
    /// list is a snapshot, so a caller can destroy its objects while looping over it.
    /// </summary>
    private static List<SceneObject> Trafego(CenaDeTrafego cena) =>
        cena.Runtime.AllObjects.Where(o => !o.IsDestroyed && o.Tag == "AI").ToList();

    [Fact]
    public void Weights_1_3_0_become_the_slices_0_1_then_1_4_then_the_empty_4_4()
    {
        using var cena = new CenaDeTrafego();
        var r = NovaRede(cena, new[] { 1f, 3f, 0f });
        cena.Quadros(1);
        var v = r.Controlador.vehiclesToInstantiate;

        // The slices are running totals: 0 + 1 = 1, 1 + 3 = 4, 4 + 0 = 4. The upper bound
        // overwrites chanceInstantiate in the same objects, so after this the field no longer
        // holds the weight. A zero weight leaves a slice of no width.
        Assert.Equal(new[] { (0f, 1f), (1f, 4f), (4f, 4f) }, v.Select(k => (k.minChance, k.chanceInstantiate)));
        Assert.Equal(4f, r.Controlador.maxRandon);
    }

    [Fact]
    public void The_second_kind_comes_three_times_as_often_as_the_first_and_the_third_never()
    {
        using var cena = new CenaDeTrafego(semente: 11);
        cena.Chao();
        var r = NovaRede(cena, new[] { 1f, 3f, 0f });
        cena.Jogador(new Vector3(0, 0, -100));
        cena.Quadros(1);
        // With no frame between the calls, neither the occupied volume nor the timed population
        // check gets to stop them, although the cap is 10.
        for (var i = 0; i < 800; i++) r.Ponto.TrySpawn();
        var porModelo = Trafego(cena).GroupBy(o => o.TemplateName!).ToDictionary(g => g.Key, g => g.Count());

        Assert.False(porModelo.ContainsKey("teste/CarrinhoC"));
        // Weights of 1 and 3 share 800 draws as roughly 200 and 600, a ratio near 3. The band
        // leaves room for chance around that.
        Assert.InRange(porModelo["teste/CarrinhoB"] / (double)porModelo["teste/Carrinho"], 2.4, 3.7);
        Assert.InRange(porModelo.Values.Sum(), 790, 800);
    }

    /// <summary>
    /// Both limits are exclusive: with the defaults a vehicle appears for 50 &lt; d &lt; 300 + 50,
    /// so a player at exactly 50 or 350 gets none.
    /// </summary>
    [Theory]
    // distance of the player, created?
    [InlineData(50f, false)]
    [InlineData(50.5f, true)]
    [InlineData(349.5f, true)]
    [InlineData(350f, false)]
    [InlineData(400f, false)]
    [InlineData(10f, false)]
    public void A_spawn_point_creates_only_beyond_the_minimum_and_within_the_destroy_distance_plus_50(float distancia, bool cria)
    {
        using var cena = new CenaDeTrafego();
        var r = NovaRede(cena, new[] { 1f });
        cena.Jogador(new Vector3(distancia, 0, 0));
        cena.Quadros(1);
        r.Ponto.TrySpawn();

        Assert.Equal(cria ? 1 : 0, Trafego(cena).Count);
    }

    [Fact]
    public void A_new_vehicle_gets_the_destroy_distance_and_the_first_waypoint_and_stands_on_the_spawn_point()
    {
        using var cena = new CenaDeTrafego();
        var r = NovaRede(cena, new[] { 1f });
        // From here the player at z = -100 is about 107 away, inside the 50 to 350 window, so
        // moving the point does not prevent the spawn.
        r.Ponto.Transform.Position = new Vector3(5, 0, 7);
        r.Ponto.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        cena.Jogador(new Vector3(0, 0, -100));
        cena.Quadros(1);
        r.Ponto.TrySpawn();
        var carro = Trafego(cena).Single();
        var ai = carro.GetComponent<AIVehicle>()!;

        Assert.Equal(300, ai.distanceToDestroy);
        Assert.Same(r.Primeiro.Transform, ai.LookAt);
        Assert.Equal(new Vector3(5, 0, 7), carro.Transform.Position);
        // The vehicle belongs to the scene root, so moving or removing the spawn point does not
        // carry it along.
        Assert.Null(carro.Parent);
    }

    [Fact]
    public void A_spawn_volume_holding_any_collider_creates_nothing_until_it_empties()
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        var r = NovaRede(cena, new[] { 1f });
        cena.Jogador(new Vector3(0, 0, -100));
        // This box is not tagged "AI", so it fills the volume without showing up in Trafego.
        var estacionado = cena.Objeto("Estacionado", new Vector3(0, 0.5f, 0), new Rigidbody { isKinematic = true }, new BoxCollider());
        // The trigger needs simulated time to notice the box before the count is read. The wait
        // after Destroy serves the same purpose for the count's way back to 0.
        cena.Segundos(0.5);
        Assert.Equal(1, r.Ponto.currentColliders);
        r.Ponto.TrySpawn();
        Assert.Empty(Trafego(cena));

        cena.Runtime.Destroy(estacionado);
        cena.Segundos(0.5);
        Assert.Equal(0, r.Ponto.currentColliders);
        r.Ponto.TrySpawn();
        Assert.Single(Trafego(cena));
    }

    [Fact]
    public void A_vehicle_created_on_the_spot_blocks_it_until_it_drives_out()
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        var r = NovaRede(cena, new[] { 1f }, intervalo: 1);
        cena.Jogador(new Vector3(0, 0, -100));
        cena.Quadros(1);
        r.Ponto.TrySpawn();
        var carro = Trafego(cena).Single();
        // A speed limit of 0 keeps the vehicle inside the volume, while the 1 s interval lets
        // several timed attempts come up in the 15 s. Each must be refused.
        carro.GetComponent<AIVehicle>()!.maxVelocity = 0;
        cena.Segundos(15);

        Assert.Single(Trafego(cena));
        Assert.Equal(1, r.Ponto.currentColliders);
    }

    [Fact]
    public void Spawn_attempts_follow_the_interval_after_a_random_whole_second_start()
    {
        using var cena = new CenaDeTrafego(semente: 4);
        cena.Chao();
        var r = NovaRede(cena, new[] { 1f }, intervalo: 4);
        cena.Jogador(new Vector3(0, 0, -100));
        var criados = new List<double>();
        var vistos = new HashSet<SceneObject>();
        while (cena.Runtime.Time.TimeExact < 40)
        {
            cena.Quadros(1);
            foreach (var o in Trafego(cena))
            {
                if (vistos.Add(o)) criados.Add(cena.Runtime.Time.TimeExact);
                // Clear the spot at once, so every attempt can create.
                cena.Runtime.Destroy(o);
            }
        }

        // Even with the latest start, 13.1 s, attempts every 4 s fall at 17.1, 21.1 and so on up
        // to 37.1, which makes seven before 40 s.
        Assert.True(criados.Count >= 7);
        // The range is one 4 s interval plus a start delay of 0 to 9 s, with a little slack for
        // the frame.
        Assert.InRange(criados[0], 4, 13.1);
        // The last argument compares to one decimal, which absorbs the rounding of each attempt to
        // a frame.
        for (var i = 1; i < criados.Count; i++) Assert.Equal(4.0, criados[i] - criados[i - 1], 1);
    }

    [Fact]
    public void The_population_check_stops_and_restarts_spawning_as_the_count_crosses_the_cap()
    {
        using var cena = new CenaDeTrafego();
        var r = NovaRede(cena, new[] { 1f }, maximo: 3, verificar: 2);
        cena.Jogador(new Vector3(0, 0, -100));
        cena.Quadros(1);
        // Three vehicles already reach the cap of 3, but the flag changes only at the timed check,
        // so it still reads true afterwards.
        for (var i = 0; i < 3; i++) r.Ponto.TrySpawn();
        Assert.True(r.Controlador.canInstantiate, "until the first check the editor value holds");
        // Just past the first check at 2 s. A count equal to the cap is enough to stop spawning.
        cena.Ate(2.1);
        Assert.False(r.Controlador.canInstantiate);
        r.Ponto.TrySpawn();
        Assert.Equal(3, Trafego(cena).Count);

        // The check counts active vehicles only: one switched off leaves 2 of 3, so the check at 4
        // s allows spawning again although none was destroyed.
        Trafego(cena)[0].SetActive(false);
        cena.Ate(4.1);
        Assert.True(r.Controlador.canInstantiate);
    }

    [Fact]
    public void A_spawn_point_without_a_controller_above_it_says_so()
    {
        using var cena = new CenaDeTrafego();
        // The object has no parent, so the search upwards for a controller finds nothing. The
        // outcome is a log entry naming the object, not an exception.
        cena.Objeto("Solto", Vector3.Zero, new AIInstantiate());
        cena.Quadros(2);

        Assert.Contains(cena.Log.Entries, e => e.Message.Contains("'Solto' has no AIController above it"));
    }

    [Fact]
    public void A_missing_template_is_reported_once_and_creates_nothing()
    {
        using var cena = new CenaDeTrafego();
        var r = NovaRede(cena, new[] { 1f });
        r.Controlador.vehiclesToInstantiate[0].vehicleTemplate = "teste/NaoExiste";
        cena.Jogador(new Vector3(0, 0, -100));
        cena.Quadros(1);
        r.Ponto.TrySpawn();
        r.Ponto.TrySpawn();

        Assert.Empty(Trafego(cena));
        // Two attempts must leave exactly one entry, so a bad name does not fill the log at each
        // interval.
        Assert.Single(cena.Log.Entries, e => e.Message.Contains("teste/NaoExiste"));
    }
}
