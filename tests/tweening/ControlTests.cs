/*
 * Checks how running tweens are stopped, paused, resumed and completed, whether through an id, a
 * target or the handle a shortcut returned. A typical test starts tweens in a fresh world, steps
 * it part of the way, applies a control and then steps past the natural end, so that a late move
 * or callback would show up. Other tests end tweens from outside, by destroying the target,
 * reloading the scene or throwing in a callback. Handles must stay harmless once their tween is
 * over.
 */
using Curbside.Platform.Engine;
using Curbside.Platform.Tweening;
using static Curbside.Tests.Tweening.TweenFixture;

namespace Curbside.Tests.Tweening;

public class ControlTests
{
    /// <summary>
    /// After 0.4 s the linear move from 0 to 2 stands at 0.8. A plain kill leaves it there with no
    /// callback, while a completing kill puts it on 2 and calls OnComplete once.
    /// </summary>
    [Theory]
    [InlineData(false, 0.8f, 0)]
    [InlineData(true, 2f, 1)]
    public void Kill_by_id_stops_only_that_id_and_completes_only_when_asked(bool complete, float expectedX, int expectedCalls)
    {
        var w = NewWorld();
        var a = w.Obj("a");
        var b = w.Obj("b");
        int aDone = 0, bDone = 0;
        a.transform.MoveX(2f, 1f).SetEase(Ease.Linear).SetId("CallForRideAnimation").OnComplete(() => aDone++);
        b.transform.MoveX(2f, 1f).SetEase(Ease.Linear).SetId("Other").OnComplete(() => bDone++);
        w.Run(F(0.4f));

        // Kill returns how many tweens it ended, and completion happens inside the call: the
        // asserts below run before another step.
        Assert.Equal(1, w.Tweens.Kill("CallForRideAnimation", complete));
        Assert.Equal(expectedX, a.transform.position.X, 4);
        Assert.Equal(expectedCalls, aDone);
        Assert.False(w.Tweens.IsTweening("CallForRideAnimation"));

        // Running past the 1 s duration proves that the killed tween neither moves again nor
        // completes twice, and that b was untouched.
        w.Run(F(1f));
        Assert.Equal(expectedX, a.transform.position.X, 4);
        Assert.Equal(expectedCalls, aDone);
        Assert.Equal(2f, b.transform.position.X);
        Assert.Equal(1, bDone);
    }

    [Fact]
    public void Kill_by_id_reaches_tweens_still_in_their_delay()
    {
        var w = NewWorld();
        var p = w.Paint();
        p.anchoredPosition = new(-192f, 0f);
        // Start delays run from 0 to 0.25 s, so two frames later the kill has to find waiting
        // tweens as well as moving ones to return 6.
        for (int i = 0; i < 6; i++) p.AnchoredMoveX(92f, 0.25f).SetDelay(i * 0.05f).SetId("ButtonAppearAnimation");
        w.Run(2);
        Assert.Equal(6, w.Tweens.Kill("ButtonAppearAnimation"));
        // Read after the kill, not compared with -192, because the undelayed tween may already
        // have moved the value.
        float x = p.anchoredPosition.X;
        w.Run(F(1f));
        Assert.Equal(x, p.anchoredPosition.X);
        Assert.Equal(0, w.Tweens.Count);
    }

    [Fact]
    public void Pause_and_play_by_id_hold_the_tween_and_its_delay()
    {
        var w = NewWorld();
        var go = w.Obj();
        float doneAt = -1f;
        go.transform.MoveX(1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f).SetId("RBAnimation").OnComplete(() => doneAt = w.Time.time);

        // Uses up 0.1 s of the 0.25 s delay; the remaining 0.15 s must survive the pause.
        w.Run(F(0.1f));
        Assert.Equal(1, w.Tweens.Pause("RBAnimation"));
        w.Run(F(1f));
        Assert.Equal(0f, go.transform.position.X);
        // A paused tween still counts as tweening.
        Assert.True(w.Tweens.IsTweening("RBAnimation"));

        // Playing an id every frame, as the unlock button does, must not disturb a playing tween.
        for (int i = 0; i < F(0.4f); i++)
        {
            w.Tweens.Play("RBAnimation");
            w.Step(Dt);
        }
        // Of the 0.4 s played, 0.15 s finishes the delay and 0.25 s is half of the move, hence
        // 0.5.
        Assert.Equal(0.5f, go.transform.position.X, 4);
        w.Run(F(0.25f));
        // 0.1 s before the pause, 1 s paused, then 0.4 s and 0.25 s of play add up to 1.75 s.
        Assert.Equal(1.75f, doneAt, 3);
    }

