using System.Numerics;
using Curbside.Platform.Engine;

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

/// <summary>Letters text into a picture on the CPU, for pictures drawn without a window (a level's map).</summary>
public interface IGlyphPainter
{
    /// <summary>
    /// Draws <paramref name="text"/> as one line whose top-left corner is <paramref name="topLeft"/> (image pixels,
    /// y down), at a font size of <paramref name="sizePixels"/>, outlined by <paramref name="outlinePixels"/> when above zero.
    /// </summary>
    void Paint(PixelImage target, ReadOnlySpan<char> text, Vector2 topLeft, float sizePixels, bool bold, Color color, Color outline, float outlinePixels);
}
