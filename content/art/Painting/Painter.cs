using System.Numerics;
using System.Runtime.CompilerServices;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Art;

/// <summary>
/// A premultiplied RGBA canvas with anti-aliased vector shapes. Pixel (0, 0) is the top-left corner and y grows
/// downwards, like the rows of a <see cref="PixelImage"/>. Geometry goes through a current affine transform
/// (Save / Restore / Translate / Rotate / Scale); positive angles turn clockwise on the picture.
/// Coverage comes from each shape's signed distance, so edges cost one distance per pixel, not a supersample grid.
/// </summary>
public sealed class Painter
{
    public readonly int Width, Height;
    Vector4[] _px;

    // Current transform: X = a x + c y + tx, Y = b x + d y + ty.
    float _a = 1, _b, _c, _d = 1, _tx, _ty;
    readonly Stack<(float, float, float, float, float, float)> _saved = new();

    float[]? _mask;          // while set, shapes add their coverage here instead of painting (shadows, clips)
    int _mx0, _my0, _mx1, _my1;
    float[]? _clip;
    readonly Stack<float[]?> _clips = new();
    bool _erase;

    public Painter(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs a size.");
        Width = width; Height = height;
        // Canvases and masks are large and short-lived: pooled, so painting a few hundred sprites does not keep
        // the collector busy with large-object heaps.
        _px = Vectors.Rent(width * height);
        Array.Clear(_px, 0, width * height);
    }

    /// <summary>Hands the canvas's memory back for the next one; the painter must not be used afterwards.</summary>
    public void Release()
    {
        if (_px.Length == 0) return;
        Vectors.Return(_px);
        _px = [];
    }

    // Pools of our own rather than the shared ones, which would keep every canvas size for the rest of the run:
    // once the pictures are painted, ReleasePools lets the collector have them all.
    const int PooledLength = 1 << 22;
    const int PooledPerSize = 8;
    static System.Buffers.ArrayPool<Vector4> Vectors = System.Buffers.ArrayPool<Vector4>.Create(PooledLength, PooledPerSize);
    static System.Buffers.ArrayPool<float> Floats = System.Buffers.ArrayPool<float>.Create(PooledLength, PooledPerSize);

    /// <summary>
    /// Drops the pooled canvases and masks, for when start-up painting is over. A painter still at work hands its
    /// arrays to the new pools, which take arrays of the same sizes.
    /// </summary>
    public static void ReleasePools()
    {
        Vectors = System.Buffers.ArrayPool<Vector4>.Create(PooledLength, PooledPerSize);
        Floats = System.Buffers.ArrayPool<float>.Create(PooledLength, PooledPerSize);
    }

    float[] RentMask()
    {
        var m = Floats.Rent(Width * Height);
        Array.Clear(m, 0, Width * Height);
        return m;
    }

    /// <summary>Premultiplied pixels, row by row from the top.</summary>
    public Span<Vector4> Pixels => _px.AsSpan(0, Width * Height);

    public Vector4 this[int x, int y] => _px[y * Width + x];

    // ---- transform ----

    public void Save() => _saved.Push((_a, _b, _c, _d, _tx, _ty));
    public void Restore() => (_a, _b, _c, _d, _tx, _ty) = _saved.Pop();

    public void Translate(float x, float y) { _tx += _a * x + _c * y; _ty += _b * x + _d * y; }

    public void Rotate(float degrees)
    {
        float r = degrees * MathF.PI / 180f, cs = MathF.Cos(r), sn = MathF.Sin(r);
        (_a, _b, _c, _d) = (_a * cs + _c * sn, _b * cs + _d * sn, -_a * sn + _c * cs, -_b * sn + _d * cs);
    }

    public void Scale(float k) => Scale(k, k);
    public void Scale(float sx, float sy) { _a *= sx; _b *= sx; _c *= sy; _d *= sy; }

    /// <summary>Local units per pixel along the transform (for keeping hairlines one pixel wide).</summary>
    public float UnitsPerPixel => 1f / LinearScale;

    float LinearScale => MathF.Sqrt(MathF.Abs(_a * _d - _b * _c));

    /// <summary>Runs <paramref name="draw"/> inside Save / Restore.</summary>
    public void With(Action draw) { Save(); try { draw(); } finally { Restore(); } }

    // ---- filling ----