    [Fact]
    public void Handle_controls_its_own_tween()
    {
        var w = NewWorld();
        var go = w.Obj();
        int done = 0;
        var t = go.transform.MoveX(1f, 1f).OnComplete(() => done++);
        w.Run(F(0.25f));
        t.Pause();
        Assert.False(t.IsPlaying);
        Assert.True(t.IsActive);
        w.Run(F(1f));
        t.Play();
        // Complete jumps to the end value and runs OnComplete at once, without a step, and then
        // the handle turns inactive.
        t.Complete();
        Assert.Equal(1f, go.transform.position.X);
        Assert.Equal(1, done);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void A_recycled_tween_is_not_controlled_by_an_old_handle()
    {
        var w = NewWorld();
        var go = w.Obj();
        var old = go.transform.MoveX(1f, 0.1f);
        w.Run(F(0.2f));
        Assert.False(old.IsActive);

        // The finished tween may be reused for this one, so a stale handle must not reach it. Kill
        // or Pause would clear IsPlaying, SetId would change the id, and Complete would put y on
        // 1.
        var fresh = go.transform.MoveY(1f, 1f).SetId("new");
        old.Kill();
        old.Pause();
        old.SetId("hijacked");
        old.Complete();
        Assert.True(fresh.IsPlaying);
        Assert.Equal("new", fresh.Id);
        w.Run(F(0.5f));
        Assert.True(go.transform.position.Y is > 0f and < 1f);
    }

    [Fact]
    public void Kill_target_stops_the_tweens_of_that_object()
    {
        var w = NewWorld();
        var a = w.Obj("a");
        var p = a.AddComponent<Paint>();
        var b = w.Obj("b");
        a.transform.MoveX(1f, 1f);
        p.Fade(0f, 1f);
        b.transform.MoveX(1f, 1f);

        // The fade's target is the component and the move's is the transform, so killing by
        // component takes only the fade. Killing by game object then reaches the transform's
        // tween, which is the one left to count.
        Assert.Equal(1, w.Tweens.KillTarget(p));
        Assert.True(w.Tweens.IsTweening(a.transform));
        Assert.Equal(1, w.Tweens.KillTarget(a));
        Assert.False(w.Tweens.IsTweening(a));
        Assert.True(w.Tweens.IsTweening(b.transform));
    }

    [Fact]
    public void Destroyed_target_stops_its_tweens_silently()
    {
        var w = NewWorld();
        var a = w.Obj("a");
        var p = a.AddComponent<Paint>();
        int calls = 0;
        a.transform.MoveX(1f, 0.5f).OnComplete(() => calls++);
        p.Fade(0f, 0.5f).OnComplete(() => calls++);
        // This sequence has no target of its own; it has to end because a tween inside it animates
        // the destroyed object.
        w.Tweens.Sequence().AppendInterval(0.1f).Append(p.Fade(1f, 0.1f)).OnComplete(() => calls++);
        // SetTarget ties the timer to the object, so it is dropped along with it.
        var timer = w.Tweens.DelayedCall(0.2f, () => calls++).SetTarget(a);
        w.Run(3);

        w.Destroy(a);
        // One second is longer than any of these would have needed, so a surviving callback would
        // have raised calls.
        w.Run(F(1f));
        Assert.Equal(0, calls);
        Assert.False(timer.IsActive);
        Assert.Equal(0, w.Tweens.Count);
    }

    [Fact]
    public void Scene_unload_drops_the_tweens_of_its_objects()
    {
        var w = NewWorld();
        GameObject? marker = null;
        w.Scenes.Register(1, "game", world =>
        {
            marker = new GameObject(world, "CollisionCircle");
            marker.transform.Scale(1f, 0.75f);
        });
        w.Scenes.LoadSceneNow(1);
        Assert.Equal(1, w.Tweens.Count);
        // Loading again builds a second marker. The count stays at 1 only if the first marker's
        // tween went with its scene, and marker now refers to the new object.
        w.Scenes.LoadSceneNow(1);
        Assert.Equal(1, w.Tweens.Count);
        Assert.True(w.Tweens.IsTweening(marker!));
    }

    [Fact]
    public void Killing_its_own_id_from_its_completion_and_starting_another_works()
    {
        // The pick-up panel: its grow tween's completion hides the panel, which kills that id first.
        var w = NewWorld();
        var panel = w.Obj("panel");
        panel.transform.localScale = default;
        int shrinkDone = 0;
        void Hide(float delay)
        {
            // This kill hits the tween whose completion is running. It comes before the shrink
            // tween is made, and that one carries no id, so the shrink is out of its reach.
            w.Tweens.Kill("CallForRideAnimation");
            panel.transform.Scale(0f, 0.5f).SetEase(Ease.InBack).SetDelay(delay).OnComplete(() => shrinkDone++);
        }
        panel.transform.Scale(0.9f, 0.5f).SetEase(Ease.OutBack).SetId("CallForRideAnimation").OnComplete(() => Hide(1f));

        w.Run(F(0.5f));
        Assert.Equal(0.9f, panel.transform.localScale.X);
        // Exactly the shrink's 1 s delay passes, so the scale must still be 0.9.
        w.Run(F(1f));
        Assert.Equal(0.9f, panel.transform.localScale.X);
        w.Run(F(0.5f));
        Assert.Equal(0f, panel.transform.localScale.X);
        Assert.Equal(1, shrinkDone);
    }

    [Fact]
    public void A_failing_callback_is_reported_and_the_other_tweens_go_on()
    {
        var w = new World();
        var go = w.Obj();
        go.transform.MoveX(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        go.transform.MoveY(1f, 0.5f);
        w.Run(F(0.6f));
        // The exception is counted once and does not escape from Run, and the y move still
        // arrives.
        Assert.Equal(1, w.FaultCount);
        Assert.Equal(1f, go.transform.position.Y);
    }

    [Fact]
    public void Targets_that_are_not_attached_components_give_an_inactive_handle()
    {
        // With no game object to belong to, the paint yields an inactive handle. Chained setters
        // are accepted on it, and Complete neither changes the alpha nor runs the throwing
        // callback.
        var loose = new Paint();
        var t = loose.Fade(0f, 1f).SetId("x").OnComplete(() => throw new InvalidOperationException());
        Assert.False(t.IsActive);
        t.Complete();
        Assert.Equal(1f, loose.color.a);
        Assert.False(default(Tween).IsActive);
    }
}
