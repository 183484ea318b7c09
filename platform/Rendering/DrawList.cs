using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Platform.Rendering;

public enum DrawKind : byte
{
    /// <summary>A textured quad (also the inline sprites of labels and the particles of effects).</summary>
    Sprite,
    /// <summary>A strip through <see cref="DrawList.trailVertices"/>.</summary>
    Trail,
    /// <summary>One run of text on one line.</summary>
    Text,
}

/// <summary>A rectangle of a sprite's picture in pixels, y down from its top row.</summary>
public struct SpriteRect
{
    public float x, y, width, height;

    public SpriteRect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }
}

/// <summary>One point of a trail strip, in world units; the strip's edge runs through left and right.</summary>
public struct TrailVertex
{
    public Vector2 position;
    public Vector2 left;
    public Vector2 right;
    public float width;
    public Color color;
}

/// <summary>
/// One thing to draw. Which fields mean something depends on <see cref="kind"/>:
/// <list type="bullet">
/// <item>Sprite: <see cref="sprite"/> (null: a solid quad of <see cref="color"/>), <see cref="matrix"/> maps the unit
/// square to world (local (0,0) is the picture's bottom-left, (1,1) its top-right; flips are in the matrix),
/// <see cref="source"/> is the part of the picture on that square (local (0,1) is source's top-left pixel corner,
/// (1,0) its bottom-right), <see cref="color"/> the tint.</item>
/// <item>Trail: <see cref="vertexStart"/> and <see cref="vertexCount"/> into <see cref="DrawList.trailVertices"/>;
/// fill the quads between neighbours, blending their colours.</item>
/// <item>Text: the characters <see cref="textStart"/>..+<see cref="textLength"/> of <see cref="text"/>;
/// <see cref="matrix"/> maps run space (origin the run's top-left, x right, y up) to world; <see cref="fontSize"/>
/// and <see cref="size"/> (advance, line height) are in run space, as the text measurer counts them;
/// <see cref="color"/>, <see cref="bold"/>, <see cref="outlineColor"/> and <see cref="outlineWidth"/> as drawn.</item>
/// </list>
/// Colours are straight (not premultiplied) alpha.
/// </summary>
public struct DrawCommand
{
    public DrawKind kind;
    public int sortingOrder;
    /// <summary>World z of the renderer: larger is farther and is drawn first within a sorting order.</summary>
    public float z;
    public Color color;
    public Matrix3x2 matrix;

    public Sprite? sprite;
    public SpriteRect source;

    public int vertexStart;
    public int vertexCount;

    public string? text;
    public int textStart;
    public int textLength;
    public float fontSize;
    public Vector2 size;
    public bool bold;
    public Color outlineColor;
    public float outlineWidth;

    /// <summary>The renderer that made it.</summary>
    public Renderer? owner;

    /// <summary>World corners of a sprite quad (or of a text run's box).</summary>
    public readonly void GetCorners(out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight, out Vector2 bottomLeft)
    {
        if (kind == DrawKind.Text)
        {
            topLeft = Vector2.Transform(Vector2.Zero, matrix);
            topRight = Vector2.Transform(new Vector2(size.X, 0f), matrix);
            bottomRight = Vector2.Transform(new Vector2(size.X, -size.Y), matrix);
            bottomLeft = Vector2.Transform(new Vector2(0f, -size.Y), matrix);
            return;
        }
        topLeft = Vector2.Transform(new Vector2(0f, 1f), matrix);
        topRight = Vector2.Transform(new Vector2(1f, 1f), matrix);
        bottomRight = Vector2.Transform(new Vector2(1f, 0f), matrix);
        bottomLeft = Vector2.Transform(Vector2.Zero, matrix);
    }

    /// <summary>Text: world position of the run's top-left corner.</summary>
    public readonly Vector2 position => matrix.Translation;

    /// <summary>Text: world direction of the run's x axis (unit length).</summary>
    public readonly Vector2 right => Normalized(new Vector2(matrix.M11, matrix.M12), Vector2.UnitX);

    /// <summary>Text: world direction of the run's y axis (unit length, up the glyphs).</summary>
    public readonly Vector2 up => Normalized(new Vector2(matrix.M21, matrix.M22), Vector2.UnitY);

    /// <summary>Text: the font size in world units (run-space size times the label's scale).</summary>
    public readonly float worldFontSize => fontSize * new Vector2(matrix.M21, matrix.M22).Length();

    static Vector2 Normalized(Vector2 v, Vector2 fallback)
    {
        float l = v.Length();
        return l > 1e-12f ? v / l : fallback;
    }
}

