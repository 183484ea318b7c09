/*
 * Checks that holding the world clock freezes cars, physics, routines, delayed calls and tweens
 * while objects on the unscaled clock carry on. Level builds one object of either sort with
 * matching timers and sums, so a test can hold the clock, run frames and compare the two sides. A
 * hold belongs to a key, and the world stays held until the last key is released. The last test
 * covers the component that takes and gives back such a hold as its object is shown, hidden or
 * destroyed.
 */
using System.Collections;
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using Curbside.Platform.Tweening;

namespace Curbside.Tests.Engine;

/// <summary>Adds up the time its hooks see, and counts its physics steps.</summary>
public class TimeSummer : Behaviour
{
    public float updates, lates;
    public int fixedSteps;
    protected internal override void FixedUpdate() => fixedSteps++;
    /// <summary>
    /// Adds the delta this object is given: over a held second it sums to 1 on the screen and to
    /// nothing on the car.
    /// </summary>
    protected internal override void Update() => updates += Time.deltaTime;
    protected internal override void LateUpdate() => lates += Time.deltaTime;
}

/// <summary>A routine and a delayed call, noting when each comes due.</summary>
public class HoldTimer : Behaviour
{
    public bool routineDone, callDone;

    /// <summary>
    /// Both waits are equally long and begin in the same frame, so they should come due together.
    /// </summary>
    protected internal override void Start()
    {
        StartRoutine(Wait());
        Invoke(() => callDone = true, 0.5f);
    }

    IEnumerator Wait()
    {
        yield return new WaitForSeconds(0.5f);
        routineDone = true;
    }
}

public class WorldHoldTests
{
    const float Dt = 0.05f;

    static void Run(World w, int frames)
    {
        for (int i = 0; i < frames; i++) w.Step(Dt);
    }

    sealed class Level
    {
        public readonly World w = new() { RethrowFaults = true };
        public readonly GameObject world, screen;
        public readonly TimeSummer worldSum, screenSum;
        public readonly HoldTimer worldTimer, screenTimer;
        public readonly Rigidbody2D body;

        public Level()
        {
            world = new GameObject(w, "car");
            body = world.AddComponent<Rigidbody2D>();
            world.AddComponent<BoxCollider2D>();
            worldSum = world.AddComponent<TimeSummer>();
            worldTimer = world.AddComponent<HoldTimer>();

            // The flag is set on the canvas only; the screen below it takes the unscaled clock
            // from its parent.
            var canvas = new GameObject(w, "screen canvas") { useUnscaledTime = true };
            screen = new GameObject(w, "screen", canvas.transform);
            screenSum = screen.AddComponent<TimeSummer>();
            screenTimer = screen.AddComponent<HoldTimer>();
            // One frame runs Start, so the timers are already counting, from 0.05, when a test
            // takes its hold.
            w.Step(Dt);
            // Set after that step, so the car has not moved before a test reads its position.
            body.velocity = new Vector2(0f, 10f);
        }
    }

    [Fact]
    public void A_held_world_stands_still_while_the_screens_on_the_ui_clock_run()
    {
        var l = new Level();
        var w = l.w;
        var key = new object();
        Assert.True(w.Time.Hold(key));
        float time = w.Time.time, unscaled = w.Time.unscaledTime;
        var at = l.world.transform.position;
        int steps = l.worldSum.fixedSteps;
        float worldUpdates = l.worldSum.updates, screenUpdates = l.screenSum.updates, screenLates = l.screenSum.lates;
        // Twice the length of the half-second timers, so those on the screen must finish and those
        // on the car must not.
        Run(w, 20); // a second

        Assert.True(w.Time.frameHeld);
        Assert.Equal(time, w.Time.time);
        Assert.Equal(unscaled + 1f, w.Time.unscaledTime, 3);
        Assert.Equal(at, l.world.transform.position);
        Assert.Equal(steps, l.worldSum.fixedSteps);
        Assert.Equal(worldUpdates, l.worldSum.updates);
        Assert.Equal(screenUpdates + 1f, l.screenSum.updates, 3);
        Assert.Equal(screenLates + 1f, l.screenSum.lates, 3);
        Assert.False(l.worldTimer.routineDone || l.worldTimer.callDone);
        Assert.True(l.screenTimer.routineDone && l.screenTimer.callDone);

        // Let go: the world picks up where it stood, with the time it had left.
        Assert.True(w.Time.Release(key));
        Run(w, 1);
        Assert.False(w.Time.frameHeld);
        Assert.False(l.worldTimer.routineDone);
        // The car's timers are due at 0.55 on the world clock. The first frame after the release
        // brought it to 0.10 and these ten bring it to 0.60. At 10 units a second, eleven frames
        // are about 5.5 units, so the position check below has some slack.
        Run(w, 10);
        Assert.True(l.worldTimer.routineDone && l.worldTimer.callDone);
        Assert.True(l.world.transform.position.Y > at.Y + 4f);
    }

