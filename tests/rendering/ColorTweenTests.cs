/*
 * Runs a sprite and a label through a fade to zero alpha and checks that both end fully
 * transparent and leave the draw list.
 */
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.Tweening;
using static Curbside.Tests.Rendering.RenderFixture;

namespace Curbside.Tests.Rendering;

public class ColorTweenTests
{
    [Fact]
    public void Sprites_and_labels_fade_through_the_tween_library()
    {
        var w = NewWorld();
        AddCamera(w);
        var marker = AddSprite(w, "CollisionCircle", Solid("circle", 100, 100), order: 7);
        var label = new GameObject(w, "bubble").AddComponent<TextLabel>();
        label.text = "Excellent";
        marker.Fade(0f, 0.75f);
        label.Fade(0f, 0.75f);
        // Sixty steps make one second, past the 0.75 second fades, so both have finished.
        for (int i = 0; i < 60; i++) w.Step(1f / 60);

        Assert.Equal(0f, marker.color.a);
        Assert.Equal(0f, label.color.a);
        Assert.Equal(0, w.Render.drawList.Count); // faded out: nothing left to draw
    }
}
