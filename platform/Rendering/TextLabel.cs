using System.Numerics;
using System.Runtime.InteropServices;
using Curbside.Platform.Engine;
using Curbside.Platform.Tweening;

namespace Curbside.Platform.Rendering;

/// <summary>Where a label's text block sits against the label's origin.</summary>
public enum LabelAlignment
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
}

/// <summary>One laid-out piece of a label, in label space (the label's local units, y up).</summary>
public struct LabelRun
{
    public RichRunKind kind;
    /// <summary>Text runs: the characters drawn, in the label's text.</summary>
    public int start, length;
    /// <summary>Sprite runs: the sprite drawn.</summary>
    public Sprite? sprite;
    /// <summary>Top-left corner.</summary>
    public Vector2 position;
    /// <summary>Advance (or sprite width) and height.</summary>
    public Vector2 size;
    public bool hasColor;
    public Color color;
    public bool bold;
    public int line;
}

/// <summary>
/// Rich text placed in the world (see <see cref="RichText"/> for the tags). Inline sprites come from
/// <see cref="spriteSheet"/>, or the world's default sheet. The layout is kept until the text, size, alignment,
/// boldness, wrap width, sheet or the text measurer changes. Lines break at '\n', and at spaces past
/// <see cref="wrapWidth"/> when one is set.
/// </summary>
public sealed class TextLabel : Renderer, IColorTarget
{
    string _text = "";
    float _fontSize = 1f;
    LabelAlignment _alignment = LabelAlignment.MiddleCenter;
    bool _bold;
    float _wrapWidth;
    Color _color = Color.white;

    /// <summary>Sheet for &lt;sprite=N&gt;; null uses the world's default sheet.</summary>
    public SpriteSheet? spriteSheet;

    public Color outlineColor = Color.black;
    /// <summary>Outline thickness in label units; zero for none.</summary>
    public float outlineWidth;

