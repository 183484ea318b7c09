using System.Numerics;
using Curbside.Content.Art;
using Curbside.Content.Levels;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Content.Templates;

/// <summary>
/// Draws a crossing's streets, tracks and bridges (the "Art" child) and its sign, from the crossing's data.
/// Everything is stretched and tiled from a few small pictures, so a crossing costs a handful of renderers.
/// </summary>
public static class CrossingArt
{
    /// <summary>Sorting orders around the road (which draws at 0): pavements below it, streets over it, bridges over the taxi.</summary>
    public static class Orders
    {
        /// <summary>Under the road's surface, so the taxi's road cuts the street's kerbs and pavements at the mouth.</summary>
        public const int Pavement = RoadTemplates.SurfaceOrder - 1;
        /// <summary>The streets' runs past their authored ends: under every road they meet out there.</summary>
        public const int Beyond = Pavement;
        public const int Street = 1;
        public const int Marking = 2;
        public const int Rail = 3;
        public const int RoadsideSign = 8;
        public const int Bridge = 10;
    }

    static readonly Color Asphalt = Palette.Asphalt;
    static readonly Color PavementStone = Palette.City(0).Pavement;
    static readonly Color Kerb = Palette.City(0).Kerb;
    static readonly Color LaneWhite = Palette.LaneWhite.WithAlpha(0.9f);
    static readonly Color Ballast = Color.Hex(0x8C8175);
    static readonly Color RailSteel = Color.Hex(0xC9CFD6);
    static readonly Color CrossingPanel = Color.Hex(0x3E4249);
    static readonly Color TramBed = Color.Hex(0x5C6169);
    static readonly Color Deck = Color.Hex(0x555B64);
    static readonly Color DeckEdge = Color.Hex(0x8E949C);
    static readonly Color Parapet = Color.Hex(0xE4E7EB);
    static readonly Color ParapetFace = Color.Hex(0x3A3F47).WithAlpha(0.6f);
    static readonly Color GroundShadow = new(0f, 0f, 0f, 0.34f);
    static readonly Color GroundShadowFringe = new(0f, 0f, 0f, 0.14f);

    /// <summary>
    /// How far streets and tracks run on past their authored ends (where their traffic starts, out of a phone
    /// window's sight), so a wide or tall window never shows where they stop.
    /// </summary>
    public const float Reach = 150f;

    const float KerbWidth = 0.15f;
    const float PavementWidth = 0.6f;

    /// <summary>Where the road runs through a crossing that sits on a plain straight: along y (vertical) or x.</summary>
    enum RoadRun { None, Vertical, Horizontal }

    static RoadRun RunOf(CrossingTemplate t)
    {
        // The straights that carry their own crossing: 46 and 47 run across the screen, 48 up it.
        if (t.Fits.Count > 0 && t.Fits.All(c => c is 46 or 47)) return RoadRun.Horizontal;
        if (t.Fits.Count > 0 && t.Fits.All(c => c is 48)) return RoadRun.Vertical;
        if (t.Fits.Count > 0 && t.Fits.All(CrossingCatalogue.VerticalStraights.Contains)) return RoadRun.Vertical;
        if (t.Fits.Count > 0 && t.Fits.All(CrossingCatalogue.HorizontalStraights.Contains)) return RoadRun.Horizontal;
        return RoadRun.None;
    }

    /// <summary>Fills <paramref name="art"/> with the drawing of every street of the crossing.</summary>
    public static void Draw(World w, GameObject art, CrossingTemplate t)
    {
        var run = RunOf(t);
        foreach (var street in t.Streets)
        {
            switch (street.Surface)
            {
                case StreetSurface.Asphalt: Street(w, art.transform, street, run); break;
                case StreetSurface.Rails: Track(w, art.transform, street, run); break;
                case StreetSurface.Bridge: Bridge(w, art.transform, street, run); break;
            }
        }
    }

