using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Tests.Core;

public sealed class SystemOrderTests : IDisposable
{
    private static readonly List<string> Calls = new();

    private abstract class Probe : EngineSystem
    {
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
}
