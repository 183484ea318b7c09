using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Platform.UI;

public enum UIDrawKind { Image, Text }

/// <summary>One canvas of the frame: how its units map to window pixels.</summary>
public struct UIDrawCanvas
{
    public Canvas canvas;
    public int sortingOrder;

    /// <summary>Window pixels per canvas unit.</summary>
    public float scale;

    /// <summary>Canvas size in units (the window's size divided by the scale).</summary>
    public Vector2 size;

    /// <summary>A canvas point (units, y up) in window pixels (y down).</summary>
    public readonly Vector2 ToPixels(Vector2 p) => new(p.X * scale, (size.Y - p.Y) * scale);

    /// <summary>A canvas rectangle as a pixel rectangle whose x, y is its top-left corner (y down).</summary>
    public readonly Rect ToPixels(in Rect r) => new(r.xMin * scale, (size.Y - r.yMax) * scale, r.width * scale, r.height * scale);
}

/// <summary>A corner of a drawn triangle: canvas units (y up) and texture coordinates (0..1, v down from the top row).</summary>
public struct UIVertex
{
    public Vector2 position;
    public Vector2 uv;
}

/// <summary>One broken line of a text command.</summary>
public struct UITextLine
{
    public string text;

    /// <summary>The line's top-left corner in canvas units (y up), after the label's scale and rotation.</summary>
    public Vector2 position;

    /// <summary>Width at the unscaled font size, canvas units.</summary>
    public float width;
}

/// <summary>
/// One thing to draw. Images: the triangles <c>vertices[firstVertex .. firstVertex + vertexCount)</c>, three
/// at a time, counter-clockwise on screen, textured with <see cref="sprite"/> (or untextured when it is null)
/// and multiplied by <see cref="color"/>; sliced and filled shapes are already cut into those triangles. Texts:
/// <c>lines[firstLine .. firstLine + lineCount)</c>, each drawn from its top-left position at
/// <see cref="pixelFontSize"/> and rotated by <see cref="angle"/>. When <see cref="clipped"/> is set, only
/// the part inside <see cref="clipRect"/> shows.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind kind;

    /// <summary>Index into <see cref="UIDrawList.canvases"/>.</summary>
    public int canvasIndex;

    public Graphic graphic;

    /// <summary>The element's drawn rectangle in canvas units, after scale and rotation (and, for an image
    /// that keeps its aspect, after fitting).</summary>
    public Quad quad;

    /// <summary>The graphic's colour with its button tint and its canvas groups' alpha applied.</summary>
    public Color color;

    public bool clipped;
    public Rect clipRect;

    // Images
    public Sprite? sprite;
    public ImageType imageType;
    public FillMethod fillMethod;
    public float fillAmount;
    public int fillOrigin;
    public bool fillClockwise;

    /// <summary>Images: maps the unit square onto the drawn rectangle ((0,0) its bottom-left, (1,1) its top-right),
    /// so a simple unfilled image can also be drawn as one textured quad of the whole sprite.</summary>
    public Matrix3x2 matrix;

    /// <summary>Nine-slice borders as fractions of the drawn rectangle: left, bottom, right, top.</summary>
    public Vector4 sliceFractions;

    public int firstVertex, vertexCount;

    // Texts
    public string? text;

    /// <summary>Font size in canvas units, before scale (after best fit).</summary>
    public float fontSize;

    /// <summary>Font size in window pixels: what the host asks its font for.</summary>
    public float pixelFontSize;

    /// <summary>Line advance in canvas units, before scale.</summary>
    public float lineHeight;

    public TextAnchor alignment;
    public bool bold;

    /// <summary>The label's scale on the canvas (x, y).</summary>
    public Vector2 scale;

    /// <summary>Rotation in degrees, counter-clockwise on the canvas (so clockwise-positive hosts use −angle).</summary>
    public float angle;

    public int firstLine, lineCount;
}

/// <summary>
/// What the canvases show this frame, for the host to draw in order. Rebuilt in place by
/// <see cref="UISystem.BuildDrawList"/>; its buffers grow when needed and are otherwise reused.
/// </summary>
public sealed class UIDrawList
{
    UIDrawCommand[] _commands = new UIDrawCommand[64];
    UIVertex[] _vertices = new UIVertex[512];
    UITextLine[] _lines = new UITextLine[32];
    UIDrawCanvas[] _canvases = new UIDrawCanvas[4];
    int _commandCount, _vertexCount, _lineCount, _canvasCount;

    public ReadOnlySpan<UIDrawCommand> commands => new(_commands, 0, _commandCount);
    public ReadOnlySpan<UIVertex> vertices => new(_vertices, 0, _vertexCount);
    public ReadOnlySpan<UITextLine> lines => new(_lines, 0, _lineCount);
    public ReadOnlySpan<UIDrawCanvas> canvases => new(_canvases, 0, _canvasCount);

    /// <summary>The window size the list was built for, in pixels.</summary>
    public int screenWidth, screenHeight;

    /// <summary>The world frame the list was built in.</summary>
    public int frame;

    /// <summary>A canvas point of a command in window pixels.</summary>
    public Vector2 ToScreen(in UIDrawCommand command, Vector2 canvasPoint) => _canvases[command.canvasIndex].ToPixels(canvasPoint);

    /// <summary>
    /// Where a text line goes in the window: its top-left corner, the unit directions along the line and down the
    /// glyphs (y down), and the font size in pixels.
    /// </summary>
    public void GetScreenLine(in UIDrawCommand text, in UITextLine line, out Vector2 origin, out Vector2 right, out Vector2 down, out float fontPixels)
    {
        origin = ToScreen(text, line.position);
        float a = text.angle * MathX.Deg2Rad;
        right = new Vector2(MathF.Cos(a), -MathF.Sin(a));
        down = new Vector2(MathF.Sin(a), MathF.Cos(a));
        fontPixels = text.pixelFontSize;
    }

    internal void Clear()
    {
        _commandCount = _vertexCount = _lineCount = _canvasCount = 0;
    }

    internal int AddCanvas(in UIDrawCanvas c)
    {
        if (_canvasCount == _canvases.Length) Array.Resize(ref _canvases, _canvases.Length * 2);
        _canvases[_canvasCount] = c;
        return _canvasCount++;
    }

    internal ref UIDrawCommand AddCommand()
    {
        if (_commandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[_commandCount++];
        c = default;
        return ref c;
    }

    internal void DropLastCommand() => _commandCount--;

    internal int vertexCount => _vertexCount;
    internal int lineCount => _lineCount;

    internal void AddVertex(Vector2 position, Vector2 uv)
    {
        if (_vertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_vertexCount++] = new UIVertex { position = position, uv = uv };
    }

    /// <summary>Adds a triangle, turned so that it is counter-clockwise once y points down.</summary>
    internal void AddTriangle(in UIVertex a, in UIVertex b, in UIVertex c)
    {
        if (_vertexCount + 3 > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + 3));
        // Counter-clockwise with y up looks counter-clockwise on screen too (the raw y-down cross turns
        // negative, which is the order back-face culling keeps). Mirrored elements arrive the other way round.
        float cross = (b.position.X - a.position.X) * (c.position.Y - a.position.Y) - (b.position.Y - a.position.Y) * (c.position.X - a.position.X);
        _vertices[_vertexCount++] = a;
        if (cross >= 0f)
        {
            _vertices[_vertexCount++] = b;
            _vertices[_vertexCount++] = c;
        }
        else
        {
            _vertices[_vertexCount++] = c;
            _vertices[_vertexCount++] = b;
        }
    }

    internal void AddLine(in UITextLine line)
    {
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = line;
    }
}
