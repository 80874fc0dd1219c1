/*
 * Steps a runtime by hand, by default in frames of 0.1 s, and checks in which frame routines and
 * delayed calls run and when they end. The constructor writes a scene with one probe and looks the
 * probe up; each test starts work on it, runs frames and compares the probe's event list. xUnit
 * builds a new instance for each test case, so the clock and the events start afresh.
 */
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Tests.Core;

public sealed class TimerTests : IDisposable
{
    private readonly TestContent _content = new("Main");
    private readonly Runtime _rt;
    private readonly TimerProbe _probe;

    public TimerTests()
    {
        _content.Scene("Main", """[ {"name": "P", "components": [{"type": "TimerProbe"}]} ]""");
        _rt = _content.Runtime("Main");
        _probe = _rt.FindObjectOfType<TimerProbe>()!;
    }

    public void Dispose()
    {
        // The runtime goes first because it was built on the content folder.
        _rt.Dispose();
        _content.Dispose();
    }

    private void Frames(int n, float dt = 0.1f)
    {
        for (var i = 0; i < n; i++) _rt.Frame(dt);
    }

    [Theory]
    // Started in frame 0 (time 0) with frames of 0.1 s: a wait of 0.5 s resumes at the frame whose start is 0.5.
    [InlineData(0.5f, 5)]
    [InlineData(0.45f, 5)]
    [InlineData(0f, 1)]
    public void A_routine_wait_resumes_at_the_first_frame_that_reaches_the_time(float seconds, int expectedFrame)
    {
        // This frame puts the start at frame 1, which is why the expected frames below are shifted
        // by one: a wait of 0.5 s gives start@1, waited@6 and next-frame@7.
        _rt.Frame(0.1f);
        _probe.StartRoutine(_probe.WaitThenNote(seconds));
        Frames(8);
        var waitedAt = int.Parse(_probe.Events.Single(e => e.StartsWith("waited")).Split('@')[1]);
        var startAt = int.Parse(_probe.Events.Single(e => e.StartsWith("start")).Split('@')[1]);
        Assert.Equal(1, startAt);
        Assert.Equal(expectedFrame + 1, waitedAt);
        Assert.Contains($"next-frame@{waitedAt + 1}", _probe.Events);
    }

    [Fact]
    public void Nested_routines_run_to_the_end_in_order()
    {
        _probe.StartRoutine(_probe.Outer());
        Frames(3);
        // The inner routine gives up one frame; the outer one resumes in the very frame the inner
        // one ends, so both notes carry frame 1.
        Assert.Equal(new[] { "outer@0", "inner@1", "outer-done@1" }, _probe.Events);
    }

    [Fact]
    public void Routines_and_delayed_calls_end_with_their_component()
    {
        _probe.StartRoutine(_probe.WaitThenNote(0.3f));
        _probe.InvokeRepeating(nameof(TimerProbe.Ping), 0.2f, 0.2f);
        _rt.Frame(0.1f);
        // After one frame of 0.1 s, both the wait (0.3 s) and the first ping (0.2 s) are still
        // due, so ten more frames would show either if it survived.
        _rt.Destroy(_probe.Owner);
        Frames(10);
        Assert.Equal(new[] { "start@0" }, _probe.Events);
        Assert.Equal(0, _rt.Routines.Count);
        Assert.Equal(0, _rt.DelayedCalls.Count);
    }

    public static TheoryData<string> HowDestroyed => new() { "queued for the frame's end", "at once" };

    // Parts deep in a destroyed tree end their routines and calls as soon as the tree is gone; a part outside it
    // keeps its own.
    [Theory, MemberData(nameof(HowDestroyed))]
    public void Routines_and_delayed_calls_of_every_part_of_a_destroyed_tree_end_with_it(string how)
    {
        // The wheel sits two levels below the object that is destroyed and the body part on that
        // object itself, so both depths are checked.
        var vehicle = _rt.CreateObject("Veiculo");
        var wheel = _rt.CreateObject("Roda", _rt.CreateObject("Eixo", vehicle)).AddComponent<TimerProbe>();
        var body = vehicle.AddComponent<TimerProbe>();
        var routines = new[] { wheel.StartRoutine(wheel.WaitThenNote(5f)), body.StartRoutine(body.WaitThenNote(5f)) };
        var outside = _probe.StartRoutine(_probe.WaitThenNote(5f));
        wheel.InvokeRepeating(nameof(TimerProbe.Ping), 1f, 1f);
        _probe.InvokeRepeating(nameof(TimerProbe.Ping), 1f, 1f);
        _rt.Frame(0.1f);

        if (how == "at once") _rt.DestroyImmediate(vehicle);
        else
        {
            // This only queues the destruction, so a frame has to run before the checks.
            _rt.Destroy(vehicle);
            _rt.Frame(0.1f);
        }

        Assert.All(routines, r => Assert.False(r.IsRunning));
        Assert.False(wheel.IsInvoking(nameof(TimerProbe.Ping)));
        Assert.True(outside.IsRunning);
        Assert.True(_probe.IsInvoking(nameof(TimerProbe.Ping)));
    }

    [Fact]
    public void A_repeating_call_fires_after_its_delay_and_then_every_interval()
    {
        _probe.InvokeRepeating(nameof(TimerProbe.Ping), 0.3f, 0.5f);
        Frames(15);
        // The delay of 0.3 s is three frames and the interval of 0.5 s five, giving 3, 8 and 13;
        // the next, 18, lies past the 15 frames run.
        Assert.Equal(new[] { "ping@3", "ping@8", "ping@13" }, _probe.Events);
        _probe.CancelInvoke(nameof(TimerProbe.Ping));
        Assert.False(_probe.IsInvoking(nameof(TimerProbe.Ping)));
    }

    [Fact]
    public void A_delayed_call_runs_once()
    {
        _probe.Invoke(nameof(TimerProbe.Ping), 0.2f);
        Assert.True(_probe.IsInvoking(nameof(TimerProbe.Ping)));
        // Six frames are three times the delay, so a second call would show up in the list.
        Frames(6);
        Assert.Equal(new[] { "ping@2" }, _probe.Events);
    }

    [Fact]
    public void A_delayed_call_to_an_unknown_operation_is_reported_and_dropped()
    {
        _probe.Invoke("NaoExiste", 0.1f);
        Assert.Equal(0, _rt.DelayedCalls.Count);
        Assert.True(_rt.Log.Contains(Diagnostics.LogLevel.Error, "NaoExiste"));
    }
}
