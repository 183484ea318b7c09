using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Platform.UI;

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Overflow, Truncate }

/// <summary>A label: its string broken into lines inside the element's rectangle, in canvas units.</summary>
public sealed class Text : Graphic
{
    public string text = "";

    /// <summary>Height of a line of type in canvas units.</summary>
    public int fontSize = 40;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public bool bold;

    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;

    /// <summary>Overflow by default: a label that is taller than its box still shows every line.</summary>
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;

    /// <summary>Picks the largest size from <see cref="resizeTextMaxSize"/> down that fits the box, ignoring <see cref="fontSize"/>.</summary>
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;

    /// <summary>Multiplies the font's line height.</summary>
    public float lineSpacing = 1f;

    [NotCloned] TextLines? _lines;

    /// <summary>The lines as they would be drawn in the element's current box.</summary>
    public TextLines GetLines()
    {
        var r = rectTransform.rect;
        return Layout(world.Render.textMeasurer, r.width, r.height);
    }

    internal TextLines Layout(ITextMeasurer measurer, float width, float height)
    {
        var l = _lines ??= new TextLines();
        // The player's larger-text option: the type grows where the box still holds it.
        float scale = world.Services.Options.textScale;
        if (!l.Matches(this, measurer, width, height, scale)) l.Build(this, measurer, width, height, scale);
        return l;
    }
}

/// <summary>
/// A label's broken lines, kept until its string, size, box or settings change, so that drawing an unchanged
/// label every frame costs no work and no allocation.
/// </summary>
public sealed class TextLines
{
    readonly List<string> _text = new();
    readonly List<float> _width = new();
    readonly List<(int start, int length)> _scratch = new();

    public int count => _text.Count;
    public string LineText(int i) => _text[i];
    public float LineWidth(int i) => _width[i];

    /// <summary>The size used: the label's own, or the one best fit chose.</summary>
    public float fontSize { get; private set; }

    public float lineHeight { get; private set; }

    // What the lines were built from.
    string? _k_text;
    ITextMeasurer? _k_measurer;
    float _k_w, _k_h, _k_spacing, _k_scale = 1f;
    int _k_size, _k_min, _k_max;
    bool _k_bold, _k_best;
    HorizontalWrapMode _k_hw;
    VerticalWrapMode _k_vw;

    internal bool Matches(Text t, ITextMeasurer m, float w, float h, float scale = 1f) =>
        _k_scale == scale && ReferenceEquals(_k_measurer, m) && string.Equals(_k_text, t.text, StringComparison.Ordinal) && _k_w == w && _k_h == h
        && _k_size == t.fontSize && _k_bold == t.bold && _k_best == t.resizeTextForBestFit && _k_min == t.resizeTextMinSize
        && _k_max == t.resizeTextMaxSize && _k_hw == t.horizontalOverflow && _k_vw == t.verticalOverflow && _k_spacing == t.lineSpacing;

    internal void Build(Text t, ITextMeasurer m, float w, float h, float scale = 1f)
    {
        _k_scale = scale;
        _k_text = t.text; _k_measurer = m; _k_w = w; _k_h = h; _k_size = t.fontSize; _k_bold = t.bold;
        _k_best = t.resizeTextForBestFit; _k_min = t.resizeTextMinSize; _k_max = t.resizeTextMaxSize;
        _k_hw = t.horizontalOverflow; _k_vw = t.verticalOverflow; _k_spacing = t.lineSpacing;

        string s = t.text ?? "";
        bool wrap = t.horizontalOverflow == HorizontalWrapMode.Wrap;
        float spacing = t.lineSpacing;
        float size = Math.Max(0, t.fontSize);
        if (t.resizeTextForBestFit)
        {
            int max = Math.Max(1, t.resizeTextMaxSize), min = Math.Clamp(t.resizeTextMinSize, 1, max);
            size = min;
            for (int candidate = max; candidate >= min; candidate--)
            {
                float lh = LineHeight(m, candidate, t.bold, spacing);
                Break(s, candidate, wrap ? w : float.PositiveInfinity, m, t.bold, _scratch);
                if (_scratch.Count * lh <= h + 0.01f && Widest(s, candidate, m, t.bold) <= w + 0.01f)
                {
                    size = candidate;
                    break;
                }
            }
        }

        else if (scale > 1f && float.IsFinite(scale) && size > 0f) size = Larger(s, size, scale, wrap, w, h, m, t.bold, spacing);

        fontSize = size;
        lineHeight = LineHeight(m, size, t.bold, spacing);
        Break(s, size, wrap ? w : float.PositiveInfinity, m, t.bold, _scratch);
        int keep = _scratch.Count;
        if (t.verticalOverflow == VerticalWrapMode.Truncate && lineHeight > 0f)
            keep = Math.Min(keep, (int)MathF.Floor((h + 0.01f) / lineHeight));

        _text.Clear();
        _width.Clear();
        for (int i = 0; i < keep; i++)
        {
            var (start, length) = _scratch[i];
            _text.Add(start == 0 && length == s.Length ? s : s.Substring(start, length));
            _width.Add(m.Width(s.AsSpan(start, length), size, t.bold));
        }
    }