    static void Street(World w, Transform parent, CrossStreet s, RoadRun run)
    {
        var axis = s.Axis;
        float edge = s.Width + 2 * (KerbWidth + PavementWidth);
        for (int i = 1; i < axis.Count; i++)
        {
            // Pavements and kerbs go under the road, so the road's own asphalt cuts them; the street's asphalt
            // goes over it and cuts the road's kerbs and edge lines, and the two asphalts are one patch.
            Strip(w, parent, "Pavement", axis[i - 1], axis[i], edge, PavementStone, Orders.Pavement, 0.01f, overlap: 0.05f);
            Strip(w, parent, "Kerb", axis[i - 1], axis[i], s.Width + 2 * KerbWidth, Kerb, Orders.Pavement, 0f, overlap: 0.05f);
            Strip(w, parent, "Asphalt", axis[i - 1], axis[i], s.Width, Asphalt, Orders.Street, 0f, overlap: 0.05f);
        }
        LaneLines(w, parent, s, axis[0], axis[^1], axis, Orders.Marking);
        if (run != RoadRun.None)
        {
            GiveWayLines(w, parent, s, run);
            Zebras(w, parent, s, run);
        }
        foreach (var (from, dir) in Beyond(axis))
        {
            var runT = Run(w, parent, s, from, dir, edge * 0.5f);
            var to = dir * Reach;
            Strip(w, runT, "Pavement Beyond", Vector2.Zero, to, edge, PavementStone, Orders.Beyond, 0.04f, overlap: 0.05f);
            Strip(w, runT, "Kerb Beyond", Vector2.Zero, to, s.Width + 2 * KerbWidth, Kerb, Orders.Beyond, 0.03f, overlap: 0.05f);
            Strip(w, runT, "Asphalt Beyond", Vector2.Zero, to, s.Width, Asphalt, Orders.Beyond, 0.02f, overlap: 0.05f);
            LaneLines(w, runT, s, axis[0], axis[^1], [Vector2.Zero, to], Orders.Beyond, beyond: true);
        }
    }

    /// <summary>
    /// The object that holds one run past an end: it sits on the end, so its pieces run from its origin along
    /// <paramref name="dir"/>, and the road's dressing can shorten it or lay crossings on it once the road is built.
    /// </summary>
    static Transform Run(World w, Transform parent, CrossStreet s, Vector2 from, Vector2 dir, float half)
    {
        var go = new GameObject(w, "Run", parent);
        go.transform.localPosition = new Vector3(from, 0f);
        var run = go.AddComponent<CrossingRun>();
        run.direction = dir;
        run.length = Reach;
        run.surface = s.Surface;
        run.width = s.Width;
        run.half = half;
        run.tram = s.Train?.IsTram ?? false;
        run.room = CrossingRun.RoomFor(s);
        run.authoredFrom = s.Axis[0];
        run.authoredTo = s.Axis[^1];
        run.authoredHalf = s.FootprintHalfWidth;
        return go.transform;
    }

    /// <summary>The two runs past the ends of an axis: each end and the way out of it.</summary>
    static (Vector2 from, Vector2 dir)[] Beyond(IReadOnlyList<Vector2> axis)
    {
        var first = axis[0];
        var last = axis[^1];
        return [(first, Vector2.Normalize(first - axis[1])), (last, Vector2.Normalize(last - axis[^2]))];
    }

    /// <summary>
    /// Lines between neighbouring lanes along the runs of <paramref name="runs"/>; the lanes' sides are measured
    /// across the street's overall direction <paramref name="a0"/> to <paramref name="a1"/>.
    /// </summary>
    static void LaneLines(World w, Transform parent, CrossStreet s, Vector2 a0, Vector2 a1, IReadOnlyList<Vector2> runs, int order, bool beyond = false)
    {
        // A line between every two neighbouring lanes: solid between opposite directions, dashed between the same.
        var lanes = s.Lanes;
        if (lanes.Count < 2) return;
        var order2 = new List<(float off, int sign)>();
        var along = Vector2.Normalize(a1 - a0);
        var normal = new Vector2(-along.Y, along.X);
        var origin = s.Axis[0];
        foreach (var lane in lanes)
        {
            float off = Vector2.Dot(new Vector2(lane.Spawner.X, lane.Spawner.Y) - origin, normal);
            order2.Add((off, Vector2.Dot(lane.Direction, along) >= 0 ? 1 : -1));
        }
        order2.Sort((a, b) => a.off.CompareTo(b.off));
        for (int k = 1; k < order2.Count; k++)
        {
            float mid = (order2[k - 1].off + order2[k].off) * 0.5f;
            bool opposite = order2[k - 1].sign != order2[k].sign;
            for (int i = 1; i < runs.Count; i++)
            {
                // The runs share the street's direction, so the offset keeps its side.
                float m = Vector2.Dot(runs[i] - runs[i - 1], along) >= 0 ? mid : -mid;
                // The street's asphalt runs on past its end over the run's, so its line runs on as far and the run's
                // starts there: shorter, the asphalt showed as a dark tick across the line; overlapping, two
                // see-through whites showed a bright one.
                var from = beyond ? runs[i - 1] + Vector2.Normalize(runs[i] - runs[i - 1]) * AsphaltOverlap : runs[i - 1];
                float overlap = beyond ? 0f : AsphaltOverlap;
                if (opposite && order2[k].off - order2[k - 1].off > 2.4f)
                    // A wide gap between the directions is a median.
                    Offset(w, parent, "Median", from, runs[i], m, 0.5f, Kerb, order, overlap: overlap);
                else if (opposite) Offset(w, parent, "Centre Line", from, runs[i], m, 0.1f, LaneWhite, order, overlap: overlap);
                else Dashes(w, parent, runs[i - 1], runs[i], m, order);
            }
        }
    }