/// <summary>
/// The world as the host should draw it this frame: commands in drawing order (back to front), the view they
/// were culled to, and the camera's mapping onto the screen. Reused from frame to frame; read it, do not keep it.
/// </summary>
public sealed class DrawList
{
    DrawCommand[] _commands = new DrawCommand[256];
    int[] _order = new int[256];
    TrailVertex[] _vertices = new TrailVertex[256];
    int _count, _vertexCount, _used;
    readonly Comparison<int> _compare;

    public DrawList() => _compare = Compare;

    /// <summary>Number of commands.</summary>
    public int Count => _count;

    /// <summary>The i-th command in drawing order.</summary>
    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _commands[_order[index]];
        }
    }

    /// <summary>Every trail vertex of this frame; a trail command names its slice.</summary>
    public ReadOnlySpan<TrailVertex> trailVertices => _vertices.AsSpan(0, _vertexCount);

    /// <summary>The vertices of one trail command.</summary>
    public ReadOnlySpan<TrailVertex> Vertices(in DrawCommand command) =>
        command.kind == DrawKind.Trail ? _vertices.AsSpan(command.vertexStart, command.vertexCount) : default;

    /// <summary>False when the world has no enabled camera: draw only the clear colour.</summary>
    public bool hasCamera;

    /// <summary>The world rectangle the list was built for (the camera's view).</summary>
    public WorldRect view;

    /// <summary>The camera's background colour.</summary>
    public Color clearColor = Color.black;

    /// <summary>World (y up) to screen pixels (y down from the top-left), for the screen size below.</summary>
    public Matrix3x2 worldToScreen = Matrix3x2.Identity;

    public int screenWidth, screenHeight;

    /// <summary>Screen pixels per world unit.</summary>
    public float pixelsPerUnit = 1f;

    /// <summary>A world point in screen pixels.</summary>
    public Vector2 ToScreen(Vector2 worldPoint) => Vector2.Transform(worldPoint, worldToScreen);

    /// <summary>
    /// Where a text run goes on screen: its top-left corner, the unit directions along the line and down the glyphs
    /// (y down), and the font size in pixels.
    /// </summary>
    public void GetScreenText(in DrawCommand text, out Vector2 origin, out Vector2 right, out Vector2 down, out float fontPixels)
    {
        origin = ToScreen(text.position);
        var r = Vector2.TransformNormal(text.right, worldToScreen);
        var d = Vector2.TransformNormal(-text.up, worldToScreen);
        right = r.LengthSquared() > 0f ? Vector2.Normalize(r) : Vector2.UnitX;
        down = d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.UnitY;
        fontPixels = text.worldFontSize * pixelsPerUnit;
    }

    // ---- building ------------------------------------------------------------------------------

    internal void Clear()
    {
        _count = 0;
        _vertexCount = 0;
    }

    internal ref DrawCommand Add(DrawKind kind, Renderer owner, float z)
    {
        if (_count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
            Array.Resize(ref _order, _commands.Length);
        }
        ref var c = ref _commands[_count];
        _order[_count] = _count;
        _count++;
        c = default;
        c.kind = kind;
        c.owner = owner;
        c.sortingOrder = owner.sortingOrder;
        c.z = float.IsNaN(z) ? 0f : z;
        c.color = Color.white;
        return ref c;
    }

    internal void AddSprite(Renderer owner, float z, Sprite? sprite, in Matrix3x2 matrix, SpriteRect source, Color color)
    {
        ref var c = ref Add(DrawKind.Sprite, owner, z);
        c.sprite = sprite;
        c.matrix = matrix;
        c.source = source;
        c.color = color;
    }

    /// <summary>Room for n more vertices; returns the index of the first.</summary>
    internal int ReserveVertices(int n)
    {
        int need = _vertexCount + n;
        if (need > _vertices.Length)
        {
            int size = _vertices.Length;
            while (size < need) size *= 2;
            Array.Resize(ref _vertices, size);
        }
        int start = _vertexCount;
        _vertexCount = need;
        return start;
    }

    internal Span<TrailVertex> VertexSpan(int start, int count) => _vertices.AsSpan(start, count);

    /// <summary>Gives back vertices reserved but not used (a trail that turned out too short).</summary>
    internal void ReleaseVertices(int start) => _vertexCount = start;

    /// <summary>Sorts, and lets go of what the slots past the end still point at (sprites, strings, renderers).</summary>
    internal void Finish()
    {
        if (_count > 1) _order.AsSpan(0, _count).Sort(_compare);
        if (_used > _count) Array.Clear(_commands, _count, _used - _count);
        _used = _count;
    }

    // Sorting order, then farther first, then the order the commands were made in (renderers in the order they
    // were enabled, and each renderer's own parts in order).
    int Compare(int x, int y)
    {
        ref readonly var a = ref _commands[x];
        ref readonly var b = ref _commands[y];
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder < b.sortingOrder ? -1 : 1;
        if (a.z != b.z) return a.z > b.z ? -1 : 1;
        return x.CompareTo(y);
    }
}
