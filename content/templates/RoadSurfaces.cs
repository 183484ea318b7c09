using System.Numerics;
using System.Runtime.CompilerServices;
using Curbside.Content.Art;
using Curbside.Content.Levels;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using LevelCentre = Curbside.Content.Levels.CentreLine;

namespace Curbside.Content.Templates;

/// <summary>Where a segment's road picture goes: the shared pictures and how the segment turns and mirrors them.</summary>
public readonly record struct SurfacePlacement(Sprite Surface, Sprite Verge, Vector3 LocalPosition, float Angle, bool FlipX, int Canonical);

/// <summary>
/// The road pictures. Pieces of the same kind share one picture turned and mirrored onto each code (a quarter turn
/// is a quarter turn whichever way it bends), so a handful of textures covers all 49 codes. Each piece is two
/// pictures: the asphalt with its kerbs, marks and roadside things, and the verge band in light greys that the
/// segment tints with the city's colours. Painted once per run, on first use.
/// </summary>
public static class RoadSurfaces
{
    public const float PixelsPerUnit = 100f;

    /// <summary>Half the asphalt, the kerb's outer edge and the verge's outer edge, from the centreline.</summary>
    public const float AsphaltHalf = RoadMetrics.AsphaltWidth / 2f;
    public const float KerbOuter = AsphaltHalf + RoadMetrics.KerbWidth;
    public const float VergeOuter = RoadMetrics.FootprintHalfWidth;

    static readonly SurfacePlacement[] s_placements = Build();

    public static SurfacePlacement For(int code) => s_placements[code];

    /// <summary>The distinct pictures, for painting them all up front.</summary>
    public static IEnumerable<Sprite> AllSprites()
    {
        var seen = new HashSet<Sprite>();
        foreach (var p in s_placements)
        {
            if (seen.Add(p.Surface)) yield return p.Surface;
            if (seen.Add(p.Verge)) yield return p.Verge;
        }
    }

    /// <summary>Paints every road picture now, on all cores (a host calls this at start-up).</summary>
    public static void PaintAllParallel() => Parallel.ForEach(AllSprites(), s => _ = s.Pixels);

    /// <summary>The tint of a verge style in a city: paving in the city's stone, grass in its greens (snow where it snows).</summary>
    public static Color VergeTint(VergeStyle verge, int city)
    {
        var c = Palette.City(city);
        return verge switch
        {
            VergeStyle.Grass => c.Ground == GroundKind.Snow ? c.GroundDark : c.Foliage.Mix(c.GroundBase, 0.45f),
            VergeStyle.Cobbles => c.PavementJoint.Mix(c.Pavement, 0.5f),
            _ => c.Pavement,
        };
    }

    static SurfacePlacement[] Build()
    {
        var result = new SurfacePlacement[RoadShapes.Count];
        var canon = new List<(RoadShape shape, Sprite surface, Sprite verge)>();
        for (int code = 0; code < RoadShapes.Count; code++)
        {
            var shape = RoadShapes.Get(code);
            bool placed = false;
            foreach (var (c, surface, verge) in canon)
            {
                if (!SameLook(c, shape) || !Match(c, shape, out var pos, out float angle, out bool flip)) continue;
                result[code] = new SurfacePlacement(surface, verge, pos, angle, flip, c.Code);
                placed = true;
                break;
            }
            if (placed) continue;
            var (s, v) = Paint(shape);
            canon.Add((shape, s, v));
            result[code] = new SurfacePlacement(s, v, Vector3.Zero, 0f, false, code);
        }
        return result;
    }

    // The built-in crossings only carry the straight's picture; their tracks are the crossing's own art.
    static RoadKind LookKind(RoadKind k) => k == RoadKind.CrossingStraight ? RoadKind.Straight : k;

    static bool SameLook(RoadShape a, RoadShape b) => LookKind(a.Kind) == LookKind(b.Kind);

