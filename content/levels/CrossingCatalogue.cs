/*
 * Holds the level's crossings as plain data, worked out once when the class is first used and then
 * only looked up. The Build methods list the entries, and the shape helpers such as XStreet,
 * YTrack and Curve turn a few numbers into lane start points, rotations, end points and paths. To
 * place a crossing, a level-table code goes to TemplatesForCode for the candidates, Get fetches
 * the chosen one, and ShiftFor gives any extra move. Static fields feed one another during
 * start-up, so their order in the class matters.
 */
using System.Numerics;

namespace Curbside.Content.Levels;

/// <summary>
/// Crossing templates 0–42 (the builder's <c>crossings</c>), the five decorations
/// (<c>Decos</c>), and the built-in crossings of roads 46–48, as data. This is the contract for
/// whoever builds the crossing templates and the traffic: every street's geometry, lanes, spawn
/// settings and footprint is here, local to the segment origin the crossing is cloned at.
/// <para>
/// Conventions. Cars are 1 × 2, trains and trams at most 5 long, all with the pivot at their
/// middle. Streets that run along x end 7.5 from the road centre (the view is 9 wide), streets
/// along y end 9.5 from it (the view is 16 tall), tracks 10 and 13 (a whole train must be off
/// screen before it appears), so nothing pops into view. Lanes are 1.6 wide; traffic keeps to
/// the right. Spawner rotations follow the game's direction test: −90 drives right (+x), 90 left,
/// −180 down, 0 up.
/// </para>
/// </summary>
public static class CrossingCatalogue
{
    /// <summary>Vertical straights (kind 1's home): 0, 1 and the connectors 8, 9.</summary>
    public static readonly IReadOnlySet<int> VerticalStraights = new HashSet<int> { 0, 1, 8, 9 };

    /// <summary>Horizontal straights: 2, 3 and the connectors 10, 11.</summary>
    public static readonly IReadOnlySet<int> HorizontalStraights = new HashSet<int> { 2, 3, 10, 11 };

    /// <summary>Crossing-index codes the level table uses.</summary>
    public static readonly IReadOnlySet<int> TableCodes = BuildTableCodes();

    /// <summary>
    /// Half the view is 4.5 by 8. A car is 2 long, so one centred at 7.5 has its nose at 6.5, and
    /// one centred at 9.5 has it at 8.5; both are still out of sight. Shortening either end much
    /// brings the spawn point into view.
    /// </summary>
    private const float XEnd = 7.5f;
    private const float YEnd = 9.5f;
    /// <summary>
    /// A train starts half its length inside the track end. With length 5 the centre is at 7.5 on
    /// an x track and 10.5 on a y track, so the nose is at 5.0 and 8.0, just off a view that
    /// reaches 4.5 and 8. A longer train needs longer tracks.
    /// </summary>
    private const float XTrackEnd = 10f;
    private const float YTrackEnd = 13f;
    private const float TrainLength = 5f;
    private const float TramLength = 4f;
    /// <summary>
    /// Street widths. Two and three lanes are multiples of 1.6, while a single lane gets extra
    /// room. Four lanes take 6.4 and the other 0.4 goes to the median and edges: lanes centred at
    /// 0.9 and 2.5 leave a gap of 0.2 in the middle and 0.1 at each side.
    /// </summary>
    private const float OneLane = 2.4f;
    private const float TwoLanes = 3.2f;
    private const float ThreeLanes = 4.8f;
    private const float FourLanes = 6.8f;
    /// <summary>
    /// Default margin a street adds on each side beyond its width; the bridges pass their own.
    /// </summary>
    private const float Pavement = 0.6f;

    /// <summary>
    /// Short names for the same set objects as the public ones, so templates share a single
    /// instance. They must stand below the sets they refer to, as static fields are filled from top
    /// to bottom.
    /// </summary>
    private static readonly IReadOnlySet<int> V = VerticalStraights;
    private static readonly IReadOnlySet<int> H = HorizontalStraights;
    /// <summary>
    /// Narrower than V and H: these leave out the connector roads 8 to 11, for crossings that are
    /// not meant for them.
    /// </summary>
    private static readonly IReadOnlySet<int> V01 = new HashSet<int> { 0, 1 };
    private static readonly IReadOnlySet<int> H23 = new HashSet<int> { 2, 3 };

    /// <summary>
    /// Filled from top to bottom like all static fields, so this and the builds below must stay
    /// under V, H, V01 and H23. Moved above them, the templates would be given null sets, without a
    /// compile error.
    /// </summary>
    private static readonly CrossingTemplate[] Templates = BuildTemplates();
    private static readonly DecorationTemplate[] Decos = BuildDecorations();
    private static readonly CrossingTemplate MarketSquareCrossing = BuildMarketSquare();
    private static readonly CrossingTemplate[] BuiltIns = BuildBuiltIns();

    /// <summary>Crossing templates 0–42, index = template number.</summary>
    public static IReadOnlyList<CrossingTemplate> All => Templates;

    /// <summary>Decorations 0–3 (roadside only). <c>Decos</c>[4] is <see cref="Deco4"/>.</summary>
    public static IReadOnlyList<DecorationTemplate> Decorations => Decos;

    /// <summary><c>Decos</c>[4]: a market square that carries its own crossing (code 81 on straights 0 and 1).</summary>
    public static CrossingTemplate Deco4 => MarketSquareCrossing;