    /// <summary>Fills any shape with a paint; the core every other shape call goes through.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill<T>(in T shape, in Paint paint, float opacity = 1f) where T : struct, IShape
    {
        float s = LinearScale;
        if (s <= 0) return;
        float det = _a * _d - _b * _c;
        float ia = _d / det, ib = -_b / det, ic = -_c / det, id = _a / det;
        var bl = shape.Bounds;
        float m = 1f / s;
        float bx0 = bl.X - m, by0 = bl.Y - m, bx1 = bl.Z + m, by1 = bl.W + m;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            float lx = (k & 1) == 0 ? bx0 : bx1, ly = (k & 2) == 0 ? by0 : by1;
            float X = _a * lx + _c * ly + _tx, Y = _b * lx + _d * ly + _ty;
            minX = MathF.Min(minX, X); maxX = MathF.Max(maxX, X); minY = MathF.Min(minY, Y); maxY = MathF.Max(maxY, Y);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), y0 = Math.Max(0, (int)MathF.Floor(minY));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        if (x0 > x1 || y0 > y1) return;

        var mask = _mask; var clip = _clip; var px = _px;
        bool solid = paint.IsSolid;
        Vector4 solidColor = solid ? paint.At(0, 0) * opacity : default;
        if (mask is not null) { _mx0 = Math.Min(_mx0, x0); _my0 = Math.Min(_my0, y0); _mx1 = Math.Max(_mx1, x1); _my1 = Math.Max(_my1, y1); }