    /// <summary>
    /// Zebras over the street where the taxi road's pavements cross it (straight streets only), so the road's
    /// walkways carry on across the junction.
    /// </summary>
    static void Zebras(World w, Transform parent, CrossStreet s, RoadRun run)
    {
        if (s.Axis.Count != 2) return;
        var a = s.Axis[0];
        var b = s.Axis[1];
        bool alongX = MathF.Abs(b.X - a.X) > MathF.Abs(b.Y - a.Y);
        if ((run == RoadRun.Vertical) != alongX) return;
        var dir = Vector2.Normalize(b - a);
        foreach (float d in new[] { -ZebraFromCentre, ZebraFromCentre })
        {
            var at = Across(a, b, run, d);
            var go = new GameObject(w, "Zebra", parent);
            go.transform.localPosition = new Vector3(at, -0.005f);
            // Stripes run along the street, the band across it.
            go.transform.localAngle = AngleOf(dir);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = EnemyCarSprites.ZebraStripe;
            sr.drawMode = SpriteDrawMode.Tiled;
            sr.size = new Vector2(s.Width - 0.2f, ZebraDepth);
            sr.sortingOrder = Orders.Marking;
        }
    }

    /// <summary>The zebras lie over the road's pavements: past its asphalt and kerbs, 0.6 deep.</summary>
    const float ZebraFromCentre = 2.0f, ZebraDepth = 0.55f;

    static void GiveWayLines(World w, Transform parent, CrossStreet s, RoadRun run)
    {
        // Teeth across the taxi's road on both sides of the street (straight streets only).
        if (s.Axis.Count != 2) return;
        var a = s.Axis[0];
        var b = s.Axis[1];
        bool alongX = MathF.Abs(b.X - a.X) > MathF.Abs(b.Y - a.Y);
        if (run == RoadRun.Vertical && !alongX) return;
        if (run == RoadRun.Horizontal && alongX) return;
        float off = s.Width * 0.5f + 0.3f;
        float c = run == RoadRun.Vertical ? a.Y : a.X;
        for (int side = -1; side <= 1; side += 2)
        {
            var go = new GameObject(w, "Give Way", parent);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = EnemyCarSprites.GiveWayTeeth;
            sr.drawMode = SpriteDrawMode.Tiled;
            sr.size = new Vector2(2.9f, 0.3f);
            sr.sortingOrder = Orders.Marking;
            if (run == RoadRun.Vertical)
            {
                go.transform.localPosition = new Vector3(0f, c + side * off, 0f);
                go.transform.localAngle = side < 0 ? 0f : 180f;
            }
            else
            {
                go.transform.localPosition = new Vector3(c + side * off, 0f, 0f);
                go.transform.localAngle = side < 0 ? 90f : -90f;
            }
        }
    }

