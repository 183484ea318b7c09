using Curbside.Platform.Engine;

namespace Curbside.Platform.Rendering;

public enum RichRunKind : byte { Text, Sprite }

/// <summary>
/// A piece of parsed rich text: characters <see cref="start"/>..+<see cref="length"/> of the source, which for a
/// text run are what to draw and for a sprite run are the tag itself.
/// </summary>
public readonly struct RichTextRun : IEquatable<RichTextRun>
{
    public readonly RichRunKind kind;
    public readonly int start, length;
    /// <summary>Sprite runs: the index in the sprite sheet; -1 for text.</summary>
    public readonly int spriteIndex;
    public readonly bool hasColor;
    public readonly Color color;
    public readonly bool bold;

    public RichTextRun(RichRunKind kind, int start, int length, int spriteIndex = -1, bool hasColor = false, Color color = default, bool bold = false)
    {
        this.kind = kind; this.start = start; this.length = length; this.spriteIndex = spriteIndex;
        this.hasColor = hasColor; this.color = hasColor ? color : default; this.bold = bold;
    }

    public static RichTextRun Text(int start, int length) => new(RichRunKind.Text, start, length);

    public static RichTextRun Sprite(int start, int length, int index) => new(RichRunKind.Sprite, start, length, index);

    public bool Equals(RichTextRun o) => kind == o.kind && start == o.start && length == o.length && spriteIndex == o.spriteIndex
                                         && hasColor == o.hasColor && color == o.color && bold == o.bold;
    public override bool Equals(object? obj) => obj is RichTextRun r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(kind, start, length, spriteIndex, hasColor, color, bold);

    public override string ToString() => kind == RichRunKind.Sprite
        ? $"sprite {spriteIndex} @{start}+{length}"
        : $"text @{start}+{length}{(hasColor ? " " + color : "")}{(bold ? " bold" : "")}";
}

/// <summary>
/// The rich text of world labels. Tags: &lt;sprite=N&gt; (N decimal: sprite N of the sheet, drawn inline),
/// &lt;color=#RRGGBB&gt; or #RRGGBBAA … &lt;/color&gt;, &lt;b&gt; … &lt;/b&gt;. Tag names ignore case. Anything that is not
/// one of these, exactly, stays as plain text; a closing tag with nothing open is dropped.
/// </summary>
public static class RichText
{
    const int MaxColorDepth = 8;

    /// <summary>The runs of the text, in order (a new list).</summary>
    public static List<RichTextRun> Parse(string? text)
    {
        var runs = new List<RichTextRun>();
        Parse(text, runs);
        return runs;
    }

    /// <summary>Clears <paramref name="runs"/> and fills it with the runs of the text.</summary>
    public static void Parse(string? text, List<RichTextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return;
        Span<Color> colors = stackalloc Color[MaxColorDepth];
        int colorDepth = 0, boldDepth = 0, colorOverflow = 0;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }
            var tag = ReadTag(text, i, out int end, out int spriteIndex, out Color color);
            if (tag == Tag.None)
            {
                i++;
                continue;
            }
            // Close the text before the tag with the styling that was in force.
            Flush(runs, runStart, i, colors, colorDepth, boldDepth);
            switch (tag)
            {
                case Tag.Sprite:
                    runs.Add(RichTextRun.Sprite(i, end - i, spriteIndex));
                    break;
                case Tag.ColorOpen:
                    if (colorDepth < MaxColorDepth) colors[colorDepth++] = color;
                    else colorOverflow++;
                    break;
                case Tag.ColorClose:
                    if (colorOverflow > 0) colorOverflow--;
                    else if (colorDepth > 0) colorDepth--;
                    break;
                case Tag.BoldOpen:
                    boldDepth++;
                    break;
                case Tag.BoldClose:
                    if (boldDepth > 0) boldDepth--;
                    break;
            }
            i = end;
            runStart = end;
        }
        Flush(runs, runStart, text.Length, colors, colorDepth, boldDepth);
    }

    static void Flush(List<RichTextRun> runs, int start, int end, ReadOnlySpan<Color> colors, int colorDepth, int boldDepth)
    {
        if (end <= start) return;
        bool hasColor = colorDepth > 0;
        runs.Add(new RichTextRun(RichRunKind.Text, start, end - start, -1, hasColor, hasColor ? colors[colorDepth - 1] : default, boldDepth > 0));
    }

    enum Tag { None, Sprite, ColorOpen, ColorClose, BoldOpen, BoldClose }

    static Tag ReadTag(string s, int at, out int end, out int spriteIndex, out Color color)
    {
        end = at;
        spriteIndex = -1;
        color = default;
        int close = s.IndexOf('>', at + 1);
        if (close < 0) return Tag.None;
        // A '<' inside means this one is not a tag; the next may be.
        int inner = s.IndexOf('<', at + 1, close - at - 1);
        if (inner >= 0) return Tag.None;
        var body = s.AsSpan(at + 1, close - at - 1);
        end = close + 1;

        if (body.StartsWith("sprite=", StringComparison.OrdinalIgnoreCase))
        {
            var digits = body["sprite=".Length..];
            if (digits.Length == 0 || digits.Length > 9) return Tag.None;
            int n = 0;
            foreach (char c in digits)
            {
                if (c < '0' || c > '9') return Tag.None;
                n = n * 10 + (c - '0');
            }
            spriteIndex = n;
            return Tag.Sprite;
        }
        if (body.StartsWith("color=#", StringComparison.OrdinalIgnoreCase))
        {
            var hex = body["color=#".Length..];
            if (hex.Length != 6 && hex.Length != 8) return Tag.None;
            uint v = 0;
            foreach (char c in hex)
            {
                int d = HexDigit(c);
                if (d < 0) return Tag.None;
                v = (v << 4) | (uint)d;
            }
            color = hex.Length == 6
                ? Color.Rgb((int)(v >> 16) & 0xFF, (int)(v >> 8) & 0xFF, (int)v & 0xFF)
                : Color.Rgb((int)(v >> 24) & 0xFF, (int)(v >> 16) & 0xFF, (int)(v >> 8) & 0xFF, (int)v & 0xFF);
            return Tag.ColorOpen;
        }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) return Tag.ColorClose;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) return Tag.BoldOpen;
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) return Tag.BoldClose;
        return Tag.None;
    }

    static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
