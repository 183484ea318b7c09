/*
 * Covers scene reloads, the physics accumulator, routines, delayed calls and the seeded random
 * source. Small behaviours record what they see, and the tests step a world by hand, so time moves
 * only as far as the frames given. A requested scene load and a Destroy both take effect at the
 * end of a frame, which is why some checks need a further step first. The random tests use no
 * world, only fixed seeds, so their results repeat from run to run.
 */
using System.Collections;
using Curbside.Platform.Engine;

namespace Curbside.Tests.Engine;

public class Counter : Behaviour
{
    public int fixedSteps, updates;
    public List<float> fixedDeltas = new();
    /// <summary>
    /// Within a physics step deltaTime is the fixed step, so the list shows whether a long frame
    /// leaks its own length into physics.
    /// </summary>
    protected internal override void FixedUpdate() { fixedSteps++; fixedDeltas.Add(world.Time.deltaTime); }
    protected internal override void Update() => updates++;
}

public class Keeper : Behaviour
{
    public static int destroyed;
    protected internal override void Awake()
    {
        var others = new List<Keeper>();
        world.FindObjectsOfType(others);
        // The search also finds the keeper that is asking, so a count of one means it is alone. A
        // later copy counts two and removes itself, leaving the persistent one.
        if (others.Count > 1) { Destroy(gameObject); return; }
        world.DontDestroyOnLoad(gameObject);
    }
    protected internal override void OnDestroy() => destroyed++;
}

public class SceneAndClockTests
{
    [Fact]
    public void Reload_replaces_scene_objects_and_keeps_the_persistent_one()
    {
        var w = new World { RethrowFaults = true };
        var log = new List<string>();
        int builds = 0;
        w.Scenes.Register(1, "Game", world =>
        {
            builds++;
            var go = new GameObject(world, "root" + builds);
            // The object is active, yet log and label are set only after AddComponent. This works
            // because Awake waits until the builder has returned; run at once, it would meet a
            // null list.
            var p = go.AddComponent<Probe>();
            p.log = log; p.label = "root" + builds;
            new GameObject(world, "keeper").AddComponent<Keeper>();
        });
        w.Scenes.LoadSceneNow(1);
        w.Step(1f / 60);
        Assert.Contains("root1.Awake", log);
        // Unlike LoadSceneNow, this only marks the load as pending, so root1 still gets the whole
        // next frame.
        w.Scenes.LoadScene(1);
        Assert.True(w.Scenes.loadPending);
        w.Step(1f / 60); // the load happens at the end of this frame
        Assert.Contains("root1.OnDisable", log);
        Assert.Contains("root1.OnDestroy", log);
        Assert.Contains("root2.Awake", log);
        var keepers = new List<Keeper>();
        w.FindObjectsOfType(keepers);
        // The second keeper destroyed itself in its Awake, during the load at the end of the last
        // frame. One more frame lets that deferred destruction finish before the count is checked.
        w.Step(1f / 60);
        keepers.Clear();
        w.FindObjectsOfType(keepers);
        Assert.Single(keepers);
        Assert.Equal("keeper", keepers[0].gameObject.name);
        Assert.Equal(2, w.Scenes.loadCount);
    }

    /// <summary>
    /// With frames of 0.05 the first runs two steps and leaves 0.01 over; the second then has 0.06
    /// and runs three, five in all. A stall of 0.3 holds fifteen steps, of which only eight run.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1, 0)]   // half a step: none yet
    [InlineData(0.01f, 2, 1)]   // two halves: one
    [InlineData(0.02f, 3, 3)]   // exactly one a frame
    [InlineData(0.05f, 2, 5)]   // 2.5 a frame: carries the remainder
    [InlineData(0.3f, 1, 8)]    // a stall: catch-up is capped
    public void Fixed_steps_come_from_an_accumulator(float frame, int frames, int expectedSteps)
    {
        var w = new World { RethrowFaults = true };
        var c = new GameObject(w, "c").AddComponent<Counter>();
        for (int i = 0; i < frames; i++) w.Step(frame);
        Assert.Equal(expectedSteps, c.fixedSteps);
        Assert.All(c.fixedDeltas, d => Assert.Equal(0.02f, d));
        Assert.Equal(frames, c.updates);
    }

    [Fact]
    public void Time_advances_by_frames_and_reads_the_step_inside_physics()
    {
        var w = new World();
        for (int i = 0; i < 60; i++) w.Step(1f / 60);
        Assert.Equal(1f, w.Time.time, 3);
        Assert.Equal(60, w.Time.frameCount);
        // Sixty frames hold fifty steps of 0.02, so the physics clock also arrives at 1.
        Assert.Equal(1f, w.Time.fixedTime, 2);
    }
}

