/*
 * Tests that SpriteAnimator shows the walking frames at six per second, returns to the standing
 * sprite when the walk ends and resumes the cycle in the next walk. A single passenger object is
 * stepped at 60 frames per second and the displayed sprite is read after each step.
 */
using Curbside.Game.Passengers;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Passengers;

public class SpriteAnimatorTests
{
    [Fact]
    public void Walking_frames_change_six_times_a_second_and_the_next_walk_picks_up_the_cycle()
    {
        var w = new World(new WorldOptions()) { RethrowFaults = true };
        var stand = new Sprite("stand", 4, 4);
        var frames = new[] { new Sprite("f0", 4, 4), new Sprite("f1", 4, 4), new Sprite("f2", 4, 4), new Sprite("f3", 4, 4) };
        var go = new GameObject(w, "Passenger");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = stand;
        var anim = go.AddComponent<SpriteAnimator>();
        anim.sprites = frames;
        // The standing sprite is set before this first step, in which the animator remembers it as
        // initialSprite.
        w.Step(1f / 60);
        Assert.Same(stand, anim.initialSprite);

        anim.PlayWalkingAnimation();
        var shown = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            w.Step(1f / 60);
            shown.Add(sr.sprite!.name);
        }
        // The first frame at once, then one every 10 frames of 1/60 s.
        Assert.Equal("f0", shown[0]);
        Assert.Equal(new[] { "f0", "f1", "f2", "f3", "f0", "f1" }, shown.Where((_, i) => i % 10 == 0));
        // f1 is displayed in steps 10 to 19 and again in 50 to 59, 20 in all, hence 10 per
        // showing.
        Assert.Equal(10, shown.Count(s => s == "f1") / 2);

        anim.PlayWalkAnimation = false;
        w.Step(1f / 60);
        Assert.Same(stand, sr.sprite);
        Assert.False(anim.set);
        anim.PlayWalkingAnimation();
        w.Step(1f / 60);
        // The first walk ended on f1, so the second starts with f2 and not with f0.
        Assert.Equal("f2", sr.sprite!.name);
    }
}
