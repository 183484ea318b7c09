using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Tweening;

namespace Curbside.Platform.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The picture at its own size.</summary>
    Simple,
    /// <summary>The picture repeated at its own size over <see cref="SpriteRenderer.size"/>.</summary>
    Tiled,
    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches over <see cref="SpriteRenderer.size"/>.</summary>
    Sliced,
}

/// <summary>Draws a sprite at its object's placement, tinted, in its sorting order.</summary>
public sealed class SpriteRenderer : Renderer, IColorTarget
{
    public Sprite? sprite;
    public bool flipX, flipY;
    public SpriteDrawMode drawMode;

    /// <summary>Size in local units for tiled and sliced drawing; zero (or less) means the sprite's own size.</summary>
    public Vector2 size;

    Color _color = Color.white;

    /// <summary>Tint; alpha is opacity.</summary>
    public Color color
    {
        get => _color;
        set => _color = value;
    }

    // Past this many visible tiles the tiles are drawn larger, so a tiny sprite over a wide area cannot flood the list.
    const int MaxTiles = 4096;

    public override WorldRect bounds
    {
        get
        {
            var s = sprite;
            if (s is null || !LocalRect(s, out float x0, out float y0, out var sz)) return WorldRect.Empty;
            return WorldRect.Transformed(LocalToWorld(), x0, y0, sz.X, sz.Y);
        }
    }

    Vector2 DrawSize(Sprite s)
    {
        if (drawMode == SpriteDrawMode.Simple || !(size.X > 0f && size.Y > 0f)) return s.size;
        return size;
    }

    /// <summary>The drawn rectangle in local units (before the flip), around the sprite's pivot.</summary>
    bool LocalRect(Sprite s, out float x0, out float y0, out Vector2 sz)
    {
        sz = DrawSize(s);
        var p = s.pivot;
        x0 = -p.X * sz.X;
        y0 = -p.Y * sz.Y;
        return sz.X > 0f && sz.Y > 0f && float.IsFinite(sz.X) && float.IsFinite(sz.Y);
    }

    Matrix3x2 LocalToWorld()
    {
        var m = WorldMatrix2D();
        // The picture flips about the pivot (the object's origin).
        if (flipX || flipY) m = Matrix3x2.CreateScale(flipX ? -1f : 1f, flipY ? -1f : 1f) * m;
        return m;
    }

    internal override void Emit(DrawList list, in WorldRect cull)
    {
        var s = sprite;
        if (s is null || !(_color.a > 0f) || s.width <= 0 || s.height <= 0) return;
        if (!LocalRect(s, out float x0, out float y0, out var sz)) return;
        var m = LocalToWorld();
        var b = WorldRect.Transformed(m, x0, y0, sz.X, sz.Y);
        if (!(b.width > 0f && b.height > 0f) || !b.Overlaps(cull)) return;
        float z = transform.position.Z;

        switch (drawMode)
        {
            case SpriteDrawMode.Tiled:
                EmitTiled(list, s, m, x0, y0, sz, cull, z);
                break;
            case SpriteDrawMode.Sliced:
                EmitSliced(list, s, m, x0, y0, sz, z);
                break;
            default:
                Quad(list, s, m, z, x0, y0, sz.X, sz.Y, new SpriteRect(0f, 0f, s.width, s.height));
                break;
        }
    }

    void Quad(DrawList list, Sprite s, in Matrix3x2 m, float z, float x, float y, float w, float h, SpriteRect src)
    {
        if (w <= 0f || h <= 0f) return;
        // Unit square -> the local rectangle -> world.
        var unit = new Matrix3x2(w, 0f, 0f, h, x, y) * m;
        list.AddSprite(this, z, s, unit, src, _color);
    }

    void EmitTiled(DrawList list, Sprite s, in Matrix3x2 m, float x0, float y0, Vector2 sz, in WorldRect cull, float z)
    {
        var tile = s.size;
        if (!(tile.X > 0f && tile.Y > 0f)) return;

        // Only the tiles the cull rectangle reaches: take it into local space.
        int c0 = 0, r0 = 0;
        int cols = (int)MathF.Min(MathF.Ceiling(sz.X / tile.X - 1e-4f), 1 << 20);
        int rows = (int)MathF.Min(MathF.Ceiling(sz.Y / tile.Y - 1e-4f), 1 << 20);
        int c1 = cols, r1 = rows;
        if (Matrix3x2.Invert(m, out var inv))
        {
            var local = WorldRect.Transformed(inv, cull.xMin, cull.yMin, cull.width, cull.height);
            c0 = Math.Max(0, (int)MathF.Floor((local.xMin - x0) / tile.X));
            r0 = Math.Max(0, (int)MathF.Floor((local.yMin - y0) / tile.Y));
            c1 = (int)Math.Min(cols, MathF.Ceiling((local.xMax - x0) / tile.X));
            r1 = (int)Math.Min(rows, MathF.Ceiling((local.yMax - y0) / tile.Y));
        }
        if (c1 <= c0 || r1 <= r0) return;

        int step = 1;
        long visible = (long)(c1 - c0) * (r1 - r0);
        if (visible > MaxTiles) step = (int)MathF.Ceiling(MathF.Sqrt(visible / (float)MaxTiles));

        for (int r = r0; r < r1; r += step)
        {
            float ty = y0 + r * tile.Y;
            float th = MathF.Min(tile.Y * step, y0 + sz.Y - ty);
            // Rows fill from the bottom: a cut tile keeps its bottom part.
            float fracY = th / (tile.Y * step);
            for (int c = c0; c < c1; c += step)
            {
                float tx = x0 + c * tile.X;
                float tw = MathF.Min(tile.X * step, x0 + sz.X - tx);
                float fracX = tw / (tile.X * step);
                var src = new SpriteRect(0f, s.height * (1f - fracY), s.width * fracX, s.height * fracY);
                Quad(list, s, m, z, tx, ty, tw, th, src);
            }
        }
    }

    void EmitSliced(DrawList list, Sprite s, in Matrix3x2 m, float x0, float y0, Vector2 sz, float z)
    {
        // Borders in pixels (left, bottom, right, top), clamped to the picture.
        float W = s.width, H = s.height, ppu = s.pixelsPerUnit > 0f ? s.pixelsPerUnit : 100f;
        float L = Math.Clamp(s.border.X, 0f, W), B = Math.Clamp(s.border.Y, 0f, H);
        float R = Math.Clamp(s.border.Z, 0f, W - L), T = Math.Clamp(s.border.W, 0f, H - B);
        float l = L / ppu, b = B / ppu, r = R / ppu, t = T / ppu;
        // Too small for its borders: shrink them in proportion.
        if (l + r > sz.X) { float k = sz.X / (l + r); l *= k; r *= k; }
        if (b + t > sz.Y) { float k = sz.Y / (b + t); b *= k; t *= k; }

        Span<float> xs = [x0, x0 + l, x0 + sz.X - r, x0 + sz.X];
        Span<float> ys = [y0, y0 + b, y0 + sz.Y - t, y0 + sz.Y];
        Span<float> us = [0f, L, W - R, W];
        // Picture rows run from the top: the bottom band is the last rows.
        Span<float> vs = [H, H - B, T, 0f];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                var src = new SpriteRect(us[i], vs[j + 1], us[i + 1] - us[i], vs[j] - vs[j + 1]);
                if (src.width <= 0f || src.height <= 0f) continue;
                Quad(list, s, m, z, xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j], src);
            }
        }
    }
}
