using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Curbside.Desktop.Drawing;

public sealed partial class Painter
{
    bool _scissor;
    Raylib_cs.Rectangle _scissorRect;

    partial void DrawCanvas(World world)
    {
        var list = world.UI.drawList;
        var commands = list.commands;
        var vertices = list.vertices;
        var lines = list.lines;
        var canvases = list.canvases;
        for (int i = 0; i < commands.Length; i++)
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
}