    [Fact]
    public void Only_tweens_on_the_ui_clock_move_while_the_world_is_held()
    {
        var l = new Level();
        var w = l.w;
        var worldTween = l.world.transform.MoveX(10f, 1f).SetEase(Ease.Linear);
        var screenTween = l.screen.transform.MoveX(10f, 1f).SetEase(Ease.Linear);
        float x = 0f;
        // This tween works on a plain variable and has no object to take a clock from, so it must
        // be told to run unscaled. The two above follow the clock of their transform's object.
        var free = w.Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetUnscaled();
        // The sequence is not marked unscaled; it runs during the hold because the tween appended
        // to it belongs to the screen.
        var screenSeq = w.Tweens.Sequence().Append(l.screen.transform.ScaleX(2f, 1f).SetEase(Ease.Linear));
        bool delayedWorld = false;
        // With no target and no SetUnscaled, the call counts on the world clock.
        w.Tweens.DelayedCall(0.5f, () => delayedWorld = true);

        w.Time.Hold(this);
        // Ten frames are half of each one-second tween: 5 of 10 units, and a scale halfway from 1
        // to 2.
        Run(w, 10);
        Assert.Equal(0f, l.world.transform.position.X);
        Assert.Equal(5f, l.screen.transform.position.X, 3);
        Assert.Equal(5f, x, 3);
        Assert.Equal(1.5f, l.screen.transform.localScale.X, 2);
        Assert.False(delayedWorld);
        Assert.True(worldTween.IsActive && screenTween.IsActive && free.IsActive && screenSeq.IsActive);

        w.Time.Release(this);
        // The car's velocity has no X part, so its X after another half second comes from the
        // tween alone.
        Run(w, 10);
        Assert.Equal(5f, l.world.transform.position.X, 3);
        Assert.True(delayedWorld);
    }

    [Fact]
    public void Holds_are_keyed_so_that_screens_let_go_in_any_order()
    {
        var w = new World { RethrowFaults = true };
        object garage = new(), card = new();
        Assert.True(w.Time.Hold(garage));
        // A key holds once: repeating it returns false and adds nothing to the count, so a single
        // Release is enough to let go.
        Assert.False(w.Time.Hold(garage));
        Assert.True(w.Time.Hold(card));
        Assert.Equal(2, w.Time.holdCount);
        Assert.True(w.Time.Release(garage));
        Assert.False(w.Time.Release(garage));
        Assert.True(w.Time.isHeld);
        Assert.True(w.Time.Release(card));
        Assert.False(w.Time.isHeld);
    }

    [Fact]
    public void A_covering_screen_holds_the_world_while_it_is_shown()
    {
        var w = new World { RethrowFaults = true };
        var screen = new GameObject(w, "garage");
        // Adding the component both puts its object on the unscaled clock and takes a hold, with
        // the component itself as the key.
        screen.AddComponent<HoldsWorldClock>();
        var other = new GameObject(w, "ad card");
        other.AddComponent<HoldsWorldClock>();
        Assert.True(screen.useUnscaledTime);
        Assert.Equal(2, w.Time.holdCount);

        screen.SetActive(false);
        Assert.True(w.Time.isHeld);
        // No frame is stepped before the check, so the hold must be given back during the call and
        // not at the end of a frame.
        w.Destroy(other);
        Assert.False(w.Time.isHeld);
        screen.SetActive(true);
        Assert.True(w.Time.IsHeldBy(screen.GetComponent<HoldsWorldClock>()!));
    }
}
