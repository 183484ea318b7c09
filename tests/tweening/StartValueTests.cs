/*
 * Checks which value a tween starts from and which part of a property it writes. The main rule is
 * that the start is read when the tween begins, after its delay and after earlier tweens have
 * acted, not when it is created. The tests therefore change the property between creation and
 * start, or let several tweens share one object, and then compare the result. The last ones run
 * the shortcuts side by side and check that a punch returns to its origin.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Tweening;
using static Curbside.Tests.Tweening.TweenFixture;

namespace Curbside.Tests.Tweening;

public class StartValueTests
{
    [Fact]
    public void Instant_fade_up_then_timed_fade_down_ends_at_0_after_the_second_fade()
    {
        // The second chance: alpha to 1 in 0 s, then to 0 over 0.25 s; both made at once.
        var w = NewWorld();
        var overlay = w.Paint("OverlayImage");
        overlay.color = new Color(0.1f, 0.2f, 0.3f, 0f);
        float madeAt = -1f, doneAt = -1f;
        var hook = overlay.gameObject.AddComponent<FrameHook>();
        hook.update = () =>
        {
            // The hook runs on each update, and this guard lets only the first one create the
            // fades.
            if (madeAt >= 0f) return;
            madeAt = w.Time.time;
            overlay.Fade(1f, 0f);
            overlay.Fade(0f, 0.25f).OnComplete(() => doneAt = w.Time.time);
        };

        w.Step(Dt);
        // The zero-length fade takes effect in the step that made it, and the second fade has to
        // start from that 1. Reading alpha at creation would give 0, and nothing would be seen.
        Assert.Equal(1f, overlay.color.a);
        w.Run(F(0.1f));
        // Progress is 0.1 / 0.25 = 0.4, where OutQuad gives 0.64, so alpha is 0.36. The creating
        // step itself uses up none of the duration.
        Assert.Equal(1f - Eases.Evaluate(Ease.OutQuad, 0.4f), overlay.color.a, 4);
        // Stops one frame short of the end to show that the fade does not finish early.
        w.Run(F(0.15f) - 1);
        Assert.True(overlay.color.a > 0f);
        w.Step(Dt);
        Assert.Equal(0f, overlay.color.a);
        Assert.Equal(0.25f, doneAt - madeAt, 3);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0f), overlay.color);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_when_its_delay_ends()
    {
        var w = NewWorld();
        var go = w.Obj();
        go.transform.MoveX(10f, 1f);
        // Starts at 1 s, just as the first move reaches 10, and is halfway down to 0 at 1.25 s.
        // With a start read at creation, x would be 0.
        go.transform.MoveX(0f, 0.5f).SetEase(Ease.Linear).SetDelay(1f);
        w.Run(F(1.25f));
        Assert.Equal(5f, go.transform.position.X, 3);
    }

    [Fact]
    public void Relative_end_is_added_to_the_value_at_start()
    {
        // The money text: up by 1.25 from wherever it is when the tween starts.
        var w = NewWorld();
        var go = w.Obj();
        go.transform.position = new Vector3(3f, 4f, 0f);
        go.transform.MoveY(1.25f, 0.5f).SetRelative().SetDelay(0.5f);
        w.Run(F(0.25f));
        // Moved during the delay, so the end is 6 + 1.25 = 7.25; the value at creation would have
        // led to 5.25.
        go.transform.position = new Vector3(3f, 6f, 0f);
        w.Run(F(1f));
        Assert.Equal(new Vector3(3f, 7.25f, 0f), go.transform.position);
    }

    [Fact]
    public void Moving_one_axis_leaves_the_others_to_whoever_moves_them()
    {
        // A bubble rising in world y while its parent walks along x.
        var w = NewWorld();
        var walker = w.Obj("walker");
        var bubble = w.Obj("bubble");
        bubble.transform.SetParent(walker.transform);
        bubble.transform.MoveY(2f, 0.5f);
        for (int i = 0; i < F(0.5f); i++)
        {
            // The parent carries the bubble 0.1 along x before each step. A tween that wrote the
            // whole position would pull x back and miss the final sum.
            walker.transform.position += new Vector3(0.1f, 0f, 0f);
            w.Step(Dt);
        }
        Assert.Equal(2f, bubble.transform.position.Y, 4);
        Assert.Equal(0.1f * F(0.5f), bubble.transform.position.X, 3);
    }

    [Fact]
    public void Fade_and_tint_together_each_keep_their_own_channels()
    {
        var w = NewWorld();
        var banner = w.Paint("banner");
        banner.Fade(0f, 0.25f);
        // The tint's alpha of 0.5 must be ignored: red, green and blue come from here and alpha
        // from the fade.
        banner.TintTo(new Color(1f, 0f, 0f, 0.5f), 0.25f);
        w.Run(F(0.25f));
        Assert.Equal(new Color(1f, 0f, 0f, 0f), banner.color);
    }

    [Fact]
    public void Every_shortcut_drives_its_own_property()
    {
        var w = NewWorld();
        var parent = w.Obj("parent");
        // The offset and rotated parent makes world and local values differ, so a shortcut writing
        // in the wrong space would fail.
        parent.transform.position = new Vector3(10f, 0f, 0f);
        parent.transform.localAngle = 30f;
        var go = w.Obj("child");
        go.transform.SetParent(parent.transform, false);
        var p = go.AddComponent<Paint>();
        float f = 0f;
        Vector2 v2 = default;
        Vector3 v3 = default;
        Color c = Color.black;

        go.transform.Move(new Vector3(1f, 2f, 0f), 0.2f);
        // Delayed tweens run from 0.3 to 0.5 s, after the undelayed ones end at 0.2 s, so two
        // tweens on the same property never overlap.
        go.transform.LocalMoveX(4f, 0.2f).SetDelay(0.3f);
        go.transform.LocalMoveY(5f, 0.2f).SetDelay(0.3f);
        go.transform.Scale(new Vector3(2f, 3f, 1f), 0.2f);
        go.transform.ScaleX(0.5f, 0.2f).SetDelay(0.3f);
        go.transform.RotateTo(-90f, 0.2f);
        go.transform.LocalRotateTo(15f, 0.2f).SetDelay(0.3f);
        p.ColorTo(new Color(0.5f, 0.5f, 0.5f, 0.5f), 0.2f);
        p.Fill(0.75f, 0.2f);
        p.AnchoredMove(new Vector2(3f, 4f), 0.2f);
        p.AnchoredMoveY(-66f, 0.2f).SetDelay(0.3f);
        w.Tweens.To(() => f, x => f = x, 2f, 0.2f);
        w.Tweens.To(() => v2, x => v2 = x, new Vector2(1f, 2f), 0.2f);
        w.Tweens.To(() => v3, x => v3 = x, new Vector3(1f, 2f, 3f), 0.2f);
        w.Tweens.To(() => c, x => c = x, Color.white, 0.2f);

        // 0.25 s lies in the gap between the two groups, where the world values can be checked
        // before the local moves replace them.
        w.Run(F(0.25f));
        Assert.Equal(1f, go.transform.position.X, 4);
        Assert.Equal(2f, go.transform.position.Y, 4);
        Assert.Equal(-90f, go.transform.angle, 4);
        Assert.Equal(new Vector3(2f, 3f, 1f), go.transform.localScale);

        w.Run(F(0.25f));
        Assert.Equal(new Vector3(4f, 5f, 0f), go.transform.localPosition);
        // ScaleX changed x alone; y and z remain from the full scale before it. The same goes for
        // AnchoredMoveY, which keeps x at 3.
        Assert.Equal(new Vector3(0.5f, 3f, 1f), go.transform.localScale);
        Assert.Equal(15f, go.transform.localAngle);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), p.color);
        Assert.Equal(0.75f, p.fillAmount);
        Assert.Equal(new Vector2(3f, -66f), p.anchoredPosition);
        Assert.Equal(2f, f);
        Assert.Equal(new Vector2(1f, 2f), v2);
        Assert.Equal(new Vector3(1f, 2f, 3f), v3);
        Assert.Equal(Color.white, c);
    }

    [Fact]
    public void Punch_scale_swings_and_settles_back_where_it_started()
    {
        var w = NewWorld();
        var go = w.Obj();
        go.transform.localScale = new Vector3(2f, 2f, 1f);
        go.transform.PunchScale(new Vector3(0.5f, 0.5f, 0f), 0.5f);
        // Both limits begin outside the expected range, so the first step replaces them.
        float max = 0f, min = 10f;
        for (int i = 0; i < F(0.5f); i++)
        {
            w.Step(Dt);
            max = MathF.Max(max, go.transform.localScale.X);
            min = MathF.Min(min, go.transform.localScale.X);
        }
        // The punch must swing to both sides of the original 2, not just grow, and the last frame
        // must restore it exactly.
        Assert.True(max > 2.2f && min < 1.9f);
        Assert.Equal(new Vector3(2f, 2f, 1f), go.transform.localScale);
    }
}