    /// <summary>
    /// The largest size up to <paramref name="size"/> × <paramref name="scale"/> at which the text is still as
    /// contained as at its own size: no wider than the box, and no taller when it was not taller already.
    /// </summary>
    float Larger(string s, float size, float scale, bool wrap, float w, float h, ITextMeasurer m, bool bold, float spacing)
    {
        Break(s, size, wrap ? w : float.PositiveInfinity, m, bold, _scratch);
        float baseWidth = Widest(s, size, m, bold);
        bool baseFitsHeight = _scratch.Count * LineHeight(m, size, bold, spacing) <= h + 0.01f;
        float limitW = MathF.Max(w, baseWidth) + 0.01f;
        // A few steps down from the full scale: labels are short, and the lines are kept once built.
        for (int step = 0; step < 4; step++)
        {
            float candidate = size * (scale - (scale - 1f) * step / 4f);
            Break(s, candidate, wrap ? w : float.PositiveInfinity, m, bold, _scratch);
            bool fitsHeight = _scratch.Count * LineHeight(m, candidate, bold, spacing) <= h + 0.01f;
            if (Widest(s, candidate, m, bold) <= limitW && (fitsHeight || !baseFitsHeight)) return candidate;
        }
        return size;
    }

    float Widest(string s, float size, ITextMeasurer m, bool bold)
    {
        float widest = 0f;
        for (int i = 0; i < _scratch.Count; i++)
            widest = MathF.Max(widest, m.Width(s.AsSpan(_scratch[i].start, _scratch[i].length), size, bold));
        return widest;
    }

    static float LineHeight(ITextMeasurer m, float size, bool bold, float spacing) => m.Measure("Ag", size, bold).Y * spacing;

    /// <summary>
    /// Greedy word wrap: lines break at spaces (dropped at the break) and at newlines; a word wider than the
    /// box is cut between letters rather than spilling out of it.
    /// </summary>
    internal static void Break(string s, float size, float maxWidth, ITextMeasurer m, bool bold, List<(int, int)> lines)
    {
        lines.Clear();
        int p0 = 0;
        while (p0 <= s.Length)
        {
            int p1 = s.IndexOf('\n', p0);
            if (p1 < 0) p1 = s.Length;
            int end = p1 > p0 && s[p1 - 1] == '\r' ? p1 - 1 : p1;
            BreakParagraph(s, p0, end, size, maxWidth, m, bold, lines);
            p0 = p1 + 1;
        }
    }

    static void BreakParagraph(string s, int p0, int p1, float size, float maxWidth, ITextMeasurer m, bool bold, List<(int, int)> lines)
    {
        int lineStart = p0, lineEnd = p0, pos = p0, before = lines.Count;
        while (pos < p1)
        {
            int wStart = pos;
            while (wStart < p1 && s[wStart] == ' ') wStart++;
            if (wStart >= p1) break;
            int wEnd = wStart;
            while (wEnd < p1 && s[wEnd] != ' ') wEnd++;

            if (m.Width(s.AsSpan(lineStart, wEnd - lineStart), size, bold) <= maxWidth)
            {
                lineEnd = wEnd;
                pos = wEnd;
                continue;
            }
            if (lineEnd > lineStart)
            {
                lines.Add((lineStart, lineEnd - lineStart));
                lineStart = lineEnd = pos = wStart;
                continue;
            }
            // One word alone is too wide: cut it where it stops fitting (at least one letter per line).
            int k = 1;
            while (lineStart + k < wEnd && m.Width(s.AsSpan(lineStart, k + 1), size, bold) <= maxWidth) k++;
            lines.Add((lineStart, k));
            lineStart = lineEnd = pos = lineStart + k;
        }
        // An empty paragraph is still a line; a cut word leaves none behind it.
        if (lineEnd > lineStart || lines.Count == before) lines.Add((lineStart, Math.Max(0, lineEnd - lineStart)));
    }
}
