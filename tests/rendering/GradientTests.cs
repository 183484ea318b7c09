/*
 * Checks that a gradient sorts its keys, blends between neighbours, holds the end values outside
 * them, and shares no key storage with its copies or callers.
 */
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using static Curbside.Tests.Rendering.RenderFixture;

namespace Curbside.Tests.Rendering;

public class GradientTests
{
    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 1f)]
    [InlineData(0.5f, 0f, 1f, 0f, 1f)]
    [InlineData(0.75f, 0f, 1f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f, 1f)]
    public void Evaluate_blends_the_keys_around_t(float t, float r, float g, float b, float a)
    {
        // Keys given out of order: they are sorted.
        var grad = new Gradient(
            [new GradientColorKey(Color.green, 0.5f), new GradientColorKey(Color.red, 0f)],
            [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(1f, 0.5f)]);
        // Alpha keys are (alpha, time), so alpha stays 1 up to 0.5 and falls to 0 at 1; t = 0.75
        // gives 0.5. NaN gives the same colour as t = 0.
        var c = grad.Evaluate(t);
        AssertNear(r, c.r); AssertNear(g, c.g); AssertNear(b, c.b); AssertNear(a, c.a);
    }

    [Fact]
    public void No_keys_is_opaque_white_and_copies_are_independent()
    {
        var g = new Gradient([], []);
        Assert.Equal(Color.white, g.Evaluate(0.3f));
        var a = new Gradient(Color.red, Color.blue);
        var b = a.Copy();
        b.SetKeys([new GradientColorKey(Color.green, 0f)], null);
        Assert.Equal(Color.red, a.Evaluate(0f));
        Assert.Equal(Color.green, b.Evaluate(0f));
        // The key array handed out must be a copy, or this write would turn the gradient black.
        var keys = a.colorKeys;
        keys[0].color = Color.black;
        Assert.Equal(Color.red, a.Evaluate(0f));
    }
}
