using System.Numerics;

namespace Curbside.Platform.Rendering;

/// <summary>Measures text in the font the host draws with. Layout code asks it; the window host supplies the real one.</summary>
public interface ITextMeasurer
{
    /// <summary>Size of one line of text at the given font size (same units in and out).</summary>
    Vector2 Measure(string text, float fontSize, bool bold = false);

    /// <summary>Advance of the first <paramref name="length"/> characters, for wrapping and inline sprites.</summary>
    float Width(ReadOnlySpan<char> text, float fontSize, bool bold = false);
}

/// <summary>A fixed-ratio estimate of a sans-serif font, used headless and in tests.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public float advance = 0.55f;
    public float lineHeight = 1.2f;

    public Vector2 Measure(string text, float fontSize, bool bold = false) => new(Width(text, fontSize, bold), fontSize * lineHeight);

    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold = false) => text.Length * fontSize * advance * (bold ? 1.05f : 1f);
}
