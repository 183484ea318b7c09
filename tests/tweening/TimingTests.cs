/*
 * Steps a small world by fixed time slices and checks on which frame a tween starts, completes and
 * lands on its end value. Every test makes its own world with NewWorld, so no state passes between
 * tests. F turns seconds into a frame count, Run steps that many frames, and a single Step then
 * often crosses the boundary under test. Counters and frame numbers captured by the callbacks show
 * when each one ran.
 */
using Curbside.Platform.Engine;
using Curbside.Platform.Tweening;
using static Curbside.Tests.Tweening.TweenFixture;

namespace Curbside.Tests.Tweening;

public class TimingTests
{
    [Theory]
    [InlineData(0.5f, 60)]
    [InlineData(0.3f, 50)]
    [InlineData(1f, 30)]
    [InlineData(0.35f, 60)]
    public void Reaches_its_end_exactly_at_its_duration(float duration, int fps)
    {
        var w = NewWorld();
        var go = w.Obj();
        int done = 0;
        go.transform.MoveY(2f, duration).OnComplete(() => done++);
        // The cast truncates, so rounding first keeps a product just under a whole number from
        // losing a frame. For 0.35 s at 60 fps this gives 21: 20 frames must leave the tween
        // unfinished and the next must end it.
        int frames = (int)MathF.Round(duration * fps);

        w.Run(frames - 1, 1f / fps);
        Assert.Equal(0, done);
        Assert.True(go.transform.position.Y < 2f);

        w.Step(1f / fps);
        Assert.Equal(1, done);
        Assert.Equal(2f, go.transform.position.Y);

        // Ten more frames show that completion does not fire again and that the end value stays
        // put.
        w.Run(10, 1f / fps);
        Assert.Equal(1, done);
        Assert.Equal(2f, go.transform.position.Y);
    }

    [Fact]
    public void Default_ease_is_quadratic_out()
    {
        var w = NewWorld();
        var go = w.Obj();
        go.transform.MoveX(4f, 1f);
        w.Run(F(0.5f));
        // Halfway through, quadratic out gives 1 - (1 - 0.5)² = 0.75, and 0.75 of 4 is 3. A linear
        // ease would give 2.
        Assert.Equal(3f, go.transform.position.X, 4);
    }

    [Fact]
    public void Delay_holds_the_tween_then_it_runs_its_full_duration()
    {
        var w = NewWorld();
        var go = w.Obj();
        int started = 0, done = 0;
        go.transform.MoveX(1f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => started++).OnComplete(() => done++);

        // 29 of the delay's 30 frames, so neither the value nor OnStart may have moved yet.
        w.Run(F(0.5f) - 1);
        Assert.Equal(0f, go.transform.position.X);
        Assert.Equal(0, started);

        // Now 45 frames, or 0.75 s, have passed: 0.5 s of delay and half of the 0.5 s linear move.
        w.Run(F(0.25f) + 1);
        Assert.Equal(1, started);
        Assert.Equal(0.5f, go.transform.position.X, 4);

        w.Run(F(0.25f) - 1);
        Assert.Equal(0, done);
        w.Step(Dt);
        Assert.Equal(1, done);
        Assert.Equal(1f, go.transform.position.X);
    }

    [Fact]
    public void Made_inside_a_frame_first_update_is_that_frame_with_no_time_passed()
    {
        var w = NewWorld();
        var go = w.Obj();
        var hook = go.AddComponent<FrameHook>();
        int zeroDoneFrame = -1, longDoneFrame = -1;
        float madeAt = 0f, longDoneAt = 0f;
        int madeFrame = -1;
        hook.update = () =>
        {
            // The hook runs in every frame, so without this guard new tweens would be made each
            // time.
            if (w.Time.frameCount != 5) return;
            madeFrame = w.Time.frameCount;
            madeAt = w.Time.time;
            go.transform.Scale(3f, 0f).OnComplete(() => zeroDoneFrame = w.Time.frameCount);
            go.transform.MoveX(1f, 0.35f).OnComplete(() =>
            {
                longDoneFrame = w.Time.frameCount;
                longDoneAt = w.Time.time;
            });
        };

        w.Run(6);
        Assert.Equal(madeFrame, zeroDoneFrame);
        Assert.Equal(3f, go.transform.localScale.X);

        w.Run(30);
        // The frame that made the tween counts as time zero, so 0.35 s ends 21 frames after it,
        // not 20.
        Assert.Equal(madeFrame + F(0.35f), longDoneFrame);
        Assert.InRange(longDoneAt - madeAt, 0.35f - 1e-4f, 0.35f + 1e-4f);
    }

