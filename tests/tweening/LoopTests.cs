/*
 * Checks the value a looping tween shows at chosen times for the restart, yoyo and incremental
 * loop types, and how loops combine with a delay and with completion. The tests step a world to a
 * time inside a given round and compare the position or scale with a value worked out by hand.
 * Tweens without SetEase are compared through Q, so these tests also depend on OutQuad being the
 * default ease.
 */
using Curbside.Platform.Tweening;
using static Curbside.Tests.Tweening.TweenFixture;

namespace Curbside.Tests.Tweening;

public class LoopTests
{
    static float Q(float t) => Eases.Evaluate(Ease.OutQuad, t);

    [Fact]
    public void Yoyo_forever_plays_back_and_forth_with_the_ease_reversed()
    {
        // The bobbing marker: local x + 0.3 over 0.5 s, forever back and forth.
        var w = NewWorld();
        var go = w.Obj();
        go.transform.localPosition = new(1f, 0f, 0f);
        // The way back retraces the same curve instead of easing afresh from the far end. At 0.6 s
        // the progress is 1 - 0.1 / 0.5 = 0.8, so x is 1 + 0.3 * 0.96 = 1.288; a fresh OutQuad
        // would give 1.192.
        var t = go.transform.LocalMoveX(1.3f, 0.5f).SetLoops(-1, LoopType.Yoyo);

        (float time, float x)[] expected =
        {
            (0.25f, 1f + 0.3f * Q(0.5f)),
            (0.5f, 1.3f),
            (0.6f, 1f + 0.3f * Q(0.8f)),
            (0.75f, 1f + 0.3f * Q(0.5f)),
            (1.0f, 1f),
            (1.1f, 1f + 0.3f * Q(0.2f)),
        };
        float now = 0f;
        foreach (var (time, x) in expected)
        {
            // The table holds absolute times, so only the difference from the last one is run.
            w.Run(F(time - now));
            now = time;
            Assert.Equal(x, go.transform.localPosition.X, 4);
        }

        w.Run(F(60f));
        Assert.True(t.IsPlaying);
        Assert.InRange(go.transform.localPosition.X, 1f, 1.3f);
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_start_each_round_and_complete_at_the_end()
    {
        var w = NewWorld();
        var go = w.Obj();
        int done = 0;
        go.transform.MoveX(2f, 0.5f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => done++);

        w.Run(F(0.25f));
        Assert.Equal(1f, go.transform.position.X, 4);
        // Now 0.75 s in, halfway through round two, so x matches the first check.
        w.Run(F(0.5f));
        Assert.Equal(1f, go.transform.position.X, 4);
        // At 1.35 s round three is 0.35 s old: 2 * 0.35 / 0.5 = 1.4. OnComplete waits for the last
        // round to end.
        w.Run(F(0.6f));
        Assert.Equal(1.4f, go.transform.position.X, 4);
        Assert.Equal(0, done);
        w.Run(F(0.15f));
        Assert.Equal(2f, go.transform.position.X);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Even_yoyo_loops_end_back_at_the_start()
    {
        var w = NewWorld();
        var go = w.Obj();
        int done = 0;
        go.transform.Scale(2f, 0.25f).SetLoops(2, LoopType.Yoyo).OnComplete(() => done++);
        w.Run(F(0.25f));
        Assert.Equal(2f, go.transform.localScale.X, 4);
        w.Run(F(0.25f));
        // The second round runs backward, so completion leaves the start value 1 rather than the
        // target 2.
        Assert.Equal(1f, go.transform.localScale.X);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Incremental_loops_carry_on_from_each_end()
    {
        var w = NewWorld();
        var go = w.Obj();
        go.transform.LocalMoveY(1f, 0.2f).SetLoops(3, LoopType.Incremental);
        w.Run(F(0.3f));
        // Halfway through round two, which starts from 1: 1 + 0.75 = 1.75. Three rounds end on 3.
        Assert.Equal(1f + Q(0.5f), go.transform.localPosition.Y, 4);
        w.Run(F(0.3f));
        Assert.Equal(3f, go.transform.localPosition.Y, 4);
    }

    [Fact]
    public void Delay_comes_before_the_first_round_only()
    {
        var w = NewWorld();
        var go = w.Obj();
        go.transform.MoveX(1f, 0.5f).SetEase(Ease.Linear).SetDelay(1f).SetLoops(2);
        w.Run(F(1.25f));
        Assert.Equal(0.5f, go.transform.position.X, 4);
        // At 1.75 s round two is half done. A delay repeated between rounds would put x elsewhere.
        w.Run(F(0.5f));
        Assert.Equal(0.5f, go.transform.position.X, 4);
    }
}