    /// <summary>
    /// Finds the quarter turn and mirror that lay <paramref name="canonical"/>'s centreline, in driving order, onto
    /// <paramref name="shape"/>'s: world = position + rotate(angle, flip(p)). Driving order matters because the
    /// pictures carry signs that face the driver.
    /// </summary>
    public static bool Match(RoadShape canonical, RoadShape shape, out Vector3 position, out float angle, out bool flipX)
    {
        position = default; angle = 0f; flipX = false;
        var p = canonical.Centreline;
        var q = shape.Centreline;
        if (p.Count != q.Count || MathF.Abs(canonical.Length - shape.Length) > 0.02f) return false;
        for (int turn = 0; turn < 4; turn++)
            for (int f = 0; f < 2; f++)
            {
                float a = turn * 90f;
                bool flip = f == 1;
                var t = q[0] - Apply(p[0], a, flip);
                bool ok = true;
                for (int k = 0; k < p.Count && ok; k++)
                    ok = Vector2.Distance(Apply(p[k], a, flip) + t, q[k]) < 0.02f;
                if (!ok) continue;
                position = new Vector3(MathF.Round(t.X, 3), MathF.Round(t.Y, 3), 0f);
                angle = a;
                flipX = flip;
                return true;
            }
        return false;
    }

    /// <summary>A point of the picture's frame as the segment shows it: mirrored in x, then turned counter-clockwise.</summary>
    public static Vector2 Apply(Vector2 p, float angleDeg, bool flipX)
    {
        if (flipX) p.X = -p.X;
        float r = angleDeg * MathF.PI / 180f;
        float c = MathF.Round(MathF.Cos(r)), s = MathF.Round(MathF.Sin(r));
        return new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
    }

    // ---- painting ------------------------------------------------------------------------------

    static (Sprite surface, Sprite verge) Paint(RoadShape shape)
    {
        var line = FineCentreline(shape);
        var look = shape.Kind == RoadKind.Connector
            ? shape.Look with { Centre = LevelCentre.Dashed, Kerbs = KerbStyle.Grey }
            : shape.Look;
        float pad = VergeOuter + (HasOutsideThings(shape.Kind) ? 0.7f : 0.05f);
        var frame = new Frame(line, pad, PixelsPerUnit);
        var both = new PaintedPair(() => PaintBoth(line, frame, look, shape));
        string name = "road/surface/" + shape.Code;
        var surface = new Sprite(name, frame.width, frame.height, () => both.Take(0), PixelsPerUnit, frame.pivot);
        var verge = new Sprite(name + "/verge", frame.width, frame.height, () => both.Take(1), PixelsPerUnit, frame.pivot);
        return (surface, verge);
    }

    /// <summary>
    /// The surface and its verge are painted in one pass. The half not asked for yet is kept until it is, and
    /// then let go: the sprite holds its own pixels until the host has a texture, and a static cache of every
    /// road piece ever shown would keep megabytes for the rest of the session.
    /// </summary>
    internal sealed class PaintedPair(Func<(PixelImage, PixelImage)> paint)
    {
        readonly PixelImage?[] _kept = new PixelImage?[2];
        readonly bool[] _given = new bool[2];

        public PixelImage Take(int half)
        {
            lock (_kept)
            {
                if (_kept[half] is { } ready)
                {
                    _kept[half] = null;
                    _given[half] = true;
                    return ready;
                }
                // Asked for again after being let go (or for the first time): both are painted, the same as before.
                var (a, b) = paint();
                var mine = half == 0 ? a : b;
                int other = 1 - half;
                if (!_given[other]) _kept[other] = half == 0 ? b : a;
                _given[half] = true;
                return mine;
            }
        }
    }

    static bool HasOutsideThings(RoadKind k) => k is RoadKind.Hairpin or RoadKind.WideHairpin or RoadKind.STurn or RoadKind.Chicane or RoadKind.LongTurn;

    /// <summary>The centreline sampled finely enough for smooth kerbs (the car's own path is coarser).</summary>
    static Vector2[] FineCentreline(RoadShape shape)
    {
        var path = shape.Path;
        var fine = path.IsBezier ? new LanePath(path.Nodes, true, Math.Max(24, path.SegmentsForCurve * 4)) : path;
        var pts = fine.Points();
        var list = new List<Vector2>(pts.Count);
        foreach (var v in pts)
        {
            var p = new Vector2(v.X, v.Y);
            if (list.Count == 0 || Vector2.DistanceSquared(list[^1], p) > 1e-6f) list.Add(p);
        }
        return list.ToArray();
    }