    /// <summary>Built-in crossings: [0] of road 46, [1] of road 47, [2] of road 48 (<see cref="RoadShape.BuiltInCrossing"/>).</summary>
    public static IReadOnlyList<CrossingTemplate> BuiltIn => BuiltIns;

    /// <summary>A crossing template by number.</summary>
    public static CrossingTemplate Get(int template) => Templates[template];

    /// <summary>
    /// The crossing templates a crossing-index code may place (the pair a kind or a random pick
    /// chooses from); empty for codes that place no crossing (0, 3, 4, 75, 76, 80, 81).
    /// </summary>
    public static IReadOnlyList<int> TemplatesForCode(int code) => code switch
    {
        1 => [0, 1],
        2 => [2, 3],
        5 => [4],
        0 or 3 or 4 or 75 or 76 or 80 or 81 => [],
        39 => [39, 40],
        40 => [41, 42],
        _ => [code],
    };

    /// <summary>The builder's shift of a crossing: kind 5 moves 0.7 towards the bend on switchbacks 12 and 13.</summary>
    public static Vector2 ShiftFor(int crossingCode, int roadCode) => crossingCode == 5
        ? roadCode switch { 12 => new Vector2(-0.7f, 0), 13 => new Vector2(0.7f, 0), _ => Vector2.Zero }
        : Vector2.Zero;

    /// <summary>
    /// Codes are not template numbers, though many coincide. The set takes 0 to 40 without 11 and
    /// 36 and adds four more, 39 + 4 = 43 codes. Some place no crossing, such as 0 or 75, and 40
    /// stands for templates 41 and 42.
    /// </summary>
    private static HashSet<int> BuildTableCodes()
    {
        var set = new HashSet<int>();
        for (int c = 0; c <= 40; c++)
        {
            // Templates 11 and 36 are spares whose number would otherwise be a code. Template 5 is
            // spare too, but code 5 stays, because it stands for template 4.
            if (c is not (11 or 36))
            {
                set.Add(c);
            }
        }

        set.UnionWith([75, 76, 80, 81]);
        return set;
    }

