using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Curbside.Desktop.Drawing;

public sealed partial class Painter
{
    bool _scissor;
    Raylib_cs.Rectangle _scissorRect;

    partial void DrawCanvas(World world, int from)
    {
        var list = world.UI.drawList;
        var commands = list.commands;
        var vertices = list.vertices;
        var lines = list.lines;
        var canvases = list.canvases;
        for (int i = from; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            var canvas = canvases[c.canvasIndex];
            Clip(c.clipped, canvas, c.clipRect);
            if (c.kind == UIDrawKind.Image) CanvasImage(c, canvas, vertices.Slice(c.firstVertex, c.vertexCount));
            else CanvasText(c, canvas, lines.Slice(c.firstLine, c.lineCount));
        }
        Clip(false, default, default);
    }

    void Clip(bool clipped, in UIDrawCanvas canvas, in Rect clip)
    {
        if (!clipped)
        {
            if (!_scissor) return;
            Flush();
            Raylib.EndScissorMode();
            _scissor = false;
            return;
        }
        var r = canvas.ToPixels(clip);
        var px = new Raylib_cs.Rectangle(MathF.Floor(r.x), MathF.Floor(r.y), MathF.Ceiling(r.x + r.width) - MathF.Floor(r.x), MathF.Ceiling(r.y + r.height) - MathF.Floor(r.y));
        if (_scissor && px.X == _scissorRect.X && px.Y == _scissorRect.Y && px.Width == _scissorRect.Width && px.Height == _scissorRect.Height) return;
        Flush();
        // In the window's own pixels: raylib's scissor would scale them again on a high-DPI screen.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)px.X, Raylib.GetRenderHeight() - (int)(px.Y + px.Height), Math.Max(0, (int)px.Width), Math.Max(0, (int)px.Height));
        _scissor = true;
        _scissorRect = px;
    }

    void CanvasImage(in UIDrawCommand c, in UIDrawCanvas canvas, ReadOnlySpan<UIVertex> triangles)
    {
        var tint = Premul(c.color);
        if (tint.A == 0) return;
        Texture2D tex;
        if (c.sprite is null) tex = _textures.White.texture;
        else if (_textures.Get(c.sprite) is { } t) tex = _textures.Whole(c.sprite, t);
        else return;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            ref readonly var a = ref triangles[i];
            ref readonly var b = ref triangles[i + 1];
            ref readonly var d = ref triangles[i + 2];
            Triangle(tex, canvas.ToPixels(a.position), canvas.ToPixels(b.position), canvas.ToPixels(d.position),
                c.sprite is null ? default : a.uv, c.sprite is null ? default : b.uv, c.sprite is null ? default : d.uv, tint);
        }
    }

    void CanvasText(in UIDrawCommand c, in UIDrawCanvas canvas, ReadOnlySpan<UITextLine> lines)
    {
        var tint = Premul(c.color);
        if (tint.A == 0) return;
        // Counter-clockwise on the canvas (y up) is clockwise-negative on the screen (y down).
        float rad = c.angle * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        var xAxis = new Vector2(cos, -sin) * (c.scale.X * canvas.scale);
        var yAxis = new Vector2(sin, cos) * (c.scale.Y * canvas.scale);
        for (int i = 0; i < lines.Length; i++)
        {
            ref readonly var line = ref lines[i];
            if (string.IsNullOrEmpty(line.text)) continue;
            Text(line.text, c.fontSize, c.bold, canvas.ToPixels(line.position), xAxis, yAxis, tint);
        }
    }

    /// <summary>Sprites at most this big are painted on the spot to learn whether they could cover the window.</summary>
    const int SmallCover = 256 * 256;

    /// <summary>
    /// The last UI command that hides everything drawn before it, the world included: an unclipped, fully opaque
    /// picture laid as one axis-aligned quad over the whole window. -1 when there is none.
    /// </summary>
    public int CoverIndex(UIDrawList list)
    {
        var commands = list.commands;
        for (int i = commands.Length - 1; i >= 0; i--)
        {
            ref readonly var c = ref commands[i];
            if (c.kind != UIDrawKind.Image || c.clipped || !(c.color.a >= 1f) || c.vertexCount != 6) continue;
            if (!CoversWindow(list.canvases[c.canvasIndex], list.vertices.Slice(c.firstVertex, 6), list.screenWidth, list.screenHeight)) continue;
            if (IsOpaque(c.sprite)) return i;
        }
        return -1;
    }

    bool IsOpaque(Sprite? sprite)
    {
        if (sprite is null) return true;
        // A small picture not yet painted is painted now (it is about to be drawn anyway); a big one waits its turn.
        if (sprite.hostHandle is null && sprite.width * sprite.height > SmallCover) return false;
        return _textures.Get(sprite) is { opaque: true };
    }

    /// <summary>Whether two triangles make a rectangle, with its sides along the window's, that contains the window.</summary>
    public static bool CoversWindow(in UIDrawCanvas canvas, ReadOnlySpan<UIVertex> triangles, int width, int height)
    {
        if (triangles.Length != 6 || width <= 0 || height <= 0) return false;
        Span<Vector2> p = stackalloc Vector2[6];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 6; i++)
        {
            p[i] = canvas.ToPixels(triangles[i].position);
            x0 = MathF.Min(x0, p[i].X); x1 = MathF.Max(x1, p[i].X);
            y0 = MathF.Min(y0, p[i].Y); y1 = MathF.Max(y1, p[i].Y);
        }
        if (!(x0 <= 0f && y0 <= 0f && x1 >= width && y1 >= height)) return false;
        // Each triangle takes three different corners; together they cover the rectangle only when the corners
        // they leave out are opposite ones.
        int missing0 = MissingCorner(p[..3], x0, y0, x1, y1), missing1 = MissingCorner(p[3..], x0, y0, x1, y1);
        return missing0 >= 0 && missing1 >= 0 && (missing0 ^ missing1) == 3;
    }

    static int MissingCorner(ReadOnlySpan<Vector2> triangle, float x0, float y0, float x1, float y1)
    {
        int seen = 0;
        for (int i = 0; i < 3; i++)
        {
            var v = triangle[i];
            int bx = v.X == x0 ? 0 : v.X == x1 ? 1 : -1;
            int by = v.Y == y0 ? 0 : v.Y == y1 ? 2 : -1;
            if (bx < 0 || by < 0) return -1;
            seen |= 1 << (bx + by);
        }
        return seen switch { 0b1110 => 0, 0b1101 => 1, 0b1011 => 2, 0b0111 => 3, _ => -1 };
    }
}