    /// <summary>Picture size and the mapping from the segment's units (y up) to pixels (y down).</summary>
    readonly struct Frame
    {
        public readonly int width, height;
        public readonly Vector2 pivot;
        readonly Vector2 _min;
        readonly float _top, _ppu;

        public Frame(Vector2[] pts, float pad, float ppu)
        {
            // The footprint's box: the ends are cut square, so only the sides reach out by the pad.
            var mn = new Vector2(float.MaxValue);
            var mx = new Vector2(float.MinValue);
            for (int i = 0; i < pts.Length; i++)
            {
                var d = i == 0 ? pts[1] - pts[0] : i == pts.Length - 1 ? pts[i] - pts[i - 1] : pts[i + 1] - pts[i - 1];
                if (d.LengthSquared() > 0) d = Vector2.Normalize(d);
                var n = new Vector2(-d.Y, d.X) * pad;
                foreach (var q in new[] { pts[i] + n, pts[i] - n })
                {
                    mn = Vector2.Min(mn, q);
                    mx = Vector2.Max(mx, q);
                }
            }
            mn -= new Vector2(2f / ppu);
            mx += new Vector2(2f / ppu);
            width = Math.Max(1, (int)MathF.Ceiling((mx.X - mn.X) * ppu));
            height = Math.Max(1, (int)MathF.Ceiling((mx.Y - mn.Y) * ppu));
            pivot = new Vector2(-mn.X * ppu / width, -mn.Y * ppu / height);
            _min = mn;
            _top = mn.Y + height / ppu;
            _ppu = ppu;
        }

        public Vector2 ToPx(Vector2 v) => new((v.X - _min.X) * _ppu, (_top - v.Y) * _ppu);

        public Vector2 ToUnits(float px, float py) => new(_min.X + px / _ppu, _top - py / _ppu);
    }

    /// <summary>The centreline with its lengths and bends, for asking "where along, how far off, which side".</summary>
    sealed class Centre
    {
        public readonly Vector2[] a, d;
        public readonly float[] len, s0, bend;
        public readonly int n;
        public readonly float length;

        public Centre(Vector2[] pts)
        {
            n = pts.Length - 1;
            a = new Vector2[n]; d = new Vector2[n]; len = new float[n]; s0 = new float[n + 1]; bend = new float[n];
            for (int i = 0; i < n; i++)
            {
                var v = pts[i + 1] - pts[i];
                len[i] = v.Length();
                a[i] = pts[i];
                d[i] = len[i] > 0 ? v / len[i] : Vector2.UnitY;
                s0[i + 1] = s0[i] + len[i];
            }
            length = s0[n];
            // Curvature per piece: turn angle per unit length around it, positive to the left.
            for (int i = 0; i < n; i++)
            {
                float turn = 0f;
                if (i > 0) turn += Cross(d[i - 1], d[i]);
                if (i < n - 1) turn += Cross(d[i], d[i + 1]);
                bend[i] = turn / MathF.Max(len[i], 1e-4f);
            }
        }

        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

        /// <summary>Nearest piece: distance, signed side (+ left of travel), arc length, and how far past an end.</summary>
        public void Nearest(Vector2 p, ReadOnlySpan<int> candidates, out float dist, out float side, out float s, out int piece, out float beyond)
        {
            dist = float.MaxValue; side = 0; s = 0; piece = 0; beyond = 0;
            foreach (int i in candidates)
            {
                var w = p - a[i];
                float t = Math.Clamp(Vector2.Dot(w, d[i]), 0f, len[i]);
                var off = w - d[i] * t;
                float dd = off.Length();
                if (dd >= dist) continue;
                dist = dd; piece = i; s = s0[i] + t;
                side = Cross(d[i], w) >= 0 ? 1f : -1f;
            }
            var wb = p - a[piece];
            float along = Vector2.Dot(wb, d[piece]);
            if (piece == 0 && along < 0) beyond = -along;
            if (piece == n - 1 && along > len[piece]) beyond = along - len[piece];
        }