    private static CrossingTemplate[] BuildTemplates()
    {
        // Shared presets: a change reaches each street built with it. For example, medium serves
        // the two-way streets 4, 6, 7, 21 and 24 and also the ground street beside the fly-overs
        // 33 and 34, while quiet serves only template 5.
        var easy = new TrafficSettings(3.0f, 5.5f, 3.5f, 5.5f, false);
        var quiet = new TrafficSettings(4.0f, 7.0f, 3.0f, 4.0f, false);
        var medium = new TrafficSettings(2.6f, 4.8f, 4.0f, 6.0f, false);
        var busy = new TrafficSettings(2.2f, 4.0f, 4.5f, 6.5f, true);
        var boulevard = new TrafficSettings(2.4f, 4.4f, 4.5f, 6.5f, true);
        var rush = new TrafficSettings(1.4f, 2.8f, 5.0f, 7.5f, true);
        var bridge = new TrafficSettings(2.0f, 4.0f, 4.0f, 6.5f, true);
        var path = new TrafficSettings(3.0f, 5.5f, 4.0f, 5.0f, false);
        // The first pair is Min and Max, the second the speed range. The express has lower values
        // in the first pair (4 to 7 against 6 to 10) and a higher lowest speed, which, with a
        // higher difficulty, is what sets templates 39 and 40 apart from 12 and 13.
        var train = new TrainPace(6.0f, 10.0f, 6.0f, 8.0f);
        var express = new TrainPace(4.0f, 7.0f, 7.5f, 8.0f);
        var tram = new TrainPace(5.0f, 9.0f, 4.0f, 5.5f);

        // Added to the normal street ends wherever a crossing goes through a hairpin or
        // switchback, so the traffic still starts the usual distance beyond the radius rather than
        // beyond a single centred road.
        const float hp = RoadMetrics.HairpinRadius;
        const float whp = RoadMetrics.WideHairpinRadius;

        // The slot and the first argument of T must be the same number, because Get and
        // TemplatesForCode address templates by slot. Slots 0 to 42 are all filled; one left out
        // would be a null entry, found only when a level picks it.
        var t = new CrossingTemplate[43];
        t[0] = T(0, "Side street, eastbound", CrossingKind.OneWayStreet,
            "Kind 1 (with 1). One lane across a vertical road, cars from the left driving right.",
            V, 1, SignStyle.DoubleArrow, XStreet("side street", 0, XEnd, OneLane, [(0, +1)], easy));
        t[1] = T(1, "Side street, westbound", CrossingKind.OneWayStreet,
            "Kind 1 (with 0). One lane across a vertical road, cars from the right driving left.",
            V, 1, SignStyle.DoubleArrow, XStreet("side street", 0, XEnd, OneLane, [(0, -1)], easy));
        // Both diagonals use the longer y end on both axes. That keeps the line at exactly 45
        // degrees and puts its ends at (9.5, 9.5) and (−9.5, −9.5), outside the view in x as well
        // as y.
        t[2] = T(2, "Broadway, south-west-bound", CrossingKind.DiagonalAvenue,
            "Kind 2 (with 3). A diagonal street (y = x) whose cars follow a straight path from the top right down to the bottom left. Being diagonal it crosses vertical and horizontal roads alike, which is why kind 2 fits code 0 as well as the horizontal straights.",
            new HashSet<int> { 0, 2, 3, 10, 11 }, 2, SignStyle.BoxJunction,
            Diagonal("diagonal avenue", new Vector2(YEnd, YEnd), new Vector2(-YEnd, -YEnd), path));
        t[3] = T(3, "Broadway, south-east-bound", CrossingKind.DiagonalAvenue,
            "Kind 2 (with 2). A diagonal street (y = −x) whose cars follow a straight path from the top left down to the bottom right.",
            new HashSet<int> { 0, 2, 3, 10, 11 }, 2, SignStyle.BoxJunction,
            Diagonal("diagonal avenue", new Vector2(-YEnd, YEnd), new Vector2(YEnd, -YEnd), path));
        t[4] = T(4, "Switchback street", CrossingKind.HairpinCrossing,
            "Kind 5. A two-way street along y. On a horizontal straight it is a plain cross street; on switchbacks 12 and 13 (where the builder shifts it 0.7 towards the bend) it cuts across both legs, so the player meets its cars twice.",
            new HashSet<int> { 2, 3, 10, 11, 12, 13 }, 3, SignStyle.GiveWay,
            YStreet("switchback street", 0, hp + YEnd, TwoLanes, [(0.8f, +1), (-0.8f, -1)], medium));
        t[5] = T(5, "Quiet lane, eastbound", CrossingKind.OneWayStreet,
            "Spare (no code places it): a slow one-lane lane across a vertical road.",
            V, 1, SignStyle.GiveWay, XStreet("quiet lane", 0, XEnd, OneLane, [(0, +1)], quiet));
        // Keeping right fixes the signs: on an x street the +1 lane has the negative offset, on a
        // y street (next entry) the positive one. Changing only the offsets or only the directions
        // puts traffic on the wrong side.
        t[6] = T(6, "Two-way street", CrossingKind.TwoWayStreet,
            "Two lanes across a vertical road: eastbound below the centre, westbound above.",
            V, 2, SignStyle.GiveWay, XStreet("two-way street", 0, XEnd, TwoLanes, [(-0.8f, +1), (0.8f, -1)], medium));
        t[7] = T(7, "Two-way street, north–south", CrossingKind.TwoWayStreet,
            "Two lanes across a horizontal road: northbound right of the centre, southbound left.",
            H, 2, SignStyle.GiveWay, YStreet("two-way street", 0, YEnd, TwoLanes, [(0.8f, +1), (-0.8f, -1)], medium));
        t[8] = T(8, "Avenue, eastbound", CrossingKind.Avenue,
            "Two lanes of buses, cars and trucks driving right across a vertical road.",
            V01, 3, SignStyle.GiveWay, XStreet("avenue", 0, XEnd, TwoLanes, [(-0.8f, +1), (0.8f, +1)], busy));
        t[9] = T(9, "Avenue, westbound", CrossingKind.Avenue,
            "Two lanes of buses, cars and trucks driving left across a vertical road.",
            V01, 3, SignStyle.GiveWay, XStreet("avenue", 0, XEnd, TwoLanes, [(-0.8f, -1), (0.8f, -1)], busy));
        t[10] = T(10, "Avenue, southbound", CrossingKind.Avenue,
            "Two lanes of buses, cars and trucks driving down across a horizontal road.",
            H23, 3, SignStyle.GiveWay, YStreet("avenue", 0, YEnd, TwoLanes, [(-0.8f, -1), (0.8f, -1)], busy));
        t[11] = T(11, "Avenue, northbound", CrossingKind.Avenue,
            "Spare (no code places it): two lanes driving up across a horizontal road.",
            H23, 3, SignStyle.GiveWay, YStreet("avenue", 0, YEnd, TwoLanes, [(-0.8f, +1), (0.8f, +1)], busy));
        t[12] = T(12, "Railway, eastbound trains", CrossingKind.Railway,
            "A level crossing on a vertical road; trains come from the left.",
            V01, 3, SignStyle.Crossbuck, XTrack("railway", 0, XTrackEnd, +1, 1.5f, train, TrainLength));
        t[13] = T(13, "Railway, westbound trains", CrossingKind.Railway,
            "A level crossing on a vertical road; trains come from the right.",
            V01, 3, SignStyle.Crossbuck, XTrack("railway", 0, XTrackEnd, -1, 1.5f, train, TrainLength));
        t[14] = T(14, "Railway, southbound trains", CrossingKind.Railway,
            "A level crossing on a horizontal road; trains come from the top.",
            H23, 3, SignStyle.Crossbuck, YTrack("railway", 0, YTrackEnd, -1, 1.5f, train, TrainLength));
        t[15] = T(15, "Railway, northbound trains", CrossingKind.Railway,
            "A level crossing on a horizontal road; trains come from the bottom.",
            H23, 3, SignStyle.Crossbuck, YTrack("railway", 0, YTrackEnd, +1, 1.5f, train, TrainLength));
        // The lanes are described just as for a ground street; difficulty 0 and the Bridge surface
        // are what mark it as harmless. The margin of 0.8 replaces the pavement, giving 1.6 + 0.8
        // = 2.4 from the centre line.
        t[16] = T(16, "Fly-over", CrossingKind.FlyOver,
            "A two-way bridge over a vertical road. Its cars are drawn above the road and cannot hit the player: a breather with something to look at.",
            V, 0, SignStyle.BridgePiers, XStreet("fly-over", 0, XEnd, TwoLanes, [(-0.8f, +1), (0.8f, -1)], bridge, StreetSurface.Bridge, 0.8f));
        t[17] = T(17, "Fly-over, north–south", CrossingKind.FlyOver,
            "A two-way bridge over a horizontal road; harmless.",
            H, 0, SignStyle.BridgePiers, YStreet("fly-over", 0, YEnd, TwoLanes, [(0.8f, +1), (-0.8f, -1)], bridge, StreetSurface.Bridge, 0.8f));
        // The end points mirror each other through the origin, which makes the curve pass exactly
        // through the junction. Keep that when changing them: with unequal heights the cars would
        // cross away from the centre.
        t[18] = T(18, "Crescent, eastbound", CrossingKind.CurvedStreet,
            "A bending street across a vertical road: cars follow a Bézier path from the upper left, through the junction, to the lower right.",
            V01, 3, SignStyle.GiveWay, Curve("crescent", new(-XEnd, 2.6f), new(XEnd, -2.6f), horizontal: true, path));
        t[19] = T(19, "Crescent, westbound", CrossingKind.CurvedStreet,
            "A bending street across a vertical road: cars follow a path from the upper right to the lower left.",
            V01, 3, SignStyle.GiveWay, Curve("crescent", new(XEnd, 2.6f), new(-XEnd, -2.6f), horizontal: true, path));
        t[20] = T(20, "Crescent, southbound", CrossingKind.CurvedStreet,
            "A bending street across a horizontal road: cars follow a path from the upper left to the lower right.",
            H23, 3, SignStyle.GiveWay, Curve("crescent", new(-2.6f, YEnd), new(2.6f, -YEnd), horizontal: false, path));
        t[21] = T(21, "Hairpin street", CrossingKind.HairpinCrossing,
            "A two-way street along x through both legs of a tight vertical hairpin (17, 20, 24, 25), at the middle of the legs.",
            new HashSet<int> { 17, 20, 24, 25 }, 4, SignStyle.GiveWay,
            XStreet("hairpin street", 0, hp + XEnd, TwoLanes, [(-0.8f, +1), (0.8f, -1)], medium));
        // The span also takes in the hairpin's radius. It places the points before and after the
        // crossing, so they lie outside both legs and not between them.
        t[22] = T(22, "Hairpin railway", CrossingKind.HairpinCrossing,
            "A railway along x through both legs of a wide vertical hairpin (26, 33, 38); trains from the left cross both legs.",
            new HashSet<int> { 26, 33, 38 }, 5, SignStyle.Crossbuck, XTrack("railway", 0, whp + XTrackEnd, +1, whp + 1.5f, train, TrainLength));
        t[23] = T(23, "Hairpin avenue", CrossingKind.HairpinCrossing,
            "Two southbound lanes along y through both legs of a wide switchback (22, 23).",
            new HashSet<int> { 22, 23 }, 4, SignStyle.GiveWay,
            YStreet("hairpin avenue", 0, whp + YEnd, TwoLanes, [(-0.8f, -1), (0.8f, -1)], busy));
        t[24] = T(24, "Descending switchback street", CrossingKind.HairpinCrossing,
            "A two-way street along y through both legs of a descending switchback (34, 37).",
            new HashSet<int> { 34, 37 }, 4, SignStyle.GiveWay,
            YStreet("switchback street", 0, hp + YEnd, TwoLanes, [(0.8f, +1), (-0.8f, -1)], medium));
        // Each street reaches 1.2 + 0.6 = 1.8 from its own line. With lines at 2.2 and −2.2 that
        // covers 0.4 to 4.0 on either side and leaves 0.8 free between them.
        t[25] = T(25, "Twin one-way streets", CrossingKind.TwinStreets,
            "Two one-lane streets 4.4 apart across a vertical road: westbound above the centre, eastbound below.",
            V01, 4, SignStyle.GiveWay,
            XStreet("upper street", 2.2f, XEnd, OneLane, [(0, -1)], easy),
            XStreet("lower street", -2.2f, XEnd, OneLane, [(0, +1)], easy));
        t[26] = T(26, "Boulevard", CrossingKind.Boulevard,
            "Four lanes with a median across a vertical road: two eastbound below, two westbound above; trucks.",
            V01, 4, SignStyle.GiveWay,
            XStreet("boulevard", 0, XEnd, FourLanes, [(-0.9f, +1), (-2.5f, +1), (0.9f, -1), (2.5f, -1)], boulevard));
        t[27] = T(27, "Boulevard, north–south", CrossingKind.Boulevard,
            "Four lanes with a median across a horizontal road; trucks.",
            H23, 4, SignStyle.GiveWay,
            YStreet("boulevard", 0, YEnd, FourLanes, [(0.9f, +1), (2.5f, +1), (-0.9f, -1), (-2.5f, -1)], boulevard));
        t[28] = T(28, "Railway beside a street", CrossingKind.RailwayAndStreet,
            "A railway (westbound trains) 2.2 above the centre and an eastbound one-lane street 2.2 below, across a vertical road.",
            V01, 5, SignStyle.Crossbuck,
            XTrack("railway", 2.2f, XTrackEnd, -1, 1.5f, train, TrainLength),
            XStreet("street", -2.2f, XEnd, OneLane, [(0, +1)], easy));
        t[29] = T(29, "Railway beside a street, north–south", CrossingKind.RailwayAndStreet,
            "A railway (southbound trains) 2.2 right of the centre and a northbound one-lane street 2.2 left, across a horizontal road.",
            H23, 5, SignStyle.Crossbuck,
            YTrack("railway", 2.2f, YTrackEnd, -1, 1.5f, train, TrainLength),
            YStreet("street", -2.2f, YEnd, OneLane, [(0, +1)], easy));
        t[30] = T(30, "Tramway", CrossingKind.Tramway,
            "Tram tracks across a vertical road; short, slow trams from the left.",
            V01, 3, SignStyle.TramWarning, XTrack("tramway", 0, XTrackEnd, +1, 1.5f, tram, TramLength, tramway: true));
        t[31] = T(31, "Tramway, north–south", CrossingKind.Tramway,
            "Tram tracks across a horizontal road; trams from the top.",
            H23, 3, SignStyle.TramWarning, YTrack("tramway", 0, YTrackEnd, -1, 1.5f, tram, TramLength, tramway: true));
        t[32] = T(32, "Crescent, northbound", CrossingKind.CurvedStreet,
            "A bending street across a horizontal road: cars follow a path from the lower right to the upper left.",
            H23, 3, SignStyle.GiveWay, Curve("crescent", new(2.6f, -YEnd), new(-2.6f, YEnd), horizontal: false, path));
        // A tight fit: the bridge reaches down to 2.2 − 2.4 = −0.2 and the street up to −2.2 + 1.8
        // = −0.4, so only 0.2 separates them. Widening either by more than that makes the two
        // overlap.
        t[33] = T(33, "Fly-over beside a street", CrossingKind.FlyOverAndStreet,
            "A harmless two-way bridge 2.2 above the centre and a westbound ground street 2.2 below, across a vertical road: only the ground street is dangerous.",
            V01, 3, SignStyle.BridgePiers,
            XStreet("fly-over", 2.2f, XEnd, TwoLanes, [(-0.8f, +1), (0.8f, -1)], bridge, StreetSurface.Bridge, 0.8f),
            XStreet("street", -2.2f, XEnd, OneLane, [(0, -1)], medium));
        t[34] = T(34, "Fly-over beside a street, north–south", CrossingKind.FlyOverAndStreet,
            "A harmless bridge 2.2 left of the centre and a southbound ground street 2.2 right, across a horizontal road.",
            H23, 3, SignStyle.BridgePiers,
            YStreet("fly-over", -2.2f, YEnd, TwoLanes, [(0.8f, +1), (-0.8f, -1)], bridge, StreetSurface.Bridge, 0.8f),
            YStreet("street", 2.2f, YEnd, OneLane, [(0, -1)], medium));
        t[35] = T(35, "Roundabout sweep", CrossingKind.CurvedStreet,
            "A two-way bending street across a vertical road, both lanes path-following: eastbound from upper left to lower right, westbound back beside it.",
            V01, 4, SignStyle.GiveWay, CurveTwoWay("roundabout sweep", horizontal: true, path));
        t[36] = T(36, "Roundabout sweep, north–south", CrossingKind.CurvedStreet,
            "Spare (no code places it): the two-way bending street across a horizontal road.",
            H23, 4, SignStyle.GiveWay, CurveTwoWay("roundabout sweep", horizontal: false, path));
        t[37] = T(37, "Elevated highway", CrossingKind.FlyOver,
            "A four-lane motorway on stilts over a vertical road; harmless, and so wide that the step gets no roadside label.",
            V01, 0, SignStyle.BridgePiers,
            XStreet("elevated highway", 0, XEnd, FourLanes, [(-0.9f, +1), (-2.5f, +1), (0.9f, -1), (2.5f, -1)], bridge, StreetSurface.Bridge, 0.4f));
        t[38] = T(38, "Elevated highway, north–south", CrossingKind.FlyOver,
            "A four-lane motorway on stilts over a horizontal road; harmless, no roadside label.",
            H23, 0, SignStyle.BridgePiers,
            YStreet("elevated highway", 0, YEnd, FourLanes, [(0.9f, +1), (2.5f, +1), (-0.9f, -1), (-2.5f, -1)], bridge, StreetSurface.Bridge, 0.4f));
        t[39] = T(39, "Express railway, eastbound", CrossingKind.Railway,
            "Code 39 (with 40, at random). Fast trains at short intervals from the left.",
            V01, 4, SignStyle.Crossbuck, XTrack("express railway", 0, XTrackEnd, +1, 1.5f, express, TrainLength));
        t[40] = T(40, "Express railway, westbound", CrossingKind.Railway,
            "Code 39 (with 39, at random). Fast trains at short intervals from the right.",
            V01, 4, SignStyle.Crossbuck, XTrack("express railway", 0, XTrackEnd, -1, 1.5f, express, TrainLength));
        t[41] = T(41, "Rush-hour avenue, eastbound", CrossingKind.Avenue,
            "Code 40 (with 42, at random). Three lanes of dense traffic and trucks driving right.",
            V01, 5, SignStyle.GiveWay, XStreet("rush-hour avenue", 0, XEnd, ThreeLanes, [(-1.6f, +1), (0, +1), (1.6f, +1)], rush));
        t[42] = T(42, "Rush-hour avenue, westbound", CrossingKind.Avenue,
            "Code 40 (with 41, at random). Three lanes of dense traffic and trucks driving left.",
            V01, 5, SignStyle.GiveWay, XStreet("rush-hour avenue", 0, XEnd, ThreeLanes, [(-1.6f, -1), (0, -1), (1.6f, -1)], rush));
        return t;
    }

