/*
 * Checks which of several delayed calls run, and in what order, when they fall due together:
 * closures are scheduled on two owners in one world, a frame of 0.2 is stepped, and the shared log
 * is compared.
 */
using Curbside.Platform.Engine;

namespace Curbside.Tests.Engine;

public class Caller : Behaviour
{
    public List<string> log = null!;
}

public class DelayedCallOrderTests
{
    [Fact]
    public void Calls_falling_due_in_one_frame_run_by_due_time_then_in_scheduling_order()
    {
        var w = new World { RethrowFaults = true };
        var log = new List<string>();
        var a = new GameObject(w, "a").AddComponent<Caller>();
        var b = new GameObject(w, "b").AddComponent<Caller>();
        // Scheduled latest first and spread over both owners, so neither plain scheduling order
        // nor grouping by owner would give the expected log.
        a.Invoke(() => log.Add("late"), 0.35f);
        b.Invoke(() => log.Add("early"), 0.34f);
        a.Invoke(() => log.Add("tie 1"), 0.30f);
        b.Invoke(() => log.Add("tie 2"), 0.30f);
        w.Step(0.2f);
        Assert.Empty(log);
        w.Step(0.2f); // all four fall due in this frame
        Assert.Equal(new[] { "tie 1", "tie 2", "early", "late" }, log);
    }

    [Fact]
    public void A_call_cancelled_by_an_earlier_one_of_the_same_frame_does_not_run()
    {
        var w = new World { RethrowFaults = true };
        var log = new List<string>();
        var a = new GameObject(w, "a").AddComponent<Caller>();
        var b = new GameObject(w, "b").AddComponent<Caller>();
        // Due at 0.1, it runs while the calls due at 0.15 still wait in the same frame. The named
        // cancel removes one call of b and leaves "other"; the cancel without a name removes what
        // a has left.
        a.Invoke(() => { log.Add("first"); b.CancelInvoke("named"); a.CancelInvoke(); }, 0.1f);
        b.Invoke(() => log.Add("named"), 0.15f, "named");
        a.Invoke(() => log.Add("a's other"), 0.15f);
        b.Invoke(() => log.Add("b's other"), 0.15f, "other");
        w.Step(0.2f);
        Assert.Equal(new[] { "first", "b's other" }, log);
        Assert.False(b.IsInvoking("named"));
    }
}