        public Vector2 PointAt(float s, float lateral)
        {
            s = Math.Clamp(s, 0, length);
            int i = 0;
            while (i < n - 1 && s0[i + 1] < s) i++;
            var p = a[i] + d[i] * (s - s0[i]);
            var left = new Vector2(-d[i].Y, d[i].X);
            return p + left * lateral;
        }

        public Vector2 DirectionAt(float s)
        {
            int i = 0;
            while (i < n - 1 && s0[i + 1] < s) i++;
            return d[i];
        }

        public float BendAt(float s)
        {
            int i = 0;
            while (i < n - 1 && s0[i + 1] < s) i++;
            return bend[i];
        }
    }

    static readonly Color Asphalt = Palette.Asphalt;
    static readonly Color KerbStone = Color.Hex(0xE9EBEF);
    static readonly Color KerbRed = Color.Hex(0xE2483F);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static (PixelImage, PixelImage) PaintBoth(Vector2[] line, Frame frame, RoadLook look, RoadShape shape)
    {
        var c = new Centre(line);
        var surface = new Painter(frame.width, frame.height);
        var verge = new Painter(frame.width, frame.height);
        var sp = surface.Pixels;
        var vp = verge.Pixels;
        float px = 1f / PixelsPerUnit;
        float dashP = c.length / MathF.Max(1, MathF.Round(c.length / 1.2f));
        float slabP = c.length / MathF.Max(1, MathF.Round(c.length / 0.6f));
        float blockP = c.length / MathF.Max(1, MathF.Round(c.length / 0.5f));
        const float lineW = 0.11f, edgeInset = 0.22f;
        var asphalt = Premul(Asphalt);
        var white = Premul(Palette.LaneWhite);
        var kerbLit = Premul(KerbStone);
        var kerbShade = Premul(KerbStone.Darker(0.25f));
        var red = Premul(KerbRed);
        var redShade = Premul(KerbRed.Darker(0.22f));
        bool redWhite = look.Kerbs == KerbStyle.RedWhite;
        const float curved = 0.02f;

        // Candidate pieces per 16-pixel cell: only those that can be nearest somewhere in it.
        const int Cell = 16;
        int cw = (frame.width + Cell - 1) / Cell, ch = (frame.height + Cell - 1) / Cell;
        float half = Cell * 0.7072f * px;
        var cand = new int[c.n];
        var dist = new float[c.n];
        for (int cy = 0; cy < ch; cy++)
            for (int cx = 0; cx < cw; cx++)
            {
                var mid = frame.ToUnits((cx + 0.5f) * Cell, (cy + 0.5f) * Cell);
                float best = float.MaxValue;
                for (int i = 0; i < c.n; i++)
                {
                    var w = mid - c.a[i];
                    float t = Math.Clamp(Vector2.Dot(w, c.d[i]), 0f, c.len[i]);
                    dist[i] = (w - c.d[i] * t).Length();
                    best = MathF.Min(best, dist[i] + half);
                }
                if (best - 2 * half > VergeOuter + px) continue;
                int nc = 0;
                for (int i = 0; i < c.n; i++) if (dist[i] - half <= best) cand[nc++] = i;
                var cands = cand.AsSpan(0, nc);

                int x0 = cx * Cell, y0 = cy * Cell, x1 = Math.Min(frame.width, x0 + Cell), y1 = Math.Min(frame.height, y0 + Cell);
                for (int y = y0; y < y1; y++)
                    for (int x = x0; x < x1; x++)
                    {
                        var p = frame.ToUnits(x + 0.5f, y + 0.5f);
                        c.Nearest(p, cands, out float a, out float side, out float s, out int piece, out float beyond);
                        // Square ends, a pixel and a half long so neighbours overlap and no seam shows.
                        if (beyond > 1.5f * px) continue;
                        float cover = Math.Clamp((VergeOuter - a) / px + 0.5f, 0, 1);
                        if (cover <= 0) continue;
                        int idx = y * frame.width + x;

                        if (a <= KerbOuter + px)
                        {
                            Vector4 col;
                            if (a <= AsphaltHalf + 0.5f * px)
                            {
                                float g = (Noise.Hash01(x, y, 7) - 0.5f) * 0.06f + (Noise.Hash01(x / 4, y / 4, 9) - 0.5f) * 0.05f;
                                // A soft gutter where the asphalt meets the kerb.
                                g -= 0.16f * Math.Clamp(1 - (AsphaltHalf - a) / 0.16f, 0, 1);
                                col = Scale(asphalt, 1 + g);
                                if (look.EdgeLines) col = Over(col, white, Band(a, AsphaltHalf - edgeInset, lineW, px));
                                float ms = s % dashP;
                                switch (look.Centre)
                                {
                                    case LevelCentre.Dashed:
                                        col = Over(col, white, Band(a, 0, lineW, px) * Band(ms, dashP / 2, dashP * 0.5f, px));
                                        break;
                                    case LevelCentre.Solid:
                                        col = Over(col, white, Band(a, 0, lineW, px));
                                        break;
                                }
                                if (a > AsphaltHalf - 0.5f * px) col = Vector4.Lerp(col, kerbShade, Math.Clamp((a - AsphaltHalf) / px + 0.5f, 0, 1));
                            }
                            else
                            {
                                float k = Math.Clamp((a - AsphaltHalf) / (KerbOuter - AsphaltHalf), 0, 1);
                                bool outside = c.bend[piece] * side < -curved;
                                if (redWhite && outside && ((int)(s / blockP) & 1) == 0)
                                    col = Vector4.Lerp(redShade, red, Math.Clamp(k * 2.2f, 0, 1));
                                else
                                    col = Vector4.Lerp(kerbShade, kerbLit, Math.Clamp(k * 2.2f, 0, 1));
                            }
                            float kc = Math.Clamp((KerbOuter - a) / px + 0.5f, 0, 1);
                            sp[idx] = col * kc;
                        }

                        if (a >= KerbOuter - px)
                        {
                            float g = VergeShade(look.Verge, x, y, s, a, slabP);
                            float v = Math.Clamp(g, 0, 1);
                            vp[idx] = new Vector4(v, v, v, 1f) * cover;
                        }
                    }
            }

        PaintThings(surface, frame, c, shape);
        var result = (surface.ToImage(), verge.ToImage());
        surface.Release();
        verge.Release();
        return result;
    }