    static void Track(World w, Transform parent, CrossStreet s, RoadRun run)
    {
        bool tram = s.Train?.IsTram ?? false;
        var a = s.Axis[0];
        var b = s.Axis[^1];
        if (tram)
        {
            Strip(w, parent, "Tram Bed", a, b, s.Width, TramBed, Orders.Street, 0f);
        }
        else
        {
            Strip(w, parent, "Ballast", a, b, s.Width, Ballast, Orders.Street, 0.01f);
            var sleepers = Tiled(w, parent, "Sleepers", EnemyCarSprites.Sleeper, a, b, 2.1f, Orders.Marking);
            sleepers.transform.localPosition += new Vector3(0f, 0f, 0.01f);
            // Where the rails cross the road they lie in a smooth panel, so cars do not bump over sleepers.
            if (run != RoadRun.None) Strip(w, parent, "Crossing Panel", Across(a, b, run, -2.4f), Across(a, b, run, 2.4f), s.Width, CrossingPanel, Orders.Marking, 0f);
        }
        if (run != RoadRun.None) StopLines(w, parent, s, run);
        float gauge = tram ? 0.6f : 0.72f;
        Offset(w, parent, "Rail", a, b, -gauge, 0.09f, RailSteel, Orders.Rail);
        Offset(w, parent, "Rail", a, b, gauge, 0.09f, RailSteel, Orders.Rail);
        foreach (var (from, outward) in Beyond([a, b]))
        {
            var runT = Run(w, parent, s, from, outward, s.Width * 0.5f);
            var to = outward * Reach;
            // Out here the runs share one order: a track's bed and sleepers lie under any street run it meets and
            // its rails over it, so where a track and a street cross they read as a level crossing.
            Strip(w, runT, tram ? "Tram Bed Beyond" : "Ballast Beyond", Vector2.Zero, to, s.Width, tram ? TramBed : Ballast, Orders.Beyond, 0.06f, overlap: 0.05f);
            if (!tram)
            {
                var sl = Tiled(w, runT, "Sleepers Beyond", EnemyCarSprites.Sleeper, Vector2.Zero, to, 2.1f, Orders.Beyond);
                sl.transform.localPosition += new Vector3(0f, 0f, 0.05f);
            }
            Offset(w, runT, "Rail Beyond", Vector2.Zero, to, -gauge, 0.09f, RailSteel, Orders.Beyond, z: -0.005f);
            Offset(w, runT, "Rail Beyond", Vector2.Zero, to, gauge, 0.09f, RailSteel, Orders.Beyond, z: -0.005f);
        }
    }

    /// <summary>
    /// A solid line across the taxi's road on both sides of a track that crosses it straight, a little back from
    /// the rails: the road is told to stop for trains, as a street's teeth tell it to give way.
    /// </summary>
    static void StopLines(World w, Transform parent, CrossStreet s, RoadRun run)
    {
        var a = s.Axis[0];
        var b = s.Axis[^1];
        bool alongX = MathF.Abs(b.X - a.X) > MathF.Abs(b.Y - a.Y);
        if ((run == RoadRun.Vertical) != alongX) return;
        float off = s.Width * 0.5f + StopLineGap;
        float c = run == RoadRun.Vertical ? a.Y : a.X;
        for (int side = -1; side <= 1; side += 2)
        {
            float at = c + side * off;
            var (from, to) = run == RoadRun.Vertical
                ? (new Vector2(-StopLineHalf, at), new Vector2(StopLineHalf, at))
                : (new Vector2(at, -StopLineHalf), new Vector2(at, StopLineHalf));
            Strip(w, parent, CrossingRuns.StopLineName, from, to, 0.2f, LaneWhite, Orders.Marking, -0.005f);
        }
    }

    /// <summary>The stop lines lie this far back from the track's bed and span the road's asphalt.</summary>
    const float StopLineGap = 0.45f, StopLineHalf = 1.45f;

    /// <summary>The point of the track's axis that lies <paramref name="d"/> from the road's centre line.</summary>
    static Vector2 Across(Vector2 a, Vector2 b, RoadRun run, float d)
    {
        var dir = Vector2.Normalize(b - a);
        if (run == RoadRun.Vertical && MathF.Abs(dir.X) > 0.5f) return new Vector2(d, a.Y + (d - a.X) * dir.Y / dir.X);
        if (run == RoadRun.Horizontal && MathF.Abs(dir.Y) > 0.5f) return new Vector2(a.X + (d - a.Y) * dir.X / dir.Y, d);
        return a + (b - a) * 0.5f + dir * d;
    }