    [NotCloned] bool _dirty = true;
    [NotCloned] ITextMeasurer? _laidMeasurer;
    [NotCloned] SpriteSheet? _laidSheet;
    [NotCloned] WorldRect _localBounds = WorldRect.Empty;
    [NotCloned] float _emSize;
    readonly List<LabelRun> _runs = new();

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _dirty = true;
        }
    }

    /// <summary>Height of a line in label units.</summary>
    public float fontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize.Equals(value)) return;
            _fontSize = value;
            _dirty = true;
        }
    }

    public LabelAlignment alignment
    {
        get => _alignment;
        set
        {
            if (_alignment == value) return;
            _alignment = value;
            _dirty = true;
        }
    }

    public bool bold
    {
        get => _bold;
        set
        {
            if (_bold == value) return;
            _bold = value;
            _dirty = true;
        }
    }

    /// <summary>Width in label units past which a line breaks at its last space (or before an inline sprite); zero for none.</summary>
    public float wrapWidth
    {
        get => _wrapWidth;
        set
        {
            if (_wrapWidth.Equals(value)) return;
            _wrapWidth = value;
            _dirty = true;
        }
    }

    /// <summary>Colour of text without a colour tag; its alpha fades everything, inline sprites included.</summary>
    public Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The laid-out runs, in text order.</summary>
    public ReadOnlySpan<LabelRun> GetLayout()
    {
        EnsureLayout();
        return CollectionsMarshal.AsSpan(_runs);
    }

    /// <summary>The text block in label space; empty when nothing is drawn.</summary>
    public WorldRect localBounds
    {
        get
        {
            EnsureLayout();
            return _localBounds;
        }
    }

    public override WorldRect bounds
    {
        get
        {
            EnsureLayout();
            if (_localBounds.isEmpty) return WorldRect.Empty;
            var b = _localBounds;
            return WorldRect.Transformed(WorldMatrix2D(), b.xMin, b.yMin, b.width, b.height);
        }
    }

    void EnsureLayout()
    {
        var reg = world.Render;
        var measurer = reg.textMeasurer;
        var sheet = spriteSheet ?? reg.defaultSpriteSheet;
        if (!_dirty && ReferenceEquals(measurer, _laidMeasurer) && ReferenceEquals(sheet, _laidSheet)) return;
        _dirty = false;
        _laidMeasurer = measurer;
        _laidSheet = sheet;
        Layout(measurer, sheet, reg.scratchRuns);
    }

    void Layout(ITextMeasurer measurer, SpriteSheet? sheet, List<RichTextRun> parsed)
    {
        _runs.Clear();
        _localBounds = WorldRect.Empty;
        float lineH = _fontSize;
        if (!(lineH > 0f) || !float.IsFinite(lineH) || _text.Length == 0) return;

        // The measurer counts in font sizes whose line is `ratio` of the size; a label counts in line heights.
        float ratio = measurer.Measure("", 1f).Y;
        if (!(ratio > 0f) || !float.IsFinite(ratio)) ratio = 1f;
        float em = lineH / ratio;
        _emSize = em;

        RichText.Parse(_text, parsed);
        int line = 0;
        float x = 0f;
        Span<float> widths = stackalloc float[64];
        List<float>? moreWidths = null;

        void EndLine(ref Span<float> w)
        {
            if (line < w.Length) w[line] = x;
            else (moreWidths ??= new List<float>()).Add(x);
            line++;
            x = 0f;
        }

        float wrap = float.IsFinite(_wrapWidth) && _wrapWidth > 0f ? _wrapWidth : float.PositiveInfinity;

        foreach (var r in parsed)
        {
            if (r.kind == RichRunKind.Sprite)
            {
                var sp = sheet?[r.spriteIndex];
                if (sp is null || sp.width <= 0 || sp.height <= 0) continue;
                float h = em, w = em * sp.width / sp.height;
                if (x > 0f && x + w > wrap)
                {
                    TrimTrailingSpace(measurer, em, ref x);
                    EndLine(ref widths);
                }
                _runs.Add(new LabelRun
                {
                    kind = RichRunKind.Sprite, start = r.start, length = r.length, sprite = sp,
                    position = new Vector2(x, 0f), size = new Vector2(w, h), line = line,
                });
                x += w;
                continue;
            }
            bool b = _bold || r.bold;
            int s = r.start, end = r.start + r.length;
            while (s <= end)
            {
                int nl = _text.IndexOf('\n', s, end - s);
                int segEnd = nl < 0 ? end : nl;
                int len = segEnd - s;
                if (len > 0 && _text[segEnd - 1] == '\r') len--;
                while (len > 0 && x + measurer.Width(_text.AsSpan(s, len), em, b) > wrap)
                {
                    // Break at the last space that keeps the line inside the wrap width.
                    int brk = -1;
                    for (int j = s + len - 1; j > s; j--)
                        if (_text[j] == ' ' && x + measurer.Width(_text.AsSpan(s, j - s), em, b) <= wrap) { brk = j; break; }
                    if (brk < 0) break;
                    float bw = measurer.Width(_text.AsSpan(s, brk - s), em, b);
                    _runs.Add(new LabelRun
                    {
                        kind = RichRunKind.Text, start = s, length = brk - s, position = new Vector2(x, 0f),
                        size = new Vector2(bw, lineH), hasColor = r.hasColor, color = r.color, bold = b, line = line,
                    });
                    x += bw;
                    EndLine(ref widths);
                    len -= brk + 1 - s;
                    s = brk + 1;
                }
                if (len > 0)
                {
                    float w = measurer.Width(_text.AsSpan(s, len), em, b);
                    if (!float.IsFinite(w) || w < 0f) w = 0f;
                    _runs.Add(new LabelRun
                    {
                        kind = RichRunKind.Text, start = s, length = len, position = new Vector2(x, 0f),
                        size = new Vector2(w, lineH), hasColor = r.hasColor, color = r.color, bold = b, line = line,
                    });
                    x += w;
                }
                if (nl < 0) break;
                EndLine(ref widths);
                s = nl + 1;
            }
        }
        int lines = line + 1;
        EndLine(ref widths);

        float blockH = lines * lineH;
        int col = (int)_alignment % 3, row = (int)_alignment / 3;
        float top = row == 0 ? 0f : row == 1 ? blockH * 0.5f : blockH;
        var span = CollectionsMarshal.AsSpan(_runs);
        var bounds = WorldRect.Empty;
        for (int i = 0; i < span.Length; i++)
        {
            ref var r = ref span[i];
            float lw = r.line < widths.Length ? widths[r.line] : moreWidths![r.line - widths.Length];
            float x0 = col == 0 ? 0f : col == 1 ? -lw * 0.5f : -lw;
            float lineTop = top - r.line * lineH;
            // Inline sprites sit in the middle of the line, as the glyphs do.
            float y = r.kind == RichRunKind.Sprite ? lineTop - (lineH - r.size.Y) * 0.5f : lineTop;
            r.position = new Vector2(x0 + r.position.X, y);
            // The block is whole lines tall, whether a line holds letters or only a sprite.
            bounds.Encapsulate(new Vector2(r.position.X, lineTop));
            bounds.Encapsulate(new Vector2(r.position.X + r.size.X, lineTop - lineH));
        }
        _localBounds = bounds;
    }

    /// <summary>A line broken before an inline sprite does not keep the space that led up to it.</summary>
    void TrimTrailingSpace(ITextMeasurer measurer, float em, ref float x)
    {
        if (_runs.Count == 0) return;
        var span = CollectionsMarshal.AsSpan(_runs);
        ref var last = ref span[^1];
        if (last.kind != RichRunKind.Text || last.length == 0 || _text[last.start + last.length - 1] != ' ') return;
        float before = last.size.X;
        last.length--;
        last.size.X = last.length > 0 ? measurer.Width(_text.AsSpan(last.start, last.length), em, last.bold) : 0f;
        x -= before - last.size.X;
    }

    internal override void Emit(DrawList list, in WorldRect cull)
    {
        if (!(_color.a > 0f)) return;
        EnsureLayout();
        if (_runs.Count == 0 || _localBounds.isEmpty) return;
        var m = WorldMatrix2D();
        var lb = _localBounds;
        var b = WorldRect.Transformed(m, lb.xMin, lb.yMin, lb.width, lb.height);
        if (!b.Overlaps(cull)) return;
        float z = transform.position.Z;
        var sprites = new Color(1f, 1f, 1f, _color.a);

        var span = CollectionsMarshal.AsSpan(_runs);
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly var r = ref span[i];
            if (r.kind == RichRunKind.Sprite)
            {
                var s = r.sprite!;
                var unit = new Matrix3x2(r.size.X, 0f, 0f, r.size.Y, r.position.X, r.position.Y - r.size.Y) * m;
                list.AddSprite(this, z, s, unit, new SpriteRect(0f, 0f, s.width, s.height), sprites);
                continue;
            }
            ref var c = ref list.Add(DrawKind.Text, this, z);
            c.text = _text;
            c.textStart = r.start;
            c.textLength = r.length;
            c.matrix = Matrix3x2.CreateTranslation(r.position) * m;
            c.fontSize = _emSize;
            c.size = r.size;
            c.bold = r.bold;
            c.color = r.hasColor ? r.color.WithAlpha(r.color.a * _color.a) : _color;
            c.outlineColor = outlineColor.WithAlpha(outlineColor.a * _color.a);
            c.outlineWidth = float.IsFinite(outlineWidth) && outlineWidth > 0f ? outlineWidth : 0f;
        }
    }
}
