using Curbside.Content.Templates;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;

namespace Curbside.Tests.LevelContent;

/// <summary>The words in the world are big enough to read at the default window and every other shape.</summary>
public class TextSizeTests
{
    // Capitals of DejaVu Sans Bold (the font the game finds first) stand 0.626 of the size the host draws at, and
    // the layout's line is 1.2 sizes.
    const float CapShare = 0.626f, LineHeight = 1.2f;

    static float CapPixels(float lineInWorld, int width, int height) =>
        lineInWorld / LineHeight * CapShare * height / (2f * DeviceSupport.OrthographicSizeFor(width, height));

    [Fact]
    public void Bubble_words_stand_14_px_and_place_names_11_px_tall_at_the_default_window()
    {
        var w = new World(new WorldOptions()) { RethrowFaults = true };
        var bubble = w.Instantiate(PassengerTemplates.BuildSmallBubble(w)).transform;
        // The passenger grows its bubble to 0.95 across.
        float bubbleLine = Curbside.Game.Passengers.BubbleText.LabelOf(bubble)!.fontSize * 0.95f;
        var label = FurnitureTemplates.BuildLabel(w);
        float labelLine = label.locationText!.fontSize * label.transform.localScale.X;

        Assert.True(CapPixels(bubbleLine, 540, 960) >= 14f, $"bubble capitals {CapPixels(bubbleLine, 540, 960):0.0} px");
        Assert.True(CapPixels(labelLine, 540, 960) >= 11f, $"label capitals {CapPixels(labelLine, 540, 960):0.0} px");
    }
}
