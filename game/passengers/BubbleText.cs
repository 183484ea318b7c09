using System.Globalization;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Game.Passengers;

/// <summary>The text of the passengers' bubbles.</summary>
public static class BubbleText
{
    /// <summary>Share of the bubble picture's width the text may take (the rest is rounded edge and margin).</summary>
    public const float TextWidthShare = 0.8f;

    /// <summary>"Excellent" with emoji 12 gives "Excellent &lt;sprite=12&gt;": the emoji is drawn right after the phrase.</summary>
    public static string WithEmoji(string phrase, int emoji) =>
        phrase + " <sprite=" + emoji.ToString(CultureInfo.InvariantCulture) + ">";

    /// <summary>The label on the bubble's first child.</summary>
    public static TextLabel? LabelOf(Transform bubble) =>
        bubble.childCount > 0 ? bubble.GetChild(0).gameObject.GetComponent<TextLabel>() : null;

    /// <summary>
    /// Fits the label's text inside the bubble's picture: a line too long for it is broken in two at the space
    /// that makes the narrowest block, and only what still does not fit gets smaller type. A text scale above 1
    /// (the larger-text option) enlarges the type first, as far as the bubble holds it.
    /// </summary>
    public static void Fit(TextLabel label, Transform bubble, float textScale = 1f)
    {
        var picture = bubble.gameObject.GetComponent<SpriteRenderer>()?.sprite;
        if (picture is null) return;
        if (textScale > 1f && float.IsFinite(textScale)) label.fontSize *= textScale;
        float labelScale = label.transform.localScale.X;
        if (!(labelScale > 0f)) return;
        float room = picture.size.X * TextWidthShare / labelScale;
        float width = label.localBounds.width;
        if (!(room > 0f) || !float.IsFinite(width) || width <= room) return;

        // Two lines read better than small type: wrap at the narrowest width that still gives two.
        float lo = width * 0.5f, hi = width;
        for (int k = 0; k < 10; k++)
        {
            float mid = (lo + hi) * 0.5f;
            label.wrapWidth = mid;
            if (Lines(label) <= 2) hi = mid;
            else lo = mid;
        }
        label.wrapWidth = hi;
        width = label.localBounds.width;
        if (width > room && float.IsFinite(width))
        {
            // Smaller type with the wrap scaled alike keeps the same two lines.
            float k = room / width;
            label.fontSize *= k;
            label.wrapWidth = hi * k;
        }
    }

    static int Lines(TextLabel label) => (int)MathF.Round(label.localBounds.height / label.fontSize);
}