    /// <summary>
    /// Each decoration has a single box, on the right of a vertical road, starting 2.4 from the
    /// centre. A horizontal road gets the same drawing turned by ±90, so the boxes stay in upright
    /// coordinates even where the fit is H23.
    /// </summary>
    private static DecorationTemplate[] BuildDecorations() =>
    [
        new(0, "Pocket park", "Two trees, a bench and a lamp on a lawn beside a vertical straight.", V01, [Geometry2D.Box(2.4f, -3.6f, 5.2f, 3.6f)]),
        new(1, "Bus stop", "A shelter, a timetable pole and a bin on the pavement beside a vertical straight.", V01, [Geometry2D.Box(2.4f, -2.5f, 4.6f, 2.5f)]),
        new(2, "Shop fronts", "Awnings, a flower stall and a cycle rack; drawn for a vertical road and turned ±90 onto a horizontal straight.", H23, [Geometry2D.Box(2.4f, -3.8f, 5.6f, 3.8f)]),
        new(3, "Café terrace", "Parasols and tables; drawn for a vertical road and turned ±90 onto a horizontal straight.", H23, [Geometry2D.Box(2.4f, -3.0f, 5.0f, 3.0f)]),
    ];

    /// <summary>
    /// Index −1 keeps it apart from the numbered templates, as it is not in that list. The four
    /// stall boxes go in as extra outlines. They begin at 1.9 above and below the lane's centre,
    /// 0.3 clear of its edge at 1.6, and 2.4 to either side of the road's centre.
    /// </summary>
    private static CrossingTemplate BuildMarketSquare() =>
        T(-1, "Market square", CrossingKind.MarketSquare,
            "Decos[4], code 81 on straights 0 and 1: market stalls on both sides and a two-way delivery lane across the road with slow vans. No sign rotation; it is wired like a crossing.",
            V01, 2, SignStyle.GiveWay,
            [Geometry2D.Box(2.4f, 1.9f, 5.4f, 4.0f), Geometry2D.Box(-5.4f, 1.9f, -2.4f, 4.0f), Geometry2D.Box(2.4f, -4.0f, 5.4f, -1.9f), Geometry2D.Box(-5.4f, -4.0f, -2.4f, -1.9f)],
            XStreet("delivery lane", 0, XEnd, TwoLanes, [(-0.8f, +1), (0.8f, -1)], new TrafficSettings(3.5f, 6.0f, 3.0f, 4.0f, false)));