    static void Bridge(World w, Transform parent, CrossStreet s, RoadRun run)
    {
        var a = s.Axis[0];
        var b = s.Axis[^1];
        float deck = s.Width + 0.5f;
        // Past its ends the deck runs on at ground level, under the roads it meets, as the streets do.
        foreach (var (from, outward) in Beyond([a, b]))
        {
            var runT = Run(w, parent, s, from, outward, deck * 0.5f);
            var to = outward * Reach;
            Strip(w, runT, "Deck Beyond", Vector2.Zero, to, deck, DeckEdge, Orders.Beyond, 0.04f, overlap: 0.05f);
            Strip(w, runT, "Deck Road Beyond", Vector2.Zero, to, deck - 0.5f, Deck, Orders.Beyond, 0.03f, overlap: 0.05f);
            foreach (float edge in new[] { -1f, 1f })
                Offset(w, runT, "Parapet Beyond", Vector2.Zero, to, edge * (deck * 0.5f - 0.14f), 0.28f, Parapet, Orders.Beyond, z: 0.02f);
        }
        // Its shadow falls on the road; the deck and its traffic pass over the taxi.
        var shadowA = a + new Vector2(0.45f, -0.6f);
        var shadowB = b + new Vector2(0.45f, -0.6f);
        // A wide soft shadow (a dark core in a lighter fringe) on the road under it: the taxi drives into shade,
        // so the moment it goes under reads even while the deck hides it.
        Strip(w, parent, "Bridge Shadow", shadowA, shadowB, deck + 0.7f, GroundShadowFringe, Orders.Rail, 0.01f);
        Strip(w, parent, "Bridge Shadow", shadowA, shadowB, deck, GroundShadow, Orders.Rail, 0f);
        // The deck's road between raised concrete parapets, each with its inner face in shade.
        Strip(w, parent, "Deck", a, b, deck, DeckEdge, Orders.Bridge, 0.03f);
        Strip(w, parent, "Deck Road", a, b, deck - 0.5f, Deck, Orders.Bridge, 0.025f);
        foreach (float edge in new[] { -1f, 1f })
        {
            Offset(w, parent, "Parapet", a, b, edge * (deck * 0.5f - 0.14f), 0.28f, Parapet, Orders.Bridge, z: 0.01f);
            Offset(w, parent, "Parapet Face", a, b, edge * (deck * 0.5f - 0.31f), 0.06f, ParapetFace, Orders.Bridge, z: 0.015f);
        }
        var lanes = s.Lanes;
        if (lanes.Count >= 2)
        {
            var along = Vector2.Normalize(b - a);
            var normal = new Vector2(-along.Y, along.X);
            var offs = lanes.Select(l => Vector2.Dot(new Vector2(l.Spawner.X, l.Spawner.Y) - a, normal)).OrderBy(o => o).ToArray();
            for (int k = 1; k < offs.Length; k++)
            {
                var line = Offset(w, parent, "Deck Line", a, b, (offs[k - 1] + offs[k]) * 0.5f, 0.08f, LaneWhite, Orders.Bridge);
                line.transform.localPosition += new Vector3(0f, 0f, -0.01f);
            }
        }
        if (run == RoadRun.None) return;
        var dir = Vector2.Normalize(b - a);
        var side = new Vector2(-dir.Y, dir.X);
        foreach (float d in new[] { -2.6f, 2.6f })
        {
            var at = Across(a, b, run, d);
            foreach (float n in new[] { -0.35f, 0.35f })
            {
                var p = at + side * (n * deck);
                Sprite(w, parent, "Pier", EnemyCarSprites.Pier, p, 0f, Orders.Rail, 0.8f);
            }
        }
    }

    // ---- where a run meets the rest of the level (laid by the road's dressing once the road is built) ----

    /// <summary>
    /// The run crosses a straight of road between <paramref name="t0"/> and <paramref name="t1"/> along it, the
    /// axes meeting at <paramref name="tc"/>: a track crosses it as a level crossing (panel, rails, stop lines), a
    /// street or a deck as one patch joined with the road.
    /// </summary>
    internal static void RunCrossing(CrossingRun run, float t0, float t1, float tc, Vector2 roadDir, float sin)
    {
        var w = run.world;
        var parent = run.transform;
        var d = run.direction;
        var a = d * t0;
        var b = d * t1;
        switch (run.surface)
        {
            case StreetSurface.Rails:
            {
                if (run.tram) Strip(w, parent, "Run Tram Bed", a, b, run.width, TramBed, Orders.Street, 0f);
                else Strip(w, parent, "Run Crossing Panel", a, b, run.width, CrossingPanel, Orders.Marking, 0f);
                float gauge = run.tram ? 0.6f : 0.72f;
                Offset(w, parent, "Run Rail", a, b, -gauge, 0.09f, RailSteel, Orders.Rail);
                Offset(w, parent, "Run Rail", a, b, gauge, 0.09f, RailSteel, Orders.Rail);
                // Stop lines square across the road on both sides, their near corners clear of the track's bed.
                var across = new Vector2(-roadDir.Y, roadDir.X);
                float cos = MathF.Sqrt(MathF.Max(0f, 1f - sin * sin));
                float back = (run.width * 0.5f + StopLineGap) / sin + StopLineHalf * cos / sin;
                var at = d * tc;
                for (int side = -1; side <= 1; side += 2)
                {
                    var c = at + roadDir * (side * back);
                    Strip(w, parent, CrossingRuns.RunStopLineName, c - across * StopLineHalf, c + across * StopLineHalf, 0.2f, LaneWhite, Orders.Marking, -0.005f);
                }
                break;
            }
            case StreetSurface.Asphalt:
                Strip(w, parent, "Run Junction", a, b, run.width, Asphalt, Orders.Street, 0f);
                break;
            case StreetSurface.Bridge:
                Strip(w, parent, "Run Junction", a, b, run.width, Deck, Orders.Street, 0f);
                break;
        }
    }

