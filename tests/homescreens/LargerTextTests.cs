using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.UI;

namespace Curbside.Tests.HomeScreens;

public class LargerTextTests
{
    static Text Label(World w, string text, Vector2 box, HorizontalWrapMode wrap)
    {
        var canvas = new GameObject(w, "Canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject(w, "Label", canvas.transform);
        var rt = RectTransform.Of(go);
        rt.sizeDelta = box;
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = 40;
        t.horizontalOverflow = wrap;
        return t;
    }

    [Theory]
    // Text, box, wrap: the size it gets with the option on.
    [InlineData("GO", 400f, 100f, HorizontalWrapMode.Overflow, 50f)]
    [InlineData("A LONGER LABEL HERE", 10000f, 100f, HorizontalWrapMode.Overflow, 50f)]
    // Already as wide as its box: it keeps its size.
    [InlineData("EXACTLY WIDE", 0f, 100f, HorizontalWrapMode.Overflow, 40f)]
    // Wrapped in a box one line high: larger type would need a second line.
    [InlineData("two words", 0f, 0f, HorizontalWrapMode.Wrap, 40f)]
    public void Larger_text_grows_a_quarter_where_the_box_holds_it(string text, float width, float height, HorizontalWrapMode wrap, float expected)
    {
        var w = new World(new WorldOptions { screenWidth = 540, screenHeight = 960 });
        var t = Label(w, text, new Vector2(width, height), wrap);
        var measurer = w.Render.textMeasurer;
        // Boxes given as 0 are cut to the text's own size at 40.
        float own = measurer.Width(text, 40f, false), line = measurer.Measure("Ag", 40f, false).Y;
        RectTransform.Of(t.gameObject).sizeDelta = new Vector2(width > 0f ? width : own + 0.5f, height > 0f ? height : line + 0.5f);
        Assert.Equal(40f, t.GetLines().fontSize);

        w.Services.Options.largerText = true;
        Assert.Equal(expected, t.GetLines().fontSize, 3);
        w.Services.Options.largerText = false;
        Assert.Equal(40f, t.GetLines().fontSize);
    }
}