    /// <summary>
    /// Numbered with the negative of the road they belong to, and fitting only that road. The array
    /// order is part of the contract: slot 0 is road 46, slot 1 road 47 and slot 2 road 48.
    /// </summary>
    private static CrossingTemplate[] BuildBuiltIns()
    {
        // Same numbers as the train and tram paces in BuildTemplates, held separately. Retune both
        // if built-in and placed crossings should keep the same pace.
        var train = new TrainPace(6.0f, 10.0f, 6.0f, 8.0f);
        var tram = new TrainPace(5.0f, 9.0f, 4.0f, 5.5f);
        return
        [
            T(-46, "Level crossing of road 46", CrossingKind.Railway,
                "Built into road 46 (horizontal, driving right): a railway along y through the middle, trains from the top. Half-barriers and stop lines are part of the road art.",
                new HashSet<int> { 46 }, 3, SignStyle.Crossbuck, YTrack("railway", 0, YTrackEnd, -1, 1.5f, train, TrainLength)),
            T(-47, "Level crossing of road 47", CrossingKind.Railway,
                "Built into road 47 (horizontal, driving left): a railway along y, trains from the bottom.",
                new HashSet<int> { 47 }, 3, SignStyle.Crossbuck, YTrack("railway", 0, YTrackEnd, +1, 1.5f, train, TrainLength)),
            T(-48, "Tram crossing of road 48", CrossingKind.Tramway,
                "Built into road 48 (vertical, driving up): tram tracks along x, trams from the right.",
                new HashSet<int> { 48 }, 3, SignStyle.TramWarning, XTrack("tramway", 0, XTrackEnd, -1, 1.5f, tram, TramLength, tramway: true)),
        ];
    }