    /// <summary>Brightness of the verge, to be tinted: paving slabs, a mown grass strip or cobbles.</summary>
    static float VergeShade(VergeStyle style, int x, int y, float s, float a, float slabP)
    {
        float px = 1f / PixelsPerUnit;
        float across = a - KerbOuter;
        float width = VergeOuter - KerbOuter;
        switch (style)
        {
            case VergeStyle.Grass:
            {
                float n = Noise.Fractal(x * 0.05f, y * 0.05f, 31, 3);
                float g = 0.86f + (n - 0.5f) * 0.22f + (Noise.Hash01(x, y, 33) - 0.5f) * 0.08f;
                // A darker lip where the grass meets the kerb.
                g -= 0.1f * Math.Clamp(1 - across / 0.08f, 0, 1);
                return g;
            }
            case VergeStyle.Cobbles:
            {
                const float stone = 0.15f;
                float u = s / stone, v = across / stone;
                int row = (int)MathF.Floor(v);
                float uu = u + ((row & 1) == 0 ? 0f : 0.5f);
                int col = (int)MathF.Floor(uu);
                float fu = uu - col - 0.5f, fv = v - row - 0.5f;
                float r = MathF.Sqrt(fu * fu + fv * fv);
                float h = Noise.Hash01(col, row, 41);
                float g = 0.78f + h * 0.18f - r * 0.12f;
                // Mortar between the stones.
                float mortar = Math.Clamp((r - 0.42f) / (0.08f), 0, 1);
                g = g * (1 - mortar) + 0.6f * mortar;
                g -= 0.12f * Math.Clamp(1 - (width - across) / 0.05f, 0, 1);
                return g;
            }
            default:
            {
                float g = 0.97f + (Noise.Hash01(x, y, 23) - 0.5f) * 0.04f;
                // Slab joints across and one along the middle, and the outer lip.
                float joints = Band(s % slabP, 0, 0.016f, px) + Band(s % slabP, slabP, 0.016f, px) + Band(across, width * 0.5f, 0.014f, px);
                g -= 0.16f * Math.Min(1, joints);
                g -= 0.14f * Math.Clamp(1 - (width - across) / 0.03f, 0, 1);
                return g;
            }
        }
    }