        // Work in 8×8 tiles: one distance at a tile's centre bounds every pixel in it, so tiles well outside are
        // skipped and tiles well inside are filled without per-pixel distances.
        const int Tile = 8;
        float halfDiag = Tile * 0.7072f * 1.25f + 1f;
        for (int ty = y0; ty <= y1; ty += Tile)
        {
            int ty1 = Math.Min(ty + Tile - 1, y1);
            for (int tx = x0; tx <= x1; tx += Tile)
            {
                int tx1 = Math.Min(tx + Tile - 1, x1);
                float CX = (tx + tx1 + 1) * 0.5f - _tx, CY = (ty + ty1 + 1) * 0.5f - _ty;
                float dc = shape.Distance(ia * CX + ic * CY, ib * CX + id * CY) * s;
                if (dc > halfDiag) continue;
                bool full = dc < -halfDiag;
                if (full && solid && clip is null && mask is null && !_erase)
                {
                    float keep = 1f - solidColor.W;
                    for (int y = ty; y <= ty1; y++)
                    {
                        var span = px.AsSpan(y * Width + tx, tx1 - tx + 1);
                        if (keep <= 0f) span.Fill(solidColor);
                        else for (int k = 0; k < span.Length; k++) span[k] = solidColor + span[k] * keep;
                    }
                    continue;
                }
                for (int y = ty; y <= ty1; y++)
                {
                    float Y = y + 0.5f - _ty, X0 = tx + 0.5f - _tx;
                    float lx = ia * X0 + ic * Y, ly = ib * X0 + id * Y;
                    int row = y * Width;
                    for (int x = tx; x <= tx1; x++, lx += ia, ly += ib)
                    {
                        float cov;
                        if (full) cov = 1f;
                        else
                        {
                            cov = 0.5f - shape.Distance(lx, ly) * s;
                            if (cov <= 0f) continue;
                            if (cov > 1f) cov = 1f;
                        }
                        int i = row + x;
                        if (clip is not null) { cov *= clip[i]; if (cov <= 0f) continue; }
                        if (mask is not null) { mask[i] += cov * (1f - mask[i]); continue; }
                        if (_erase) { px[i] *= 1f - cov * opacity; continue; }
                        Vector4 c = solid ? solidColor * cov : paint.At(lx, ly) * (cov * opacity);
                        px[i] = c + px[i] * (1f - c.W);
                    }
                }
            }
        }
    }

    /// <summary>Keeps only what lies inside a shape (a cheap alternative to painting everything through a clip).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Intersect<T>(in T shape) where T : struct, IShape
    {
        float s = LinearScale;
        float det = _a * _d - _b * _c;
        float ia = _d / det, ib = -_b / det, ic = -_c / det, id = _a / det;
        const int Tile = 8;
        float halfDiag = Tile * 0.7072f * 1.25f + 1f;
        for (int ty = 0; ty < Height; ty += Tile)
            for (int tx = 0; tx < Width; tx += Tile)
            {
                int tx1 = Math.Min(tx + Tile - 1, Width - 1), ty1 = Math.Min(ty + Tile - 1, Height - 1);
                float CX = (tx + tx1 + 1) * 0.5f - _tx, CY = (ty + ty1 + 1) * 0.5f - _ty;
                float dc = shape.Distance(ia * CX + ic * CY, ib * CX + id * CY) * s;
                if (dc < -halfDiag) continue;
                for (int y = ty; y <= ty1; y++)
                {
                    if (dc > halfDiag) { _px.AsSpan(y * Width + tx, tx1 - tx + 1).Clear(); continue; }
                    for (int x = tx; x <= tx1; x++)
                    {
                        float X = x + 0.5f - _tx, Y = y + 0.5f - _ty;
                        float cov = Math.Clamp(0.5f - shape.Distance(ia * X + ic * Y, ib * X + id * Y) * s, 0f, 1f);
                        _px[y * Width + x] *= cov;
                    }
                }
            }
    }

    /// <summary>Cuts a shape out of what is painted (alpha and colour together).</summary>
    public void Erase<T>(in T shape, float amount = 1f) where T : struct, IShape
    {
        if (_mask is not null) return;
        _erase = true;
        try { Fill(shape, Paint.Solid(Color.white), amount); } finally { _erase = false; }
    }

    /// <summary>Fills the whole canvas (within the clip).</summary>
    public void FillAll(in Paint paint) => Fill(new RoundRectShape(-1e5f, -1e5f, 2e5f, 2e5f, 0), paint);

    public void Circle(float cx, float cy, float r, in Paint p, float opacity = 1f) => Fill(new CircleShape(cx, cy, r), p, opacity);
    public void Ellipse(float cx, float cy, float rx, float ry, in Paint p, float opacity = 1f) => Fill(new EllipseShape(cx, cy, rx, ry), p, opacity);
    public void Rect(float x, float y, float w, float h, in Paint p, float opacity = 1f) => Fill(new RoundRectShape(x, y, w, h, 0), p, opacity);
    public void RoundRect(float x, float y, float w, float h, Corners r, in Paint p, float opacity = 1f) => Fill(new RoundRectShape(x, y, w, h, r), p, opacity);
    public void Polygon(Vector2[] points, in Paint p, float opacity = 1f) => Fill(new PolygonShape(points), p, opacity);
    public void Polygon(in Paint p, params float[] xy) => Fill(new PolygonShape(Pts(xy)), p);
    public void Line(float x0, float y0, float x1, float y1, float width, in Paint p, float opacity = 1f) =>
        Fill(new StrokeShape([new(x0, y0), new(x1, y1)], width), p, opacity);
    public void Polyline(Vector2[] points, float width, in Paint p, float opacity = 1f) => Fill(new StrokeShape(points, width), p, opacity);
    public void Ring(float cx, float cy, float r, float width, in Paint p, float opacity = 1f) => Fill(new ArcShape(cx, cy, r, width), p, opacity);
    public void Arc(float cx, float cy, float r, float width, float startDeg, float sweepDeg, in Paint p, float opacity = 1f) =>
        Fill(new ArcShape(cx, cy, r, width, startDeg, sweepDeg), p, opacity);

    public void StrokeCircle(float cx, float cy, float r, float width, in Paint p) => Fill(new OutlineShape<CircleShape>(new(cx, cy, r), width), p);
    public void StrokeEllipse(float cx, float cy, float rx, float ry, float width, in Paint p) => Fill(new OutlineShape<EllipseShape>(new(cx, cy, rx, ry), width), p);
    public void StrokeRoundRect(float x, float y, float w, float h, Corners r, float width, in Paint p) =>
        Fill(new OutlineShape<RoundRectShape>(new(x, y, w, h, r), width), p);
    public void StrokePolygon(Vector2[] points, float width, in Paint p) => Fill(new OutlineShape<PolygonShape>(new(points), width), p);

    /// <summary>A regular star or polygon (inner == outer radius gives a polygon with 2·points corners).</summary>
    public static Vector2[] StarPoints(float cx, float cy, float outer, float inner, int points, float rotationDeg = -90)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            float r = (i & 1) == 0 ? outer : inner;
            v[i] = new(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return v;
    }

    public static Vector2[] Pts(params float[] xy)
    {
        var v = new Vector2[xy.Length / 2];
        for (int i = 0; i < v.Length; i++) v[i] = new(xy[2 * i], xy[2 * i + 1]);
        return v;
    }

    // ---- masks: shadows and clips ----

    /// <summary>
    /// A soft drop shadow of the shapes that <paramref name="shape"/> draws: their coverage is gathered into a mask,
    /// box-blurred three times (close to a gaussian of about <paramref name="blur"/> local units) and laid down in
    /// <paramref name="color"/>, moved by (dx, dy). The shapes themselves are not painted.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Shadow(Color color, float dx, float dy, float blur, Action shape, bool behind = false)
    {
        if (_mask is not null) return;
        var mask = BuildMask(shape, out int x0, out int y0, out int x1, out int y1);
        if (mask is null) return;
        float s = LinearScale;
        int r = Math.Max(0, (int)MathF.Round(blur * s));
        int pad = 3 * r + 2;
        x0 = Math.Max(0, x0 - pad); y0 = Math.Max(0, y0 - pad); x1 = Math.Min(Width - 1, x1 + pad); y1 = Math.Min(Height - 1, y1 + pad);
        int ox = (int)MathF.Round(_a * dx + _c * dy), oy = (int)MathF.Round(_b * dx + _d * dy);
        var c = Paint.Premul(color);
        if (r >= 6)
        {
            // Wide blurs at half resolution: a quarter of the work and no visible difference.
            int hw = (x1 - x0 + 2) / 2, hh = (y1 - y0 + 2) / 2;
            var half = new Painter(hw, hh);
            var hm = Floats.Rent(hw * hh);
            for (int y = 0; y < hh; y++)
                for (int x = 0; x < hw; x++)
                {
                    int sx = x0 + x * 2, sy = y0 + y * 2;
                    float v = mask[sy * Width + sx];
                    float v1 = sx + 1 <= x1 ? mask[sy * Width + sx + 1] : 0, v2 = sy + 1 <= y1 ? mask[(sy + 1) * Width + sx] : 0;
                    float v3 = sx + 1 <= x1 && sy + 1 <= y1 ? mask[(sy + 1) * Width + sx + 1] : 0;
                    hm[y * hw + x] = (v + v1 + v2 + v3) * 0.25f;
                }
            for (int pass = 0; pass < 3; pass++) half.BoxBlur(hm, 0, 0, hw - 1, hh - 1, Math.Max(1, r / 2));
            for (int y = Math.Max(0, y0 + oy); y <= Math.Min(Height - 1, y1 + oy); y++)
            {
                float v = (y - oy - y0 - 0.5f) * 0.5f;
                int vy = Math.Clamp((int)MathF.Floor(v), 0, hh - 1), vy1 = Math.Min(vy + 1, hh - 1);
                float fy = Math.Clamp(v - vy, 0, 1);
                for (int x = Math.Max(0, x0 + ox); x <= Math.Min(Width - 1, x1 + ox); x++)
                {
                    float u = (x - ox - x0 - 0.5f) * 0.5f;
                    int ux = Math.Clamp((int)MathF.Floor(u), 0, hw - 1), ux1 = Math.Min(ux + 1, hw - 1);
                    float fx = Math.Clamp(u - ux, 0, 1);
                    float a0 = hm[vy * hw + ux] + (hm[vy * hw + ux1] - hm[vy * hw + ux]) * fx;
                    float a1 = hm[vy1 * hw + ux] + (hm[vy1 * hw + ux1] - hm[vy1 * hw + ux]) * fx;
                    Lay(y * Width + x, c, a0 + (a1 - a0) * fy, behind);
                }
            }
            Floats.Return(hm);
            half.Release();
        }
        else
        {
            if (r > 0) for (int pass = 0; pass < 3; pass++) BoxBlur(mask, x0, y0, x1, y1, r);
            for (int y = Math.Max(0, y0 + oy); y <= Math.Min(Height - 1, y1 + oy); y++)
            {
                int sy = y - oy;
                for (int x = Math.Max(0, x0 + ox); x <= Math.Min(Width - 1, x1 + ox); x++)
                    Lay(y * Width + x, c, mask[sy * Width + x - ox], behind);
            }
        }
        Floats.Return(mask);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Lay(int i, Vector4 c, float k, bool behind)
    {
        if (k <= 0.0005f) return;
        if (_clip is not null) k *= _clip[i];
        var v = c * k;
        _px[i] = behind ? _px[i] + v * (1f - _px[i].W) : v + _px[i] * (1f - v.W);
    }

    /// <summary>A soft glow: a blurred shape with no offset, drawn additively-looking but composited normally.</summary>
    public void Glow(Color color, float blur, Action shape) => Shadow(color, 0, 0, blur, shape);

    /// <summary>Limits painting to the shapes drawn by <paramref name="shape"/> (intersected with any clip already set).</summary>
    public void PushClip(Action shape)
    {
        var mask = BuildMask(shape, out _, out _, out _, out _) ?? RentMask();
        _clips.Push(_clip);
        _clip = mask;
    }

    public void PopClip()
    {
        if (_clip is not null) Floats.Return(_clip);
        _clip = _clips.Pop();
    }

    /// <summary>Paints <paramref name="draw"/> only inside <paramref name="clip"/>.</summary>
    public void Clipped(Action clip, Action draw)
    {
        PushClip(clip);
        try { draw(); } finally { PopClip(); }
    }

    float[]? BuildMask(Action shape, out int x0, out int y0, out int x1, out int y1)
    {
        var mask = RentMask();
        _mask = mask; _mx0 = int.MaxValue; _my0 = int.MaxValue; _mx1 = -1; _my1 = -1;
        try { shape(); } finally { _mask = null; }
        x0 = _mx0; y0 = _my0; x1 = _mx1; y1 = _my1;
        if (x1 >= 0) return mask;
        Floats.Return(mask);
        return null;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void BoxBlur(float[] m, int x0, int y0, int x1, int y1, int r)
    {
        int w = x1 - x0 + 1, h = y1 - y0 + 1;
        var line = Floats.Rent(Math.Max(w, h));
        float inv = 1f / (2 * r + 1);
        for (int y = y0; y <= y1; y++)
        {
            int row = y * Width + x0;
            for (int i = 0; i < w; i++) line[i] = m[row + i];
            float sum = 0;
            for (int i = 0; i <= Math.Min(r, w - 1); i++) sum += line[i];
            for (int i = 0; i < w; i++)
            {
                m[row + i] = sum * inv;
                int add = i + r + 1, sub = i - r;
                if (add < w) sum += line[add];
                if (sub >= 0) sum -= line[sub];
            }
        }
        // Vertical pass row by row with running column sums: the same result, but it walks memory in order.
        var src = Floats.Rent(w * h);
        var col = Floats.Rent(w);
        for (int i = 0; i < h; i++) Array.Copy(m, (y0 + i) * Width + x0, src, i * w, w);
        Array.Clear(col, 0, w);
        for (int i = 0; i <= Math.Min(r, h - 1); i++)
            for (int x = 0; x < w; x++) col[x] += src[i * w + x];
        for (int i = 0; i < h; i++)
        {
            int row = (y0 + i) * Width + x0;
            for (int x = 0; x < w; x++) m[row + x] = col[x] * inv;
            int add = i + r + 1, sub = i - r;
            if (add < h) for (int x = 0; x < w; x++) col[x] += src[add * w + x];
            if (sub >= 0) for (int x = 0; x < w; x++) col[x] -= src[sub * w + x];
        }
        Floats.Return(src);
        Floats.Return(col);
        Floats.Return(line);
    }

    // ---- texture ----

    /// <summary>Fine grain: scales each painted pixel's colour by up to ±amount, from a fixed seed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Grain(float amount, int seed, float cellPx = 1f)
    {
        float inv = 1f / MathF.Max(cellPx, 1f);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = y * Width + x;
                var v = _px[i];
                if (v.W <= 0) continue;
                float n = Noise.Hash01((int)(x * inv), (int)(y * inv), seed) * 2f - 1f;
                float k = amount * n * (_clip is null ? 1f : _clip[i]);
                float f = 1f + k;
                _px[i] = new Vector4(MathF.Min(v.X * f, v.W), MathF.Min(v.Y * f, v.W), MathF.Min(v.Z * f, v.W), v.W);
            }
    }

    // ---- images ----

    /// <summary>Draws another canvas with its top-left at (x, y) under the current transform, sampled bilinearly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(Painter src, float x, float y, float scale = 1f, float opacity = 1f)
    {
        Save();
        Translate(x, y);
        Scale(scale);
        float det = _a * _d - _b * _c;
        float ia = _d / det, ib = -_b / det, ic = -_c / det, id = _a / det;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            float lx = (k & 1) == 0 ? 0 : src.Width, ly = (k & 2) == 0 ? 0 : src.Height;
            float X = _a * lx + _c * ly + _tx, Y = _b * lx + _d * ly + _ty;
            minX = MathF.Min(minX, X); maxX = MathF.Max(maxX, X); minY = MathF.Min(minY, Y); maxY = MathF.Max(maxY, Y);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), y0 = Math.Max(0, (int)MathF.Floor(minY));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        for (int py = y0; py <= y1; py++)
            for (int px = x0; px <= x1; px++)
            {
                float X = px + 0.5f - _tx, Y = py + 0.5f - _ty;
                float u = ia * X + ic * Y - 0.5f, v = ib * X + id * Y - 0.5f;
                var c = src.Sample(u, v);
                if (c.W <= 0) continue;
                int i = py * Width + px;
                float k = opacity * (_clip is null ? 1f : _clip[i]);
                c *= k;
                _px[i] = c + _px[i] * (1f - c.W);
            }
        Restore();
    }

    /// <summary>Bilinear sample at pixel coordinates (pixel centres at integers), transparent outside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4 Sample(float u, float v)
    {
        int x = (int)MathF.Floor(u), y = (int)MathF.Floor(v);
        float fx = u - x, fy = v - y;
        return Vector4.Lerp(Vector4.Lerp(Get(x, y), Get(x + 1, y), fx), Vector4.Lerp(Get(x, y + 1), Get(x + 1, y + 1), fx), fy);
    }

    Vector4 Get(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? _px[y * Width + x] : default;

    // ---- text ----

    /// <summary>Text in the built-in rounded stroke font; (x, y) is the baseline point given by the alignment.</summary>
    public void Text(string text, float x, float y, float height, in Paint paint, float weight = 0.16f, TextAlign align = TextAlign.Center, float spacing = 0.18f)
        => StrokeFont.Draw(this, text, x, y, height, paint, weight, align, spacing);

    /// <summary>Text with an outline around it (drawn first, a little thicker).</summary>
    public void OutlinedText(string text, float x, float y, float height, in Paint fill, in Paint outline, float outlineWidth, float weight = 0.16f, TextAlign align = TextAlign.Center)
    {
        StrokeFont.Draw(this, text, x, y, height, outline, weight, align, 0.18f, outlineWidth);
        StrokeFont.Draw(this, text, x, y, height, fill, weight, align, 0.18f);
    }

    /// <summary>A canvas holding a painted image (straight alpha in, premultiplied inside).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Painter FromImage(PixelImage img)
    {
        var p = new Painter(img.width, img.height);
        for (int i = 0; i < img.pixels.Length; i++)
        {
            uint q = img.pixels[i];
            float a = (q >> 24) / 255f;
            p._px[i] = new Vector4((q & 0xFF) / 255f * a, ((q >> 8) & 0xFF) / 255f * a, ((q >> 16) & 0xFF) / 255f * a, a);
        }
        return p;
    }

    // ---- output ----

    /// <summary>
    /// Straight-alpha pixels for the host. Fully transparent pixels take the colour of a painted neighbour so that
    /// filtered edges do not fringe dark.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public PixelImage ToImage()
    {
        var img = new PixelImage(Width, Height);
        var o = img.pixels;
        for (int i = 0; i < o.Length; i++)
        {
            var v = _px[i];
            float a = v.W;
            if (a <= 0.5f / 255f) continue;
            float inv = 1f / a;
            o[i] = Pack(v.X * inv, v.Y * inv, v.Z * inv, a);
        }
        // Edge bleed: colour (not alpha) of transparent pixels from their painted neighbours.
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = y * Width + x;
                if (o[i] >> 24 != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                {
                    int yy = y + dy;
                    if ((uint)yy >= (uint)Height) continue;
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int xx = x + dx;
                        if ((uint)xx >= (uint)Width) continue;
                        uint q = o[yy * Width + xx];
                        if (q >> 24 == 0) continue;
                        r += (int)(q & 0xFF); g += (int)((q >> 8) & 0xFF); b += (int)((q >> 16) & 0xFF); n++;
                    }
                }
                if (n > 0) o[i] = (uint)(r / n) | (uint)(g / n) << 8 | (uint)(b / n) << 16;
            }
        return img;
    }

    static uint Pack(float r, float g, float b, float a)
    {
        static uint B(float v) => (uint)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
        return B(r) | B(g) << 8 | B(b) << 16 | B(a) << 24;
    }
}

public enum TextAlign { Left, Center, Right }