    /// <summary>
    /// For crossings without outlines beyond their streets: the extra list is empty. The streets
    /// come last here because they are a params list, although the record takes them before the
    /// difficulty.
    /// </summary>
    private static CrossingTemplate T(int index, string name, CrossingKind kind, string description, IReadOnlySet<int> fits, int difficulty, SignStyle sign, params CrossStreet[] streets) =>
        new(index, name, kind, description, fits, streets, difficulty, sign, []);

    private static CrossingTemplate T(int index, string name, CrossingKind kind, string description, IReadOnlySet<int> fits, int difficulty, SignStyle sign, Vector2[][] extra, params CrossStreet[] streets) =>
        new(index, name, kind, description, fits, streets, difficulty, sign, extra);

    /// <summary>
    /// Expects a unit vector along an axis: (1, 0) gives −90, (−1, 0) gives 90, (0, −1) gives −180
    /// and (0, 1) gives 0. A slanting direction would be snapped, for instance (0.7, −0.7) to −90,
    /// so Diagonal works out its own angle.
    /// </summary>
    private static float RotationFor(Vector2 dir) =>
        dir.X > 0.5f ? -90f : dir.X < -0.5f ? 90f : dir.Y < 0 ? -180f : 0f;

    /// <summary>A straight street along x at height y, lanes as (offset in y, +1 right / −1 left).</summary>
    private static CrossStreet XStreet(string name, float y, float end, float width, (float Offset, int Dir)[] lanes, TrafficSettings traffic, StreetSurface surface = StreetSurface.Asphalt, float margin = Pavement)
    {
        var list = lanes.Select(l =>
        {
            // The direction is used as a factor, so it must be +1 or −1. For the lane (0.8, −1) of
            // template 6, from is (7.5, 0.8) and to is (−7.5, 0.8), with rotation 90; the offset
            // does not depend on the direction.
            var from = new Vector3(-end * l.Dir, y + l.Offset, 0);
            var to = new Vector3(end * l.Dir, y + l.Offset, 0);
            return new CrossLane(from, l.Dir > 0 ? -90f : 90f, to, null);
        }).ToArray();
        return new CrossStreet(name, surface, [new Vector2(-end, y), new Vector2(end, y)], width, (width / 2) + margin, list, traffic, null);
    }