    // ---- things beside the road, painted with the asphalt so they are not tinted ----------------

    static void PaintThings(Painter p, Frame f, Centre c, RoadShape shape)
    {
        switch (shape.Kind)
        {
            case RoadKind.Straight:
            case RoadKind.CrossingStraight:
                // Lamp posts a quarter in on alternate sides.
                Lamp(p, f, c.PointAt(c.length * 0.25f, -(KerbOuter + 0.32f)));
                Lamp(p, f, c.PointAt(c.length * 0.75f, KerbOuter + 0.32f));
                break;
            case RoadKind.SweepingTurn:
            {
                // A tree on the inside of the curve.
                float s = c.length * 0.5f;
                float inside = c.BendAt(s) > 0 ? 1f : -1f;
                Tree(p, f, c.PointAt(s, inside * (VergeOuter + 0.75f)), 0.62f, shape.Code);
                break;
            }
            case RoadKind.WideHairpin:
            {
                // A small park inside the loop.
                float s = c.length * 0.5f;
                float inside = c.BendAt(s) > 0 ? 1f : -1f;
                Tree(p, f, c.PointAt(s, inside * (VergeOuter + 0.8f)), 0.6f, shape.Code);
                Bush(p, f, c.PointAt(s * 0.55f, inside * (VergeOuter + 0.6f)));
                Bush(p, f, c.PointAt(s * 1.45f, inside * (VergeOuter + 0.6f)));
                Chevrons(p, f, c, -inside);
                break;
            }
            case RoadKind.Hairpin:
            case RoadKind.STurn:
            case RoadKind.Chicane:
                Chevrons(p, f, c, 0f);
                break;
            case RoadKind.LongTurn:
            {
                // Bend-ahead sign on the driver's right before the bend.
                float bendSide = c.BendAt(c.length * 0.75f) > 0 ? 1f : -1f;
                BendSign(p, f, c.PointAt(1.2f, -(VergeOuter + 0.3f)), c.DirectionAt(0f), bendSide);
                Lamp(p, f, c.PointAt(c.length * 0.2f, KerbOuter + 0.32f));
                break;
            }
        }
    }

    static void Lamp(Painter p, Frame f, Vector2 at)
    {
        var q = f.ToPx(at);
        p.Glow(Palette.HeadLight.Alpha(0.35f), 8, () => p.Circle(q.X, q.Y, 15, Color.white));
        p.Shadow(Palette.Shadow, 4, 5, 3, () => p.Circle(q.X, q.Y, 8, Color.white));
        p.Circle(q.X, q.Y, 8.5f, Palette.TextDark);
        p.Circle(q.X, q.Y, 6f, Palette.HeadLight);
        p.Circle(q.X - 1.5f, q.Y - 1.5f, 2.5f, Color.white);
    }

    static void Tree(Painter p, Frame f, Vector2 at, float radius, int seed)
    {
        var q = f.ToPx(at);
        float r = radius * PixelsPerUnit;
        var leaf = Color.Hex(0x4FAE5C);
        var dark = leaf.Darker(0.25f);
        p.Shadow(Palette.Shadow.Alpha(0.4f), r * 0.25f, r * 0.3f, r * 0.15f, () => p.Circle(q.X, q.Y, r, Color.white));
        var rnd = new ArtRandom(seed * 7 + 3);
        for (int k = 0; k < 7; k++)
        {
            float ang = k * MathF.Tau / 7 + rnd.Range(-0.2f, 0.2f);
            p.Circle(q.X + MathF.Cos(ang) * r * 0.55f, q.Y + MathF.Sin(ang) * r * 0.55f, r * 0.48f, dark);
        }
        p.Circle(q.X, q.Y, r * 0.72f, dark);
        for (int k = 0; k < 7; k++)
        {
            float ang = k * MathF.Tau / 7 + rnd.Range(-0.2f, 0.2f);
            p.Circle(q.X + MathF.Cos(ang) * r * 0.5f - r * 0.06f, q.Y + MathF.Sin(ang) * r * 0.5f - r * 0.08f, r * 0.4f, leaf);
        }
        p.Circle(q.X - r * 0.25f, q.Y - r * 0.3f, r * 0.3f, leaf.Lighter(0.2f));
    }

