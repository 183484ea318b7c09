/*
 * Checks sequences, which place tweens, pauses, callbacks and other sequences on one timeline and
 * play them as a unit. The tests build a timeline with chained calls before the first step, then
 * run the world to chosen times and compare values, callback order or duration. They cover
 * looping, delays and control by id, and also ownership: a tween handed to a sequence is driven by
 * it alone, and a sequence that has begun accepts nothing further. Times passed to F become frame
 * counts, so callbacks can be matched to exact frames.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Tweening;
using static Curbside.Tests.Tweening.TweenFixture;

namespace Curbside.Tests.Tweening;

public class SequenceTests
{
    /// <summary>Frames since the test began (tweens made before the first step see it as frame 1).</summary>
    static int Now(World w) => w.Time.frameCount + 1;

    [Fact]
    public void Append_join_interval_and_callback_run_in_order_at_their_times()
    {
        var w = NewWorld();
        var go = w.Obj();
        var tr = go.transform;
        var log = new List<(string what, int frame)>();
        void Log(string s) => log.Add((s, Now(w)));

        // Join starts B together with A at 0. A ends at 0.5, the interval at 0.75, where the
        // callback sits, and C runs from 0.75 to 1.25, which is the total duration.
        var seq = w.Tweens.Sequence()
            .Append(tr.MoveX(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => Log("A")))
            .Join(tr.MoveY(1f, 0.25f).SetEase(Ease.Linear).OnComplete(() => Log("B")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Log("callback"))
            .Append(tr.MoveX(0f, 0.5f).SetEase(Ease.Linear).OnStart(() => Log("C starts")).OnComplete(() => Log("C")))
            .OnComplete(() => Log("sequence"));
        Assert.Equal(1.25f, seq.Duration);

        w.Run(F(0.25f));
        Assert.Equal(new Vector3(0.5f, 1f, 0f), tr.position);
        // At 1 s C is halfway from 1 back to 0, so it took its start value from where A had left
        // x.
        w.Run(F(0.75f));
        Assert.Equal(0.5f, tr.position.X, 4);
        w.Run(F(0.5f));
        Assert.Equal(Vector3.UnitY, tr.position);

        // Order counts within a frame too: the callback comes before C starts, and C's own
        // completion comes before the sequence's.
        Assert.Equal(new (string, int)[]
        {
            ("B", F(0.25f)), ("A", F(0.5f)), ("callback", F(0.75f)), ("C starts", F(0.75f)),
            ("C", F(1.25f)), ("sequence", F(1.25f)),
        }, log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Insert_and_prepend_interval_place_tweens_on_the_timeline()
    {
        var w = NewWorld();
        var tr = w.Obj().transform;
        var seq = w.Tweens.Sequence()
            .Append(tr.MoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.25f, tr.MoveY(1f, 0.25f).SetEase(Ease.Linear))
            .PrependInterval(0.5f);
        Assert.Equal(1f, seq.Duration);

        w.Run(F(0.5f));
        Assert.Equal(0f, tr.position.X, 4);
        w.Run(F(0.25f));
        Assert.Equal(0.5f, tr.position.X, 4);
        Assert.Equal(0f, tr.position.Y);
        w.Run(F(0.25f));
        Assert.Equal(new Vector3(1f, 1f, 0f), tr.position);
    }

    [Fact]
    public void Restart_loops_replay_from_the_original_value()
    {
        // The unlock flash: to the flash colour, then to the selected colour, four times from the start.
        var w = NewWorld();
        var image = w.Paint();
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        int done = 0;
        w.Tweens.Sequence()
            .Append(image.ColorTo(red, 0.2f).SetEase(Ease.Linear))
            .Append(image.ColorTo(blue, 0.2f).SetEase(Ease.Linear))
            .SetLoops(4)
            .SetId("playLockAnimationSeq")
            .OnComplete(() => done++);

        // Halfway from the paint's initial white to red. Had a later round started from the blue
        // left by the previous one, its halfway colour would be (0.5, 0, 0.5) instead.
        var halfToRed = new Color(1f, 0.5f, 0.5f);
        var halfToBlue = new Color(0.5f, 0f, 0.5f);
        (float time, Color color)[] expected =
        {
            (0.1f, halfToRed), (0.3f, halfToBlue), (0.5f, halfToRed), (0.7f, halfToBlue), (1.3f, halfToRed),
        };
        float now = 0f;
        foreach (var (time, color) in expected)
        {
            w.Run(F(time - now));
            now = time;
            AssertColor(color, image.color);
        }
        w.Run(F(1.6f - now));
        Assert.Equal(blue, image.color);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Yoyo_forever_plays_the_timeline_backward_every_other_round()
    {
        // The unlock button's pulse: a 1.5 s pause, up to 1.05 and back to 1, forever back and forth.
        var w = NewWorld();
        var tr = w.Obj("RandomUnlockButton").transform;
        w.Tweens.Sequence()
            .Append(tr.Scale(1.05f, 0.25f).SetEase(Ease.OutBack))
            .Append(tr.Scale(1f, 0.25f).SetEase(Ease.OutBack))
            .PrependInterval(1.5f)
            .SetLoops(-1, LoopType.Yoyo)
            .SetId("RBAnimation");

        // One round is 1.5 s of pause plus two scalings of 0.25 s. Two rounds are recorded by
        // frame number, with index 0 holding the scale before the first step.
        int round = F(2f);
        var scale = new float[2 * round + 1];
        scale[0] = tr.localScale.X;
        for (int i = 1; i < scale.Length; i++)
        {
            w.Step(Dt);
            scale[i] = tr.localScale.X;
        }

        Assert.Equal(1f, scale[F(1.5f)]);
        // 0.1 s into a scaling of 0.25 s is a progress of 0.4.
        Assert.Equal(1f + 0.05f * Eases.Evaluate(Ease.OutBack, 0.4f), scale[F(1.6f)], 4);
        Assert.Equal(1.05f, scale[F(1.75f)], 4);
        Assert.Equal(1f, scale[round], 4);
        // Around the turn at 2 s, the frame k steps after must show the same scale as the frame k
        // steps before.
        for (int k = 0; k <= round; k++) Assert.Equal(scale[round - k], scale[round + k], 3);

        // After 4 s the playhead is back at the start and about to go forward. The pause must hold
        // it there, so 1.6 s of play afterwards gives the same scale as 1.6 s from the beginning.
        w.Tweens.Pause("RBAnimation");
        w.Run(F(1.6f));
        Assert.Equal(1f, tr.localScale.X, 4);
        w.Tweens.Play("RBAnimation");
        w.Run(F(1.6f));
        Assert.Equal(scale[F(1.6f)], tr.localScale.X, 3);
    }

    [Fact]
    public void Callbacks_run_whenever_the_playhead_passes_them()
    {
        var w = NewWorld();
        int calls = 0;
        // The callback at 0.5 is passed at 0.5 s, at 1.5 s on the way back, and at 2.5 s. It fires
        // in both directions, hence 1, 2 and 3 calls at 0.6, 1.6 and 3.6 s.
        w.Tweens.Sequence()
            .AppendInterval(1f)
            .InsertCallback(0.5f, () => calls++)
            .SetLoops(3, LoopType.Yoyo);
        w.Run(F(0.6f));
        Assert.Equal(1, calls);
        w.Run(F(1f));
        Assert.Equal(2, calls);
        w.Run(F(2f));
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Tweens_inside_a_sequence_run_only_through_it()
    {
        var w = NewWorld();
        var tr = w.Obj().transform;
        var inner = tr.Scale(2f, 0.5f);
        var seq = w.Tweens.Sequence().AppendInterval(1f).Append(inner).SetId("seq");

        w.Run(F(0.5f));
        Assert.Equal(1f, tr.localScale.X);
        // Once inside a sequence, the tween ignores its own handle: these calls change nothing,
        // yet the handle stays active until the sequence ends. Asking for the target finds nothing
        // either.
        inner.Kill();
        inner.Pause();
        inner.Complete();
        Assert.Equal(1f, tr.localScale.X);
        Assert.True(inner.IsActive);
        Assert.False(w.Tweens.IsTweening(tr));
        Assert.Equal(0, w.Tweens.Kill("nothing"));

        w.Run(F(1f));
        Assert.Equal(2f, tr.localScale.X);
        Assert.False(inner.IsActive);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_started_sequence_takes_no_more_items()
    {
        var w = NewWorld();
        var tr = w.Obj().transform;
        var seq = w.Tweens.Sequence().AppendInterval(1f);
        // One step starts the sequence and closes its timeline.
        w.Step(Dt);
        // The rejected tween is not lost but runs by itself. It reaches 1 within 0.2 s, long
        // before the sequence's end at 1 s, and the duration stays the same.
        seq.Append(tr.MoveX(1f, 0.1f));
        w.Run(F(0.2f));
        Assert.Equal(1f, tr.position.X);
        Assert.Equal(1f, seq.Duration);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_id_stops_the_sequence_and_completes_it_only_when_asked(bool complete)
    {
        var w = NewWorld();
        var tr = w.Obj().transform;
        var calls = new List<string>();
        w.Tweens.Sequence()
            .Append(tr.MoveX(1f, 0.5f).OnComplete(() => calls.Add("first")))
            .AppendCallback(() => calls.Add("callback"))
            .Append(tr.MoveY(1f, 0.5f))
            .SetId("TaptextAnimation")
            .OnComplete(() => calls.Add("sequence"));
        w.Run(F(0.25f));
        // At 0.25 s the first move is still under way. Completing plays the rest in timeline
        // order, including the y move that had not begun; a plain kill freezes x midway and runs
        // no callback.
        w.Tweens.Kill("TaptextAnimation", complete);
        w.Run(F(1f));

        if (complete)
        {
            Assert.Equal(new[] { "first", "callback", "sequence" }, calls);
            Assert.Equal(new Vector3(1f, 1f, 0f), tr.position);
        }
        else
        {
            Assert.Empty(calls);
            Assert.True(tr.position.X is > 0f and < 1f);
            Assert.Equal(0f, tr.position.Y);
        }
        Assert.Equal(0, w.Tweens.Count);
    }

    [Fact]
    public void A_callback_that_kills_its_own_sequence_and_starts_another_leaves_the_new_one_running()
    {
        var w = NewWorld();
        var tr = w.Obj().transform;
        Sequence next = default;
        var first = w.Tweens.Sequence()
            .AppendInterval(1f)
            .AppendCallback(() =>
            {
                // Kills the sequence that is running this callback. The new one is made afterwards
                // under the same id, so this call cannot hit it, and finishing the old one must
                // not end it either.
                w.Tweens.Kill("panel");
                next = w.Tweens.Sequence().Append(tr.MoveX(1f, 0.5f)).SetId("panel");
            })
            .SetId("panel");
        w.Step(Dt);
        // Complete carries the playhead from the first frame through the callback at 1 s, all
        // inside this call.
        first.Complete();

        Assert.False(first.IsActive);
        Assert.True(next.IsActive);
        w.Run(F(0.5f) + 1);
        Assert.Equal(1f, tr.position.X);
    }

    [Fact]
    public void Delay_and_nested_sequences_keep_their_places()
    {
        var w = NewWorld();
        var tr = w.Obj().transform;
        var p = tr.gameObject.AddComponent<Paint>();
        // Two rounds of 0.5 s take up 1 s in the outer sequence. With the delay, the fades run
        // from 0.5 to 1.5 s and the move from 1.5 to 2 s.
        var inner = w.Tweens.Sequence()
            .Append(p.Fade(0f, 0.25f).SetEase(Ease.Linear))
            .Append(p.Fade(1f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(2);
        w.Tweens.Sequence()
            .Append(inner)
            .Append(tr.MoveX(1f, 0.5f).SetEase(Ease.Linear))
            .SetDelay(0.5f);

        w.Run(F(0.5f));
        Assert.Equal(1f, p.color.a, 4);
        w.Run(F(0.25f));
        Assert.Equal(0f, p.color.a, 4);
        // At 1.25 s the second round has just faded out again, so alpha is 0 as it was at 0.75 s.
        w.Run(F(0.5f));
        Assert.Equal(0f, p.color.a, 4);
        w.Run(F(0.5f));
        Assert.Equal(0.5f, tr.position.X, 4);
        Assert.Equal(1f, p.color.a);
    }

    /// <summary>
    /// Compares by channel to four decimals, since a blended colour carries rounding error that
    /// record-style equality would reject.
    /// </summary>
    static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 4);
        Assert.Equal(expected.g, actual.g, 4);
        Assert.Equal(expected.b, actual.b, 4);
        Assert.Equal(expected.a, actual.a, 4);
    }
}