    /// <summary>A straight street along y at x, lanes as (offset in x, +1 up / −1 down).</summary>
    private static CrossStreet YStreet(string name, float x, float end, float width, (float Offset, int Dir)[] lanes, TrafficSettings traffic, StreetSurface surface = StreetSurface.Asphalt, float margin = Pavement)
    {
        var list = lanes.Select(l =>
        {
            // The x street turned by 90 degrees: lane (−0.8, −1) of template 7 goes from (−0.8,
            // 9.5) down to (−0.8, −9.5) with rotation −180.
            var from = new Vector3(x + l.Offset, -end * l.Dir, 0);
            var to = new Vector3(x + l.Offset, end * l.Dir, 0);
            return new CrossLane(from, l.Dir > 0 ? 0f : -180f, to, null);
        }).ToArray();
        return new CrossStreet(name, surface, [new Vector2(x, -end), new Vector2(x, end)], width, (width / 2) + margin, list, traffic, null);
    }

    /// <summary>A track along x at height y; trains drive right for dir +1. span = half the asphalt they cross.</summary>
    private static CrossStreet XTrack(string name, float y, float end, int dir, float span, TrainPace pace, float length, bool tramway = false)
    {
        // Centre of the waiting train, set so that its tail is at the track's end. In template 12
        // that is −(10 − 2.5) = −7.5, with the tail at −10 and the nose at −5, left of the view's
        // edge at −4.5.
        var start = new Vector3(-(end - (length / 2)) * dir, y, 0);
        int rotation = dir > 0 ? -90 : 90;
        // The spawner lies 6 further along the track than the start, at −1.5 in the same example,
        // and the lane below begins at the spawner instead of the start.
        var spawner = start + new Vector3(6f * dir, 0, 0);
        // Three more points follow the start. With span 1.5 and length 5 they are −2.5, one unit
        // before the asphalt; 7.0, past it by the train's length and 0.5; and 10, the track's end.
        // All are multiplied by dir, so a westbound train gets the mirror image.
        var settings = new TrainSettings(
            spawner, rotation, rotation, start,
            new Vector3(-(span + 1.0f) * dir, y, 0),
            new Vector3((span + length + 0.5f) * dir, y, 0),
            new Vector3(end * dir, y, 0),
            pace.Min, pace.Max, pace.MinSpeed, pace.MaxSpeed, length, tramway);
        var lane = new CrossLane(spawner, rotation, settings.Destroyer, null);
        float width = tramway ? 2.0f : 2.4f;
        // Tracks carry train settings and no street traffic; the street helpers do the reverse, so
        // exactly one of the last two arguments is null.
        return new CrossStreet(name, StreetSurface.Rails, [new Vector2(-end, y), new Vector2(end, y)], width, (width / 2) + 0.5f, [lane], null, settings);
    }

    /// <summary>A track along y at x; trains drive up for dir +1.</summary>
    private static CrossStreet YTrack(string name, float x, float end, int dir, float span, TrainPace pace, float length, bool tramway = false)
    {
        var start = new Vector3(x, -(end - (length / 2)) * dir, 0);
        // The same heading is kept in two forms. The spawner follows the game's direction test,
        // which uses −180 for down, while the whole-number rotation uses 180.
        float spawnerRotation = dir > 0 ? 0f : -180f;
        int rotation = dir > 0 ? 0 : 180;
        var spawner = start + new Vector3(0, 6f * dir, 0);
        var settings = new TrainSettings(
            spawner, spawnerRotation, rotation, start,
            new Vector3(x, -(span + 1.0f) * dir, 0),
            new Vector3(x, (span + length + 0.5f) * dir, 0),
            new Vector3(x, end * dir, 0),
            pace.Min, pace.Max, pace.MinSpeed, pace.MaxSpeed, length, tramway);
        var lane = new CrossLane(spawner, spawnerRotation, settings.Destroyer, null);
        float width = tramway ? 2.0f : 2.4f;
        return new CrossStreet(name, StreetSurface.Rails, [new Vector2(x, -end), new Vector2(x, end)], width, (width / 2) + 0.5f, [lane], null, settings);
    }