    static void Bush(Painter p, Frame f, Vector2 at)
    {
        var q = f.ToPx(at);
        var leaf = Color.Hex(0x5DBB63);
        p.Shadow(Palette.Shadow.Alpha(0.35f), 4, 6, 4, () => p.Circle(q.X, q.Y, 20, Color.white));
        p.Circle(q.X - 9, q.Y + 3, 14, leaf.Darker(0.2f));
        p.Circle(q.X + 9, q.Y + 3, 14, leaf.Darker(0.2f));
        p.Circle(q.X, q.Y - 6, 15, leaf.Darker(0.2f));
        p.Circle(q.X - 9, q.Y + 1, 11, leaf);
        p.Circle(q.X + 8, q.Y + 1, 11, leaf);
        p.Circle(q.X, q.Y - 8, 12, leaf);
        p.Circle(q.X - 4, q.Y - 2, 3, Palette.Pink);
        p.Circle(q.X + 7, q.Y - 7, 3, Palette.Gold);
    }

    /// <summary>Yellow-and-black chevron boards on the outside of every bend, pointing the way it turns.</summary>
    static void Chevrons(Painter p, Frame f, Centre c, float onlySide)
    {
        float step = 1.4f;
        for (float s = step * 0.5f; s < c.length; s += step)
        {
            float bend = c.BendAt(s);
            if (MathF.Abs(bend) < 0.05f) continue;
            float outside = bend > 0 ? -1f : 1f;
            if (onlySide != 0 && outside != onlySide) continue;
            var at = c.PointAt(s, outside * (VergeOuter + 0.28f));
            var dir = c.DirectionAt(s);
            // The board faces the driver; its arrow points into the turn.
            var q = f.ToPx(at);
            var across = new Vector2(-dir.Y, dir.X) * -outside;
            var qa = new Vector2(across.X, -across.Y);
            var qd = new Vector2(dir.X, -dir.Y);
            float hw = 18, hh = 7;
            var corners = new[]
            {
                q - qa * hw - qd * hh, q + qa * hw - qd * hh, q + qa * hw + qd * hh, q - qa * hw + qd * hh,
            };
            p.Shadow(Palette.Shadow, 3, 4, 2, () => p.Polygon(corners, Color.white));
            p.Polygon(corners, Palette.TaxiYellow);
            var tip = q + qa * 8;
            p.Polyline([q - qa * 6 - qd * 5, tip, q - qa * 6 + qd * 5], 3.5f, Palette.TextDark);
        }
    }

    static void BendSign(Painter p, Frame f, Vector2 at, Vector2 dir, float bendSide)
    {
        var q = f.ToPx(at);
        p.Shadow(Palette.Shadow, 3, 4, 3, () => p.Circle(q.X, q.Y, 14, Color.white));
        p.Polygon(Palette.WarningRed, q.X, q.Y - 16, q.X + 15, q.Y + 11, q.X - 15, q.Y + 11);
        p.Polygon(Color.white, q.X, q.Y - 9, q.X + 9, q.Y + 7, q.X - 9, q.Y + 7);
        float k = bendSide * (dir.Y >= 0 ? 1f : -1f);
        p.Polyline([new(q.X - 2 * k, q.Y + 5), new(q.X - 2 * k, q.Y - 1), new(q.X + 3 * k, q.Y - 4)], 2.2f, Palette.TextDark);
    }

    // ---- pixel helpers -------------------------------------------------------------------------

    static Vector4 Premul(Color c) => new(c.r * c.a, c.g * c.a, c.b * c.a, c.a);

    /// <summary>Coverage of a band of a width around a value, anti-aliased over a pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Band(float v, float centre, float width, float px) => Math.Clamp((width * 0.5f - MathF.Abs(v - centre)) / px + 0.5f, 0, 1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector4 Over(Vector4 dst, Vector4 src, float k) => k <= 0 ? dst : src * k + dst * (1 - src.W * k);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector4 Scale(Vector4 c, float f) => new(MathF.Min(c.X * f, c.W), MathF.Min(c.Y * f, c.W), MathF.Min(c.Z * f, c.W), c.W);
}
