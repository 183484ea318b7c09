using System.Globalization;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Game.Passengers;

/// <summary>The text of the passengers' bubbles.</summary>
public static class BubbleText
{
    /// <summary>Share of the bubble picture's width the text may take (the rest is rounded edge and margin).</summary>
    public const float TextWidthShare = 0.78f;

    /// <summary>"Excellent" with emoji 12 gives "Excellent &lt;sprite=12&gt;": the emoji is drawn right after the phrase.</summary>
    public static string WithEmoji(string phrase, int emoji) =>
        phrase + " <sprite=" + emoji.ToString(CultureInfo.InvariantCulture) + ">";

    /// <summary>The label on the bubble's first child.</summary>
    public static TextLabel? LabelOf(Transform bubble) =>
        bubble.childCount > 0 ? bubble.GetChild(0).gameObject.GetComponent<TextLabel>() : null;

    /// <summary>Shrinks the label's type until its line fits inside the bubble's picture.</summary>
    public static void Fit(TextLabel label, Transform bubble)
    {
        var picture = bubble.gameObject.GetComponent<SpriteRenderer>()?.sprite;
        if (picture is null) return;
        float labelScale = label.transform.localScale.X;
        if (!(labelScale > 0f)) return;
        float room = picture.size.X * TextWidthShare / labelScale;
        float width = label.localBounds.width;
        if (width > room && room > 0f && float.IsFinite(width)) label.fontSize *= room / width;
    }
}
