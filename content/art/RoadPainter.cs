using System.Numerics;
using System.Runtime.CompilerServices;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Art;

public enum CentreLine { None, Dashed, Solid, DoubleYellow }

/// <summary>How a road strip looks. Widths are in world units.</summary>
public sealed record RoadStyle
{
    public float Width { get; init; } = 2.8f;
    public float KerbWidth { get; init; } = 0.14f;
    public float PavementWidth { get; init; } = 0.7f;
    public bool Kerbs { get; init; } = true;
    public bool Pavement { get; init; } = true;
    public bool EdgeLines { get; init; } = true;
    public CentreLine Centre { get; init; } = CentreLine.Dashed;
    /// <summary>Arc-length positions (units from the start) of zebra crossings.</summary>
    public float[] Zebras { get; init; } = [];
    /// <summary>City whose pavement colours to use.</summary>
    public int City { get; init; }
    public int Seed { get; init; } = 7;

    public float OuterHalfWidth => Width / 2 + (Kerbs ? KerbWidth : 0) + (Pavement ? PavementWidth : 0);

    public static RoadStyle Default { get; } = new();
}

/// <summary>
/// Paints asphalt strips along a centreline: kerbs, pavements, lane marks and zebras. Strip ends are cut square to
/// the centreline with no kerb cap, and dashes and pavement joints are fitted to the strip's length, so strips
/// that meet end to end join without a seam.
/// </summary>
public static class RoadPainter
{
    const float DashPeriod = 1.2f, DashFill = 0.5f, LineWidth = 0.1f, EdgeInset = 0.24f, SlabLength = 0.6f;

    /// <summary>
    /// A road segment sprite. <paramref name="centreline"/> is in world units relative to the segment's origin
    /// (y up); the sprite's pivot is that origin, so placing the sprite at the segment's position lines the
    /// painted road up with the centreline.
    /// </summary>
    public static Sprite Segment(string name, IReadOnlyList<Vector2> centreline, RoadStyle? style = null, float pixelsPerUnit = 100f)
    {
        style ??= RoadStyle.Default;
        if (centreline.Count < 2) throw new ArgumentException("A road needs at least two points.", nameof(centreline));
        var pts = centreline.ToArray();
        var (w, h, pivot, toPx) = Frame(pts, style.OuterHalfWidth, pixelsPerUnit);
        var px = Array.ConvertAll(pts, toPx);
        return new Sprite(name, w, h, () => GameArt.PaintImage(w, h, p => Strip(p, px, style, pixelsPerUnit)), pixelsPerUnit, pivot);
    }

    /// <summary>Picture size, pivot and the world-to-pixel mapping for points with a half-width around them.</summary>
    public static (int w, int h, Vector2 pivot, Converter<Vector2, Vector2> toPx) Frame(Vector2[] pts, float halfWidth, float ppu)
    {
        var mn = new Vector2(float.MaxValue); var mx = new Vector2(float.MinValue);
        foreach (var p in pts) { mn = Vector2.Min(mn, p); mx = Vector2.Max(mx, p); }
        float pad = halfWidth + 2f / ppu;
        mn -= new Vector2(pad); mx += new Vector2(pad);
        int w = Math.Max(1, (int)MathF.Ceiling((mx.X - mn.X) * ppu)), h = Math.Max(1, (int)MathF.Ceiling((mx.Y - mn.Y) * ppu));
        var pivot = new Vector2(-mn.X * ppu / w, -mn.Y * ppu / h);
        float top = mn.Y + h / ppu;
        return (w, h, pivot, v => new Vector2((v.X - mn.X) * ppu, (top - v.Y) * ppu));
    }

