/*
 * Maps a draw list's sprites, trails and text onto the window in list order, so later commands
 * cover earlier ones. DrawWorld passes the frame's list with its own camera matrix, while DrawList
 * accepts any matrix. Sprites, picture tiles and trail segments become Quad calls, and text goes
 * through Text, which emits quads too. Quads that share a texture continue one run, and the last
 * run is still open on return, so the caller must Flush before other raylib drawing.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Curbside.Desktop.Drawing;

public sealed partial class Painter
{
    static readonly Rectangle s_whiteSource = new(0, 0, 1, 1);

    partial void DrawWorld(World world)
    {
        var list = world.Render.drawList;
        if (!list.hasCamera) return;
        DrawList(list, list.worldToScreen);
    }

    /// <summary>Every command of a world draw list, mapped to the target by <paramref name="toScreen"/>.</summary>
    public void DrawList(DrawList list, in Matrix3x2 toScreen)
    {
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            switch (c.kind)
            {
                case DrawKind.Sprite: Sprite(c, toScreen); break;
                case DrawKind.Trail: Trail(list.Vertices(c), toScreen); break;
                case DrawKind.Text: WorldText(c, toScreen); break;
            }
        }
    }

    void Sprite(in DrawCommand c, in Matrix3x2 toScreen)
    {
        if (c.color.a <= 0f) return;
        // Row-vector order: the command's matrix applies first, then the screen mapping. The unit
        // square is y up, so its top-left is (0, 1).
        var m = c.matrix * toScreen;
        var tl = Vector2.Transform(new Vector2(0f, 1f), m);
        var tr = Vector2.Transform(new Vector2(1f, 1f), m);
        var br = Vector2.Transform(new Vector2(1f, 0f), m);
        var bl = Vector2.Transform(Vector2.Zero, m);
        if (c.sprite is null)
        {
            Quad(_textures.White.texture, s_whiteSource, tl, tr, br, bl, Premul(c.color));
            return;
        }
        // Null means the picture is still being painted in the background; the sprite is skipped
        // now and tried again when next drawn.
        if (_textures.Get(c.sprite) is not { } t) return;
        // Source rectangles are in the sprite's own pixels; the texture may have been painted at another size.
        float sx = (float)t.width / Math.Max(1, c.sprite.width), sy = (float)t.height / Math.Max(1, c.sprite.height);
        // With a 200-pixel-wide sprite and a 100-pixel-wide texture, sx is 0.5 and a source x of
        // 40 becomes 20.
        var src = new Rectangle(c.source.x * sx, c.source.y * sy, c.source.width * sx, c.source.height * sy);
        if (t.tiles is { } tiles) Tiled(t.texture, tiles, src, m, Premul(c.color));
        else Quad(t.texture, src, tl, tr, br, bl, Premul(c.color));
    }

    /// <summary>
    /// A tiled picture: each tile that overlaps the source rectangle is its own quad, placed where that part of the
    /// picture falls in the sprite's unit square (the source's top edge at the top). All come from one atlas, so
    /// they go into one run.
    /// </summary>
    void Tiled(in Texture2D atlas, AtlasTile[] tiles, Rectangle src, in Matrix3x2 m, RColor tint)
    {
        if (src.Width == 0f || src.Height == 0f) return;
        // A negative source size mirrors the picture. The overlap test needs ordered bounds, but
        // the placement below keeps the signed size.
        float x0 = MathF.Min(src.X, src.X + src.Width), x1 = MathF.Max(src.X, src.X + src.Width);
        float y0 = MathF.Min(src.Y, src.Y + src.Height), y1 = MathF.Max(src.Y, src.Y + src.Height);
        float iw = 1f / src.Width, ih = 1f / src.Height;
        for (int i = 0; i < tiles.Length; i++)
        {
            ref readonly var tile = ref tiles[i];
            float a0 = MathF.Max(x0, tile.x), a1 = MathF.Min(x1, tile.x + tile.width);
            float b0 = MathF.Max(y0, tile.y), b1 = MathF.Min(y1, tile.y + tile.height);
            if (a0 >= a1 || b0 >= b1) continue;
            // For src.X 100 and Width -100, a tile spanning 0 to 64 gets u0 = 1 and u1 = 0.36, so
            // it lands mirrored.
            float u0 = (a0 - src.X) * iw, u1 = (a1 - src.X) * iw;
            float vTop = 1f - (b0 - src.Y) * ih, vBottom = 1f - (b1 - src.Y) * ih;
            // The overlap keeps its size and only moves into the atlas, so it stays inside the
            // tile and the gutter is reached by filtering alone.
            var part = new Rectangle(tile.atlasX + (a0 - tile.x), tile.atlasY + (b0 - tile.y), a1 - a0, b1 - b0);
            Quad(atlas, part,
                Vector2.Transform(new Vector2(u0, vTop), m), Vector2.Transform(new Vector2(u1, vTop), m),
                Vector2.Transform(new Vector2(u1, vBottom), m), Vector2.Transform(new Vector2(u0, vBottom), m), tint);
        }
    }

    void Trail(ReadOnlySpan<TrailVertex> v, in Matrix3x2 toScreen)
    {
        if (v.Length < 2) return;
        var white = _textures.White.texture;
        var l0 = Vector2.Transform(v[0].left, toScreen);
        var r0 = Vector2.Transform(v[0].right, toScreen);
        var c0 = Premul(v[0].color);
        for (int i = 1; i < v.Length; i++)
        {
            var l1 = Vector2.Transform(v[i].left, toScreen);
            var r1 = Vector2.Transform(v[i].right, toScreen);
            var c1 = Premul(v[i].color);
            // A segment with one clear end is still drawn, because it fades. The corners go round
            // the outline; swapping r1 and l1 would cross it.
            if (c0.A != 0 || c1.A != 0) Quad(white, s_whiteSource, l0, r0, r1, l1, c0, c0, c1, c1);
            l0 = l1; r0 = r1; c0 = c1;
        }
    }

    void WorldText(in DrawCommand c, in Matrix3x2 toScreen)
    {
        if (c.text is null || c.textLength <= 0) return;
        var m = c.matrix * toScreen;
        var origin = Vector2.Transform(Vector2.Zero, m);
        // These are the screen steps of one run unit, without the translation, so rotation and
        // scale carry over to the glyphs.
        var xAxis = new Vector2(m.M11, m.M12);
        // Run space is y up, the screen y down: down the glyphs is minus the run's up.
        var yAxis = -new Vector2(m.M21, m.M22);
        var text = c.text.AsSpan(c.textStart, c.textLength);
        if (c.outlineWidth > 0f && c.outlineColor.a > 0f)
        {
            // The text's own alpha multiplies the outline's, so both fade together.
            var oc = Premul(c.outlineColor, c.color.a);
            // Eight shifted copies form the outline and must come before the fill, which covers
            // their middle.
            for (int k = 0; k < 8; k++)
            {
                var (dx, dy) = s_ring[k];
                Text(text, c.fontSize, c.bold, origin + (xAxis * dx + yAxis * dy) * c.outlineWidth, xAxis, yAxis, oc);
            }
        }
        Text(text, c.fontSize, c.bold, origin, xAxis, yAxis, Premul(c.color));
    }

    /// <summary>
    /// Unit directions 45 degrees apart; 0.7071 keeps the diagonal copies as far out as the
    /// straight ones.
    /// </summary>
    static readonly (float, float)[] s_ring =
    [
        (1f, 0f), (0.7071f, 0.7071f), (0f, 1f), (-0.7071f, 0.7071f), (-1f, 0f), (-0.7071f, -0.7071f), (0f, -1f), (0.7071f, -0.7071f),
    ];

}