    /// <summary>The run goes into a road and stops there: its asphalt laid over the road's kerb and pavement.</summary>
    internal static void RunMouth(CrossingRun run, float t0, float t1)
    {
        if (t1 <= t0) return;
        var d = run.direction;
        var colour = run.surface == StreetSurface.Bridge ? Deck : Asphalt;
        Strip(run.world, run.transform, "Run Mouth", d * t0, d * t1, run.width, colour, Orders.Street, 0f);
    }

    /// <summary>The end of a run cut short at <paramref name="at"/>: a buffer stop, a kerbed dead end, a barrier.</summary>
    internal static void RunEnd(CrossingRun run, float at)
    {
        var w = run.world;
        var parent = run.transform;
        var d = run.direction;
        var n = new Vector2(-d.Y, d.X);
        switch (run.surface)
        {
            case StreetSurface.Rails:
            {
                // A concrete block across the rails with a red-and-white beam on the side the trains come from.
                Strip(w, parent, "Buffer Block", d * (at - 0.5f), d * at, run.width - 0.5f, BufferBlock, Orders.Beyond, -0.01f);
                Strip(w, parent, "Buffer Beam", d * (at - 0.72f), d * (at - 0.46f), 2.0f, BufferRed, Orders.Beyond, -0.015f);
                for (int k = -1; k <= 1; k += 2)
                {
                    var c = d * (at - 0.59f) + n * (k * 0.5f);
                    Strip(w, parent, "Buffer Stripe", c - n * 0.14f, c + n * 0.14f, 0.26f, Parapet, Orders.Beyond, -0.02f);
                }
                break;
            }
            case StreetSurface.Asphalt:
            {
                // The street's kerb and pavement turn across its end.
                float edge = run.half * 2f;
                Strip(w, parent, "Dead End Kerb", d * (at - PavementWidth - KerbWidth), d * (at - PavementWidth), run.width + 2 * KerbWidth, Kerb, Orders.Beyond, -0.01f);
                Strip(w, parent, "Dead End Pavement", d * (at - PavementWidth), d * at, edge, PavementStone, Orders.Beyond, -0.012f);
                break;
            }
            case StreetSurface.Bridge:
                Strip(w, parent, "Barrier", d * (at - 0.28f), d * at, run.half * 2f, Parapet, Orders.Beyond, -0.01f);
                break;
        }
    }

    static readonly Color BufferBlock = Color.Hex(0x6B6F76);
    static readonly Color BufferRed = Color.Hex(0xD8433B);

    /// <summary>The crossing's sign (turned by the road builder for kinds 1 and 2).</summary>
    public static void Sign(World w, GameObject sign, CrossingTemplate t)
    {
        var run = RunOf(t);
        switch (t.Sign)
        {
            case SignStyle.DoubleArrow:
            {
                var sr = sign.AddComponent<SpriteRenderer>();
                sr.sprite = EnemyCarSprites.DoubleArrow;
                sr.sortingOrder = Orders.Marking;
                break;
            }
            case SignStyle.BoxJunction:
            {
                var sr = sign.AddComponent<SpriteRenderer>();
                sr.sprite = EnemyCarSprites.BoxJunction;
                sr.sortingOrder = Orders.Marking;
                sr.color = new Color(1f, 1f, 1f, 0.85f);
                break;
            }
            case SignStyle.GiveWay:
                Roadside(w, sign.transform, t, run, EnemyCarSprites.GiveWaySign, railsOnly: false);
                break;
            case SignStyle.Crossbuck:
                Roadside(w, sign.transform, t, run, EnemyCarSprites.Crossbuck, railsOnly: true);
                break;
            case SignStyle.TramWarning:
                Roadside(w, sign.transform, t, run, EnemyCarSprites.TramDiamond, railsOnly: true);
                break;
            case SignStyle.BridgePiers:
            case SignStyle.None:
                break;
        }
    }