    /// <summary>Paints a strip along a centreline given in this canvas's pixels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Strip(Painter p, Vector2[] c, RoadStyle st, float ppu)
    {
        int n = c.Length - 1;
        var seg = new Vector4[n];            // start x, start y, dir x, dir y
        var inv = new float[n];
        var s0 = new float[n + 1];
        for (int i = 0; i < n; i++)
        {
            var d = c[i + 1] - c[i];
            seg[i] = new(c[i].X, c[i].Y, d.X, d.Y);
            float l2 = d.LengthSquared();
            inv[i] = l2 > 0 ? 1 / l2 : 0;
            s0[i + 1] = s0[i] + MathF.Sqrt(l2);
        }
        float length = s0[n] / ppu;

        float hw = st.Width / 2 * ppu;
        float kerbOut = hw + (st.Kerbs ? st.KerbWidth * ppu : 0);
        float outer = st.OuterHalfWidth * ppu;
        float lw = LineWidth * ppu;
        float dashP = length / MathF.Max(1, MathF.Round(length / DashPeriod)) * ppu;
        float slabP = length / MathF.Max(1, MathF.Round(length / SlabLength)) * ppu;
        var city = Palette.City(st.City);
        var asphalt = Paint.Premul(Palette.Asphalt);
        var white = Paint.Premul(Palette.LaneWhite);
        var yellow = Paint.Premul(Palette.LaneYellow);
        var kerb = Paint.Premul(city.Kerb);
        var kerbShade = Paint.Premul(city.Kerb.Darker(0.22f));
        var pave = Paint.Premul(city.Pavement);
        var joint = Paint.Premul(city.PavementJoint);
        float zebraHalf = 0.35f * ppu, stripe = 0.24f * ppu;

        // Candidate segments per cell: only those that can be nearest anywhere in the cell.
        const int Cell = 16;
        int cw = (p.Width + Cell - 1) / Cell, ch = (p.Height + Cell - 1) / Cell;
        float hd = Cell * 0.7072f;
        var cand = new List<int>(8);
        var dist = new float[n];
        var pix = p.Pixels;
        for (int cy = 0; cy < ch; cy++)
            for (int cx = 0; cx < cw; cx++)
            {
                float mx = (cx + 0.5f) * Cell, my = (cy + 0.5f) * Cell;
                float best = float.MaxValue;
                for (int i = 0; i < n; i++)
                {
                    dist[i] = SegDist(seg[i], inv[i], mx, my, out _);
                    best = MathF.Min(best, dist[i] + hd);
                }
                if (best - 2 * hd > outer + 1) continue;
                cand.Clear();
                for (int i = 0; i < n; i++) if (dist[i] - hd <= best) cand.Add(i);

                int x0 = cx * Cell, y0 = cy * Cell, x1 = Math.Min(p.Width, x0 + Cell), y1 = Math.Min(p.Height, y0 + Cell);
                for (int y = y0; y < y1; y++)
                    for (int x = x0; x < x1; x++)
                    {
                        float fx = x + 0.5f, fy = y + 0.5f;
                        float bd = float.MaxValue, bt = 0; int bi = 0;
                        foreach (int i in cand)
                        {
                            float d = SegDist(seg[i], inv[i], fx, fy, out float t);
                            if (d < bd) { bd = d; bt = t; bi = i; }
                        }
                        // Beyond either end: cut square (half a pixel of overlap hides the joint).
                        var sg = seg[bi];
                        float along = ((fx - sg.X) * sg.Z + (fy - sg.Y) * sg.W) * MathF.Sqrt(inv[bi]);
                        if (bi == 0 && along < -0.5f) continue;
                        if (bi == n - 1 && along > MathF.Sqrt(1 / MathF.Max(inv[bi], 1e-12f)) + 0.5f) continue;
                        float a = bd;
                        float cov = Math.Clamp(outer - a + 0.5f, 0, 1);
                        if (cov <= 0) continue;
                        float s = s0[bi] + bt * (s0[bi + 1] - s0[bi]);

                        Vector4 col;
                        if (a <= hw + 0.5f)
                        {
                            col = asphalt;
                            float g = (Noise.Hash01(x, y, st.Seed) - 0.5f) * 0.07f + (Noise.Hash01(x / 3, y / 3, st.Seed + 3) - 0.5f) * 0.04f;
                            // A soft gutter where the asphalt meets the kerb.
                            if (st.Kerbs) g -= 0.14f * Math.Clamp(1 - (hw - a) / (0.14f * ppu), 0, 1);
                            col = Scale(col, 1 + g);
                            if (st.EdgeLines)
                                col = Over(col, white, Band(a, hw - EdgeInset * ppu - lw / 2, lw));
                            float ms = s % dashP;
                            switch (st.Centre)
                            {
                                case CentreLine.Dashed:
                                    col = Over(col, white, Band(a, 0, lw) * Band(ms, dashP / 2, dashP * DashFill));
                                    break;
                                case CentreLine.Solid:
                                    col = Over(col, white, Band(a, 0, lw));
                                    break;
                                case CentreLine.DoubleYellow:
                                    col = Over(col, yellow, Band(a, lw, lw * 0.8f));
                                    break;
                            }
                            foreach (float z in st.Zebras)
                            {
                                float dz = MathF.Abs(s - z * ppu);
                                if (dz > zebraHalf + 1 || a > hw - EdgeInset * ppu) continue;
                                float lat = a + stripe * 0.5f;
                                float k = Band(lat % (stripe * 2), stripe * 0.5f, stripe) * Math.Clamp(zebraHalf - dz + 0.5f, 0, 1);
                                col = Over(col, white, k);
                            }
                            if (a > hw - 0.5f && st.Kerbs) col = Vector4.Lerp(col, kerb, Math.Clamp(a - hw + 0.5f, 0, 1));
                        }
                        else if (a <= kerbOut + 0.5f && st.Kerbs)
                        {
                            // Kerb stone: lit on top, shaded on the road side.
                            float k = (a - hw) / MathF.Max(kerbOut - hw, 1);
                            col = Vector4.Lerp(kerbShade, kerb, Math.Clamp(k * 2.2f, 0, 1));
                            if (st.Pavement && a > kerbOut - 0.5f) col = Vector4.Lerp(col, pave, Math.Clamp(a - kerbOut + 0.5f, 0, 1));
                        }
                        else
                        {
                            col = pave;
                            float g = (Noise.Hash01(x, y, st.Seed + 1) - 0.5f) * 0.04f;
                            col = Scale(col, 1 + g);
                            float jl = Band(s % slabP, 0, 1.6f) + Band(s % slabP, slabP, 1.6f);
                            float mid = (kerbOut + outer) / 2;
                            col = Vector4.Lerp(col, joint, Math.Min(1, jl + Band(a, mid, 1.4f)));
                            // Outer lip of the pavement.
                            col = Vector4.Lerp(col, joint, Math.Clamp(a - (outer - 3), 0, 1));
                        }
                        int idx = y * p.Width + x;
                        var v = col * cov;
                        pix[idx] = v + pix[idx] * (1 - v.W);
                    }
            }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float SegDist(Vector4 sg, float inv, float x, float y, out float t)
    {
        float wx = x - sg.X, wy = y - sg.Y;
        t = Math.Clamp((wx * sg.Z + wy * sg.W) * inv, 0f, 1f);
        float dx = wx - sg.Z * t, dy = wy - sg.W * t;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>Coverage of a band of a width centred on a value, anti-aliased over a pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Band(float v, float centre, float width) => Math.Clamp(width * 0.5f - MathF.Abs(v - centre) + 0.5f, 0, 1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector4 Over(Vector4 dst, Vector4 src, float k) => k <= 0 ? dst : src * k + dst * (1 - src.W * k);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector4 Scale(Vector4 c, float f) => new(MathF.Min(c.X * f, c.W), MathF.Min(c.Y * f, c.W), MathF.Min(c.Z * f, c.W), c.W);

    // ---- centreline helpers (world units, y up) ----

    /// <summary>A straight centreline from a point along a heading in degrees (0 = up, 90 = right).</summary>
    public static Vector2[] Straight(Vector2 from, float headingDeg, float length)
    {
        float a = headingDeg * MathF.PI / 180f;
        return [from, from + new Vector2(MathF.Sin(a), MathF.Cos(a)) * length];
    }

    /// <summary>
    /// A circular turn starting at a point with a heading (0 = up, 90 = right), turning by sweep degrees
    /// (positive to the right) on a radius, sampled finely enough for smooth kerbs.
    /// </summary>
    public static Vector2[] Turn(Vector2 from, float headingDeg, float radius, float sweepDeg)
    {
        int n = Math.Max(4, (int)MathF.Ceiling(MathF.Abs(sweepDeg) / 4f));
        var pts = new Vector2[n + 1];
        float h = headingDeg * MathF.PI / 180f, side = MathF.Sign(sweepDeg);
        var right = new Vector2(MathF.Cos(h), -MathF.Sin(h));
        var centre = from + right * radius * side;
        for (int i = 0; i <= n; i++)
        {
            float a = h + sweepDeg * MathF.PI / 180f * i / n;
            var r = new Vector2(MathF.Cos(a), -MathF.Sin(a));
            pts[i] = centre - r * radius * side;
        }
        return pts;
    }

    /// <summary>Points of a cubic Bezier from p0 to p3 with handles p1 and p2.</summary>
    public static Vector2[] Bezier(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, int steps = 32)
    {
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1 - t;
            pts[i] = u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
        }
        return pts;
    }

    /// <summary>Joins centreline pieces end to start, dropping the repeated joint points.</summary>
    public static Vector2[] Join(params Vector2[][] parts)
    {
        var list = new List<Vector2>();
        foreach (var part in parts)
            foreach (var v in part)
                if (list.Count == 0 || Vector2.DistanceSquared(list[^1], v) > 1e-8f) list.Add(v);
        return [.. list];
    }
}