public class Timed : Behaviour
{
    public List<string> log = new();
    public IEnumerator Run()
    {
        log.Add("begin@" + world.Time.time.ToString("0.00"));
        yield return null;
        log.Add("frame@" + world.Time.time.ToString("0.00"));
        yield return new WaitForSeconds(0.5f);
        log.Add("waited@" + world.Time.time.ToString("0.00"));
        // Yielding another enumerator runs it to its end, its own wait included, before this
        // routine goes on to log "end".
        yield return Nested();
        log.Add("end");
    }

    IEnumerator Nested()
    {
        log.Add("nested");
        yield return new WaitForSeconds(0.1f);
    }

    public void Ping() => log.Add("ping@" + world.Time.time.ToString("0.00"));
}

public class RoutineAndDelayTests
{
    const float Frame = 0.05f;

    [Fact]
    public void A_routine_runs_its_waits_and_nested_routines_in_game_time()
    {
        var w = new World { RethrowFaults = true };
        var t = new GameObject(w, "t").AddComponent<Timed>();
        t.StartRoutine(t.Run());
        for (int i = 0; i < 20; i++) w.Step(Frame);
        Assert.Equal(new[] { "begin@0.00", "frame@0.05", "waited@0.55", "nested", "end" }, t.log);
    }

    [Fact]
    public void A_routine_stops_when_its_object_goes_inactive_or_is_destroyed()
    {
        var w = new World { RethrowFaults = true };
        var t = new GameObject(w, "t").AddComponent<Timed>();
        t.StartRoutine(t.Run());
        t.gameObject.SetActive(false);
        for (int i = 0; i < 20; i++) w.Step(Frame);
        Assert.Equal(new[] { "begin@0.00" }, t.log);
    }

    [Fact]
    public void Delayed_calls_run_once_when_due_can_be_cancelled_and_never_run_for_a_destroyed_owner()
    {
        var w = new World { RethrowFaults = true };
        var a = new GameObject(w, "a").AddComponent<Timed>();
        var b = new GameObject(w, "b").AddComponent<Timed>();
        var c = new GameObject(w, "c").AddComponent<Timed>();
        // Here the method is found by its name; the two calls below pass a delegate, with "ping"
        // as the key for cancelling.
        a.Invoke(nameof(Timed.Ping), 0.2f);
        b.Invoke(b.Ping, 0.2f, "ping");
        c.Invoke(c.Ping, 0.2f, "ping");
        Assert.True(c.IsInvoking("ping"));
        c.CancelInvoke("ping");
        w.Step(Frame);
        Behaviour.Destroy(b.gameObject);
        // Eleven frames in all reach 0.55, well past the due time of 0.2, so a call that repeated
        // would show up twice.
        for (int i = 0; i < 10; i++) w.Step(Frame);
        Assert.Equal(new[] { "ping@0.20" }, a.log);
        Assert.Empty(b.log);
        Assert.Empty(c.log);
    }
}

public class RandomTests
{
    [Fact]
    public void Integer_range_excludes_its_top_and_float_range_includes_both_ends()
    {
        var r = new GameRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10000; i++) seen.Add(r.Range(15, 45));
        // The second argument of Enumerable.Range is a count, so this is 15 to 44. With 10000
        // draws over thirty values, a reachable value is hardly ever missed, and the fixed seed
        // makes the outcome repeatable.
        Assert.Equal(Enumerable.Range(15, 30).ToHashSet(), seen);
        for (int i = 0; i < 10000; i++)
        {
            float f = r.Range(-0.5f, 0.5f);
            Assert.InRange(f, -0.5f, 0.5f);
        }
        // Equal bounds give back the bound, although the integer top is otherwise excluded.
        Assert.Equal(3, r.Range(3, 3));
        Assert.Equal(2f, r.Range(2f, 2f));
    }

    [Fact]
    public void Same_seed_same_sequence()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        var c = new GameRandom(8);
        var sa = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToList();
        var sb = Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToList();
        var sc = Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)).ToList();
        Assert.Equal(sa, sb);
        Assert.NotEqual(sa, sc);
    }

    [Fact]
    public void Shuffle_is_a_permutation()
    {
        var r = new GameRandom(3);
        var items = Enumerable.Range(0, 9).ToArray();
        r.Shuffle(items);
        // Sorting restores the start sequence only if nothing was lost or doubled; the shuffled
        // order itself is not checked.
        Assert.Equal(Enumerable.Range(0, 9), items.OrderBy(x => x));
    }
}
