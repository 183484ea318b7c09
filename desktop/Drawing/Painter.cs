using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Curbside.Desktop.Drawing;

/// <summary>
/// Turns the frame's draw lists into raylib calls. What is drawn, where and in which order is decided by the
/// platform; this only maps it onto the window. Everything is drawn with premultiplied alpha.
/// </summary>
public sealed partial class Painter
{
    public static readonly RColor Background = new(58, 64, 72, 255);

    readonly TextureCache _textures;
    readonly FontSet _fonts;

    public Painter(TextureCache textures, FontSet fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    readonly List<Sprite> _unpainted = new();

    public void DrawFrame(World world)
    {
        // Under an opaque picture over the whole window (the title card) nothing would show: it is not drawn,
        // nor are its pictures painted yet.
        int cover = CoverIndex(world.UI.drawList);
        PaintAhead(world, cover);
        var list = world.Render.drawList;
        Raylib.ClearBackground(list.hasCamera ? Opaque(list.clearColor) : Background);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Mirrored sprites and UI parts wind the other way round; nothing here is a back face.
        Rlgl.DisableBackfaceCulling();
        if (cover < 0) DrawWorld(world);
        DrawCanvas(world, Math.Max(0, cover));
        Flush();
        Raylib.EndBlendMode();
    }

    /// <summary>Longest a frame waits for new pictures; what is not painted by then shows a frame or so later.</summary>
    public double paintWaitMs = 50;

    /// <summary>
    /// Sprites about to be drawn for the first time are painted together on all cores. A screenful of new pictures
    /// (the first frame, a new level) one by one, as the drawing met them, would hold the frame several times
    /// longer; and a frame never waits past <see cref="paintWaitMs"/>, so one big picture cannot stall the window.
    /// </summary>
    void PaintAhead(World world, int cover)
    {
        var list = world.Render.drawList;
        for (int i = 0; i < list.Count && cover < 0; i++)
        {
            ref readonly var c = ref list[i];
            if (c.color.a > 0f) Collect(c.sprite);
        }
        var commands = world.UI.drawList.commands;
        for (int i = Math.Max(0, cover); i < commands.Length; i++)
            if (commands[i].color.a > 0f) Collect(commands[i].sprite);
        // One new picture is painted where it is drawn, with nothing to wait on.
        if (_unpainted.Count < 2)
        {
            _unpainted.Clear();
            return;
        }

        var batch = _unpainted.ToArray();
        _unpainted.Clear();
        PaintTogether(batch, paintWaitMs);
    }

    // Apart from PaintAhead so that its closure is only made when there is something to paint.
    static void PaintTogether(Sprite[] batch, double waitMs)
    {
        foreach (var s in batch) s.hostHandle = new PendingPaint();
        var painting = Task.Run(() => Parallel.ForEach(batch, s =>
        {
            // A failing recipe is reported when its texture is made.
            try { _ = s.Pixels; }
            catch (Exception) { }
            if (s.hostHandle is PendingPaint p) p.done = true;
        }));
        painting.Wait(TimeSpan.FromMilliseconds(waitMs));
    }

    void Collect(Sprite? s)
    {
        if (s is null || s.hostHandle is not null || _unpainted.Contains(s)) return;
        _unpainted.Add(s);
    }

    partial void DrawWorld(World world);
    partial void DrawCanvas(World world, int from);

    // ---- primitives ------------------------------------------------------------------------------

    static RColor Opaque(Curbside.Platform.Engine.Color c) =>
        new((byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f), (byte)255);

    /// <summary>A colour with its alpha multiplied in, as the blend expects.</summary>
    public static RColor Premul(Curbside.Platform.Engine.Color c, float alpha = 1f)
    {
        float a = Math.Clamp(c.a * alpha, 0f, 1f);
        return new RColor(
            (byte)(Math.Clamp(c.r, 0f, 1f) * a * 255f + 0.5f),
            (byte)(Math.Clamp(c.g, 0f, 1f) * a * 255f + 0.5f),
            (byte)(Math.Clamp(c.b, 0f, 1f) * a * 255f + 0.5f),
            (byte)(a * 255f + 0.5f));
    }

    uint _openTexture;
    bool _open;

    /// <summary>A textured quad with any corners (screen pixels): top-left, top-right, bottom-right, bottom-left.</summary>
    public void Quad(in Texture2D tex, Rectangle src, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, RColor tint) =>
        Quad(tex, src, tl, tr, br, bl, tint, tint, tint, tint);

    /// <summary>A quad with a colour per corner. Quads of one texture in a row go into one primitive run.</summary>
    public void Quad(in Texture2D tex, Rectangle src, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, RColor ctl, RColor ctr, RColor cbr, RColor cbl)
    {
        Open(tex.Id);
        float iw = 1f / tex.Width, ih = 1f / tex.Height;
        float u0 = src.X * iw, v0 = src.Y * ih, u1 = (src.X + src.Width) * iw, v1 = (src.Y + src.Height) * ih;
        Rlgl.Color4ub(ctl.R, ctl.G, ctl.B, ctl.A); Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.Color4ub(cbl.R, cbl.G, cbl.B, cbl.A); Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.Color4ub(cbr.R, cbr.G, cbr.B, cbr.A); Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.Color4ub(ctr.R, ctr.G, ctr.B, ctr.A); Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
    }

    /// <summary>A textured triangle (screen pixels, texture coordinates 0..1), drawn as a quad with a doubled corner so it joins the run.</summary>
    public void Triangle(in Texture2D tex, Vector2 a, Vector2 b, Vector2 c, Vector2 uva, Vector2 uvb, Vector2 uvc, RColor tint)
    {
        Open(tex.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(uva.X, uva.Y); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(uvb.X, uvb.Y); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uvc.X, uvc.Y); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(uvc.X, uvc.Y); Rlgl.Vertex2f(c.X, c.Y);
    }

    void Open(uint texture)
    {
        if (_open && _openTexture == texture) return;
        if (_open) Rlgl.End();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        _open = true;
        _openTexture = texture;
    }

    /// <summary>Closes the open run of quads (before any other kind of raylib drawing).</summary>
    public void Flush()
    {
        if (!_open) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        _open = false;
    }

    /// <summary>
    /// A line of text whose line box has its top-left at <paramref name="origin"/> (screen pixels).
    /// <paramref name="xAxis"/> and <paramref name="yAxis"/> are the screen steps of one unit of the text's own
    /// space along the line and down it, so a label can turn and scale; <paramref name="size"/> is the font size in
    /// that space. Glyphs are placed by the measurer's advances, so the text fills exactly the width the layout
    /// measured; their pictures come from the atlas nearest the size on screen.
    /// </summary>
    public void Text(ReadOnlySpan<char> text, float size, bool bold, Vector2 origin, Vector2 xAxis, Vector2 yAxis, RColor tint)
    {
        float onScreen = size * yAxis.Length();
        if (text.Length == 0 || !(onScreen > 0.5f) || tint.A == 0) return;
        var face = _fonts.Pick(onScreen, bold);
        var metrics = _fonts.Metrics(bold);
        float scale = size / face.baseSize;
        float advanceScale = size / metrics.baseSize;
        float pad = face.padding;
        // Lines are LineHeight tall; the glyphs sit in the middle of that.
        var top = origin + yAxis * (size * (FontSet.LineHeight - 1f) * 0.5f);
        float x = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = FontSet.NextCodepoint(text, ref i);
            if (cp != ' ' && cp != '\t' && cp != 0xA0)
            {
                int g = face.IndexOf(cp);
                var r = face.source[g];
                var off = face.offset[g];
                var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
                float gx = x + (off.X - pad) * scale, gy = (off.Y - pad) * scale;
                float gw = src.Width * scale, gh = src.Height * scale;
                var tl = top + xAxis * gx + yAxis * gy;
                var w = xAxis * gw;
                var h = yAxis * gh;
                Quad(face.texture, src, tl, tl + w, tl + w + h, tl + h, tint);
            }
            x += metrics.advance[metrics.IndexOf(cp)] * advanceScale;
        }
    }
}