    static void Roadside(World w, Transform parent, CrossingTemplate t, RoadRun run, Sprite sprite, bool railsOnly)
    {
        if (run == RoadRun.None) return;
        foreach (var s in t.Streets)
        {
            if (s.Surface == StreetSurface.Bridge || s.Axis.Count != 2) continue;
            if (railsOnly != (s.Surface == StreetSurface.Rails)) continue;
            var a = s.Axis[0];
            var b = s.Axis[1];
            float half = s.Width * 0.5f + 0.45f;
            for (int side = -1; side <= 1; side += 2)
            {
                // One on each kerb, on the side the taxi reaches first in either direction.
                var c = Across(a, b, run, side * 2.05f);
                var p = run == RoadRun.Vertical ? c + new Vector2(0f, side * half) : c + new Vector2(-side * half, 0f);
                Sprite(w, parent, "Sign Post", sprite, p, 0f, Orders.RoadsideSign, 1f);
            }
        }
    }

    // ---- pieces ---------------------------------------------------------------------------------

    /// <summary>A straight band from a to b, <paramref name="width"/> across, in a flat colour.</summary>
    static GameObject Strip(World w, Transform parent, string name, Vector2 a, Vector2 b, float width, Color c, int order, float z, float overlap = 0f)
    {
        var d = b - a;
        float len = d.Length() + overlap * 2;
        var go = new GameObject(w, name, parent);
        go.transform.localPosition = new Vector3((a + b) * 0.5f, z);
        go.transform.localAngle = AngleOf(d);
        var sprite = EnemyCarSprites.White;
        go.transform.localScale = new Vector3(width / sprite.size.X, len / sprite.size.Y, 1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.color = c;
        sr.sortingOrder = order;
        return go;
    }

    /// <summary>A line parallel to a–b at signed distance <paramref name="offset"/> (left of the direction is positive).</summary>
    static GameObject Offset(World w, Transform parent, string name, Vector2 a, Vector2 b, float offset, float width, Color c, int order, float z = 0f, float overlap = LineOverlap)
    {
        var d = Vector2.Normalize(b - a);
        var n = new Vector2(-d.Y, d.X) * offset;
        return Strip(w, parent, name, a + n, b + n, width, c, order, z, overlap: overlap);
    }

    /// <summary>How far a line runs on past its ends, so joined lines leave no gap.</summary>
    const float LineOverlap = 0.02f;

    /// <summary>How far a street's asphalt runs on past its ends, under its neighbours' edges.</summary>
    const float AsphaltOverlap = 0.05f;

    static void Dashes(World w, Transform parent, Vector2 a, Vector2 b, float offset, int order)
    {
        var d = Vector2.Normalize(b - a);
        var n = new Vector2(-d.Y, d.X) * offset;
        Tiled(w, parent, "Lane Dashes", EnemyCarSprites.Dash, a + n, b + n, 0.12f, order);
    }

    static GameObject Tiled(World w, Transform parent, string name, Sprite tile, Vector2 a, Vector2 b, float across, int order)
    {
        var d = b - a;
        var go = new GameObject(w, name, parent);
        go.transform.localPosition = new Vector3((a + b) * 0.5f, 0f);
        // Tiles run along their own x.
        go.transform.localAngle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = tile;
        sr.drawMode = SpriteDrawMode.Tiled;
        sr.size = new Vector2(d.Length(), across);
        sr.sortingOrder = order;
        return go;
    }

    static GameObject Sprite(World w, Transform parent, string name, Sprite sprite, Vector2 at, float angle, int order, float scale)
    {
        var go = new GameObject(w, name, parent);
        go.transform.localPosition = new Vector3(at, 0f);
        go.transform.localAngle = angle;
        go.transform.localScale = new Vector3(scale, scale, 1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
        return go;
    }

    /// <summary>The z angle that turns local up onto <paramref name="d"/>.</summary>
    internal static float AngleOf(Vector2 d) => MathF.Atan2(-d.X, d.Y) * 180f / MathF.PI;
}
