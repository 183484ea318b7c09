/*
 * Pins the clock that hooks, routines and delayed calls read, by having small behaviours write
 * formatted times into their own logs while a world is stepped in frames of 0.1.
 */
using Curbside.Platform.Engine;

namespace Curbside.Tests.Engine;

/// <summary>Notes the clock as each hook of one frame sees it.</summary>
public class ClockReader : Behaviour
{
    public readonly List<string> seen = new();
    /// <summary>
    /// Inside FixedUpdate the same two properties give the start and length of the physics step; in
    /// the other hooks they give the end and length of the frame.
    /// </summary>
    void Note(string hook) => seen.Add($"{hook}@{world.Time.time:0.00}/{world.Time.deltaTime:0.00}");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
}

public class FrameClockTests
{
    [Fact]
    public void Start_sees_the_same_clock_as_the_updates_of_its_frame()
    {
        var w = new World { RethrowFaults = true };
        w.Step(0.1f);
        w.Step(0.1f);
        // Added after two frames, which used up ten physics steps, so the steps of the next frame
        // begin at 0.20 and not at 0.
        var r = new GameObject(w, "r").AddComponent<ClockReader>();
        w.Step(0.1f); // the third frame: five physics steps of 0.02 in it, ending at 0.30
        Assert.Equal(new[]
        {
            "Start@0.30/0.10",
            "FixedUpdate@0.20/0.02", "FixedUpdate@0.22/0.02", "FixedUpdate@0.24/0.02", "FixedUpdate@0.26/0.02", "FixedUpdate@0.28/0.02",
            "Update@0.30/0.10", "LateUpdate@0.30/0.10",
        }, r.seen);
    }

    [Fact]
    public void A_wait_begun_in_start_lasts_its_full_time()
    {
        var w = new World { RethrowFaults = true };
        // Ten frames bring the clock to 1.0, so the waiter starts in the eleventh. Had its waits
        // been counted from the clock before that frame, they would end at 1.5.
        for (int i = 0; i < 10; i++) w.Step(0.1f);
        var t = new GameObject(w, "t").AddComponent<Waiter>();
        for (int i = 0; i < 10; i++) w.Step(0.1f);
        // Started in the frame ending at 1.1: the half-second wait ends in the frame ending at 1.6.
        Assert.Equal(new[] { "start@1.10", "routine@1.60", "invoke@1.60" }, t.log);
    }
}

public class Waiter : Behaviour
{
    public readonly List<string> log = new();
    protected internal override void Start()
    {
        log.Add($"start@{world.Time.time:0.00}");
        StartRoutine(Wait());
        Invoke(() => log.Add($"invoke@{world.Time.time:0.00}"), 0.5f);
    }

    System.Collections.IEnumerator Wait()
    {
        yield return new WaitForSeconds(0.5f);
        log.Add($"routine@{world.Time.time:0.00}");
    }
}
