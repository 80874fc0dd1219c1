/*
 * Checks the order in which the runtime calls its systems, and when a system created in the middle
 * of a loop starts to run. System looks a system up and creates it the first time, while
 * FindSystem is used here to reach one that should already exist. The probes write their type
 * names to the static Calls list, and Joiner creates other systems from inside its own hooks. The
 * scene is empty, so no scene objects take part.
 */
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Tests.Core;

public sealed class SystemOrderTests : IDisposable
{
    private static readonly List<string> Calls = new();

    private abstract class Probe : EngineSystem
    {
        /// <summary>
        /// GetType gives the derived class, so this one override logs the right name for each
        /// probe.
        /// </summary>
        public override void BeforeFrame() => Calls.Add(GetType().Name);
    }

    private sealed class LateA : Probe { public override int Order => 5; }
    private sealed class LateB : Probe { public override int Order => 5; }
    private sealed class LateC : Probe { public override int Order => 5; }
    private sealed class Early : Probe { public override int Order => -5; }
    private sealed class Last : Probe { public override int Order => 50; }

    private readonly TestContent _content = new("Vazia");

    public SystemOrderTests() => _content.Scene("Vazia", "[]");

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Systems_run_by_order_and_equal_orders_keep_the_order_they_were_created_in()
    {
        using var rt = _content.Runtime("Vazia");
        // The three Late systems share order 5 and are created as B, C, A, so sorting by name
        // would give a different result from creation order.
        rt.System<LateB>();
        rt.System<Last>();
        rt.System<LateC>();
        rt.System<Early>();
        rt.System<LateA>();
        Calls.Clear();
        rt.Frame(1f / 60);
        rt.Frame(1f / 60);
        var expected = new[] { "Early", "LateB", "LateC", "LateA", "Last" };
        Assert.Equal(expected.Concat(expected), Calls.Where(n => expected.Contains(n)));
    }

    // Looks a system up for the first time from inside the loop over the systems, as a trigger reported by
    // the physics step does.
    private sealed class Joiner : EngineSystem
    {
        public override int Order => 0;
        public override void FixedStep(float step) => Runtime.System<Joined>();
        public override void AfterUpdate() => Runtime.System<JoinedLate>();
    }

    private sealed class Joined : EngineSystem
    {
        public int Steps;
        public override int Order => -10;
        public override void FixedStep(float step) => Steps++;
    }

    private sealed class JoinedLate : EngineSystem
    {
        public int Updates;
        public override int Order => 10;
        public override void AfterUpdate() => Updates++;
    }

    [Fact]
    public void A_system_first_looked_up_inside_the_frame_loops_joins_from_the_next_loop()
    {
        using var rt = _content.Runtime("Vazia");
        rt.System<Joiner>();
        var step = rt.Time.FixedDeltaTime;
        // Time for 2.5 steps runs the fixed loop twice. Joined is created during the first and
        // counts only the second, giving 1. JoinedLate sorts after Joiner, yet still misses the
        // loop that created it.
        rt.Frame(step * 2.5f);
        var joined = rt.FindSystem<Joined>();
        Assert.NotNull(joined);
        Assert.Equal(1, joined!.Steps);
        Assert.Equal(0, rt.FindSystem<JoinedLate>()!.Updates);
        // The half step left over plus one more makes 1.5, so one fixed step runs and Steps goes
        // from 1 to 2.
        rt.Frame(step);
        Assert.Equal(2, joined.Steps);
        Assert.Equal(1, rt.FindSystem<JoinedLate>()!.Updates);
    }
}
