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
        public const int Pavement = -1;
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
    static readonly Color Deck = Color.Hex(0x6E737C);
    static readonly Color Parapet = Color.Hex(0xD9DCE1);
    static readonly Color GroundShadow = new(0f, 0f, 0f, 0.28f);

    const float KerbWidth = 0.15f;
    const float PavementWidth = 0.6f;

    /// <summary>Where the road runs through a crossing that sits on a plain straight: along y (vertical) or x.</summary>
    enum RoadRun { None, Vertical, Horizontal }

    static RoadRun RunOf(CrossingTemplate t)
    {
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
            // Pavements go under the road, so the road's own asphalt cuts them; the street's asphalt goes over it.
            Strip(w, parent, "Pavement", axis[i - 1], axis[i], edge, PavementStone, Orders.Pavement, 0.01f, overlap: 0.05f);
            Strip(w, parent, "Kerb", axis[i - 1], axis[i], s.Width + 2 * KerbWidth, Kerb, Orders.Pavement, 0f, overlap: 0.05f);
            Strip(w, parent, "Asphalt", axis[i - 1], axis[i], s.Width, Asphalt, Orders.Street, 0f, overlap: 0.05f);
        }
        LaneLines(w, parent, s);
        if (run != RoadRun.None) GiveWayLines(w, parent, s, run);
    }

    static void LaneLines(World w, Transform parent, CrossStreet s)
    {
        // A line between every two neighbouring lanes: solid between opposite directions, dashed between the same.
        var lanes = s.Lanes;
        var axis = s.Axis;
        if (lanes.Count < 2) return;
        var order = new List<(float off, int sign)>();
        foreach (var lane in lanes)
        {
            var dir = lane.Direction;
            var a0 = axis[0];
            var a1 = axis[^1];
            var along = Vector2.Normalize(a1 - a0);
            var normal = new Vector2(-along.Y, along.X);
            float off = Vector2.Dot(new Vector2(lane.Spawner.X, lane.Spawner.Y) - a0, normal);
            order.Add((off, Vector2.Dot(dir, along) >= 0 ? 1 : -1));
        }
        order.Sort((a, b) => a.off.CompareTo(b.off));
        for (int k = 1; k < order.Count; k++)
        {
            float mid = (order[k - 1].off + order[k].off) * 0.5f;
            bool opposite = order[k - 1].sign != order[k].sign;
            if (opposite && order[k].off - order[k - 1].off > 2.4f)
            {
                // A wide gap between the directions is a median.
                for (int i = 1; i < axis.Count; i++)
                    Offset(w, parent, "Median", axis[i - 1], axis[i], mid, 0.5f, Kerb, Orders.Marking);
                continue;
            }
            for (int i = 1; i < axis.Count; i++)
            {
                if (opposite) Offset(w, parent, "Centre Line", axis[i - 1], axis[i], mid, 0.1f, LaneWhite, Orders.Marking);
                else Dashes(w, parent, axis[i - 1], axis[i], mid);
            }
        }
    }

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
        float gauge = tram ? 0.6f : 0.72f;
        Offset(w, parent, "Rail", a, b, -gauge, 0.09f, RailSteel, Orders.Rail);
        Offset(w, parent, "Rail", a, b, gauge, 0.09f, RailSteel, Orders.Rail);
    }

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
        // Its shadow falls on the road; the deck and its traffic pass over the taxi.
        var shadowA = a + new Vector2(0.35f, -0.45f);
        var shadowB = b + new Vector2(0.35f, -0.45f);
        Strip(w, parent, "Bridge Shadow", shadowA, shadowB, deck, GroundShadow, Orders.Rail, 0f);
        Strip(w, parent, "Deck", a, b, deck, Deck, Orders.Bridge, 0.02f);
        Offset(w, parent, "Parapet", a, b, -deck * 0.5f + 0.1f, 0.2f, Parapet, Orders.Bridge, z: 0.01f);
        Offset(w, parent, "Parapet", a, b, deck * 0.5f - 0.1f, 0.2f, Parapet, Orders.Bridge, z: 0.01f);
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
    static GameObject Offset(World w, Transform parent, string name, Vector2 a, Vector2 b, float offset, float width, Color c, int order, float z = 0f)
    {
        var d = Vector2.Normalize(b - a);
        var n = new Vector2(-d.Y, d.X) * offset;
        return Strip(w, parent, name, a + n, b + n, width, c, order, z, overlap: 0.02f);
    }

    static void Dashes(World w, Transform parent, Vector2 a, Vector2 b, float offset)
    {
        var d = Vector2.Normalize(b - a);
        var n = new Vector2(-d.Y, d.X) * offset;
        Tiled(w, parent, "Lane Dashes", EnemyCarSprites.Dash, a + n, b + n, 0.12f, Orders.Marking);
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