    /// <summary>A one-lane street whose cars follow a straight two-node path.</summary>
    private static CrossStreet Diagonal(string name, Vector2 from, Vector2 to, TrafficSettings traffic)
    {
        var a = new Vector3(from, 0);
        var b = new Vector3(to, 0);
        // Handles equal to their nodes and the Bézier switched off make this a straight run from a
        // to b.
        var lanePath = new LanePath([new PathNode(a, a, a), new PathNode(b, b, b)], isBezier: false, segmentsForCurve: 10);
        var dir = Vector2.Normalize(to - from);
        // Turns the direction into the spawner's convention, in which 0 is up and angles grow
        // anticlockwise. Template 2 heads along (−0.7, −0.7), giving Atan2(0.7, −0.7) = 135
        // degrees; template 3 gives −135.
        float rotation = (float)(Math.Atan2(-dir.X, dir.Y) * 180 / Math.PI);
        var lane = new CrossLane(a, rotation, b, lanePath);
        return new CrossStreet(name, StreetSurface.Asphalt, [from, to], OneLane, (OneLane / 2) + Pavement, [lane], traffic, null);
    }

    /// <summary>A one-lane bending street: a single Bézier curve whose handles run along x (or y).</summary>
    private static CrossStreet Curve(string name, Vector2 from, Vector2 to, bool horizontal, TrafficSettings traffic)
    {
        var lanePath = CurvePath(from, to, horizontal);
        // Only the main axis counts for the start rotation, because the handles make the curve
        // leave along it. Template 18 goes from x −7.5 to 7.5, so the direction is (1, 0) and the
        // rotation −90. The two ends must therefore differ on that axis.
        var lane = new CrossLane(new Vector3(from, 0), RotationFor(Vector2.Normalize(horizontal ? new Vector2(to.X - from.X, 0) : new Vector2(0, to.Y - from.Y))), new Vector3(to, 0), lanePath);
        // Sampled from the path itself, so the street's shape bends with the cars on it.
        var axis = lanePath.Points().Select(p => new Vector2(p.X, p.Y)).ToArray();
        return new CrossStreet(name, StreetSurface.Asphalt, axis, OneLane, (OneLane / 2) + Pavement, [lane], traffic, null);
    }

    /// <summary>Two lanes 0.8 either side of the crescent's centre curve, in opposite directions.</summary>
    private static CrossStreet CurveTwoWay(string name, bool horizontal, TrafficSettings traffic)
    {
        Vector2 from = horizontal ? new(-XEnd, 2.6f) : new(-2.6f, YEnd);
        Vector2 to = -from;
        var shift = horizontal ? new Vector2(0, 0.8f) : new Vector2(0.8f, 0);

        // Forward lane on the right of its direction, return lane on the other side.
        var forward = CurvePath(from - shift, to - shift, horizontal);
        // Ends are swapped and the shift has the other sign. In the horizontal case the forward
        // lane goes from (−7.5, 1.8) to (7.5, −3.4) and the return lane from (7.5, −1.8) to (−7.5,
        // 3.4), 1.6 apart at each end.
        var back = CurvePath(to + shift, from + shift, horizontal);
        // No lane uses this curve; it only supplies the street's axis.
        var centre = CurvePath(from, to, horizontal);
        var dirForward = horizontal ? new Vector2(1, 0) : new Vector2(0, -1);
        var lanes = new[]
        {
            new CrossLane(new Vector3(from - shift, 0), RotationFor(dirForward), new Vector3(to - shift, 0), forward),
            new CrossLane(new Vector3(to + shift, 0), RotationFor(-dirForward), new Vector3(from + shift, 0), back),
        };
        var axis = centre.Points().Select(p => new Vector2(p.X, p.Y)).ToArray();
        return new CrossStreet(name, StreetSurface.Asphalt, axis, TwoLanes, (TwoLanes / 2) + Pavement, lanes, traffic, null);
    }

    private static LanePath CurvePath(Vector2 from, Vector2 to, bool horizontal)
    {
        // A third of the distance, with its sign, so it points from start to end whichever way the
        // curve runs. For template 18, k is 15 / 3 = 5 and the inner handles are (−2.5, 2.6) and
        // (2.5, −2.6), which makes the halfway point exactly (0, 0).
        float k = horizontal ? (to.X - from.X) / 3 : (to.Y - from.Y) / 3;
        var a = new Vector3(from, 0);
        var b = new Vector3(to, 0);
        var along = horizontal ? new Vector3(k, 0, 0) : new Vector3(0, k, 0);
        return new LanePath([new PathNode(a, a - along, a + along), new PathNode(b, b - along, b + along)], isBezier: true, segmentsForCurve: 30);
    }

    /// <summary>
    /// Carries one pace to XTrack and YTrack, which copy its four values into TrainSettings in this
    /// order.
    /// </summary>
    private sealed record TrainPace(float Min, float Max, float MinSpeed, float MaxSpeed);
}