    [Fact]
    public void Zero_duration_made_between_frames_completes_on_the_next_frame()
    {
        var w = NewWorld();
        var p = w.Paint();
        int done = 0;
        p.Fade(0.25f, 0f).OnComplete(() => done++);
        // Even with zero duration the call itself changes nothing; the value is written by the
        // next step.
        Assert.Equal(1f, p.color.a);
        w.Step(Dt);
        Assert.Equal(0.25f, p.color.a);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_tween_made_in_a_completion_callback_runs()
    {
        // Fade in, then from its completion a delayed fade out; the chain ends 0.5 + 1 + 0.25 s in.
        var w = NewWorld();
        var p = w.Paint();
        p.color = Color.white.WithAlpha(0f);
        float outDoneAt = -1f;
        p.Fade(1f, 0.5f).OnComplete(() =>
            p.Fade(0f, 0.25f).SetDelay(1f).OnComplete(() => outDoneAt = w.Time.time));

        w.Run(F(0.5f));
        Assert.Equal(1f, p.color.a);
        // The 60 frames of delay must leave the alpha at 1. With 30 before and 15 after, the chain
        // takes 105 frames, or 1.75 s.
        w.Run(F(1f));
        Assert.Equal(1f, p.color.a);
        w.Run(F(0.25f));
        Assert.Equal(0f, p.color.a);
        Assert.Equal(1.75f, outDoneAt, 3);
    }

    [Fact]
    public void Zero_duration_made_in_a_completion_callback_completes_in_that_frame()
    {
        var w = NewWorld();
        var go = w.Obj();
        int firstFrame = -1, secondFrame = -1;
        go.transform.MoveX(1f, 0.1f).OnComplete(() =>
        {
            firstFrame = w.Time.frameCount;
            go.transform.MoveY(5f, 0f).OnComplete(() => secondFrame = w.Time.frameCount);
        });
        w.Run(F(0.2f));
        // Without this check the equality below would also pass if neither callback had run, both
        // being -1.
        Assert.NotEqual(-1, firstFrame);
        Assert.Equal(firstFrame, secondFrame);
        Assert.Equal(5f, go.transform.position.Y);
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_delay()
    {
        var w = NewWorld();
        int calls = 0;
        var t = w.Tweens.DelayedCall(0.3f, () => calls++);
        w.Run(F(0.3f) - 1);
        Assert.Equal(0, calls);
        Assert.True(t.IsActive);
        w.Step(Dt);
        Assert.Equal(1, calls);
        Assert.False(t.IsActive);
        w.Run(30);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Elapsed_counts_delay_and_play_but_not_pauses()
    {
        var w = NewWorld();
        var t = w.Obj().transform.MoveX(1f, 2f).SetDelay(0.5f);
        w.Run(F(1f));
        t.Pause();
        w.Run(F(1f));
        // The first second is 0.5 s of delay plus 0.5 s of play; the paused second adds nothing.
        // Duration stays 2 because it leaves the delay out.
        Assert.Equal(1f, t.Elapsed, 3);
        Assert.Equal(2f, t.Duration);
    }

    [Fact]
    public void Bad_numbers_do_not_break_the_tween()
    {
        var w = NewWorld();
        var go = w.Obj();
        int done = 0;
        // A NaN or negative duration and a negative delay act as zero here, and zero loops still
        // plays once: one step ends both tweens and removes them from the world's count.
        go.transform.MoveX(1f, float.NaN).SetDelay(-3f).OnComplete(() => done++);
        go.transform.MoveY(1f, -1f).SetLoops(0);
        w.Step(Dt);
        Assert.Equal(1, done);
        Assert.Equal(1f, go.transform.position.X);
        Assert.Equal(1f, go.transform.position.Y);
        Assert.Equal(0, w.Tweens.Count);
    }
}
