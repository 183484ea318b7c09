namespace Curbside.Game.Level;

/// <summary>The fixed rules the road builder follows: connectors, the end of the road, furniture choices.</summary>
public static class RoadRules
{
    /// <summary>The eight quarter turns that get a connector when they follow anything else.</summary>
    public static bool InTurnSet(int code) => code is 4 or 5 or 6 or 7 or 16 or 19 or 21 or 27;

    /// <summary>Code of the connector to insert before <paramref name="code"/>, or -1 for none.</summary>
    public static int ConnectorBefore(int code, int previousCode)
    {
        if (!InTurnSet(code) || InTurnSet(previousCode)) return -1;
        return code switch
        {
            4 or 7 => 8,
            5 or 16 => 10,
            6 or 27 => 11,
            19 or 21 => 9,
            _ => -1,
        };
    }

    /// <summary>How the road ends for a placement type (after 1 has been resolved to 2 or 3).</summary>
    public readonly record struct RoadEnd(int turnCode, int endCode, int dropTemplate, bool randomDropTemplate);

    public static RoadEnd EndFor(int placementType) => placementType switch
    {
        0 => new RoadEnd(-1, 0, 0, true),
        2 => new RoadEnd(4, 2, 2, false),
        3 => new RoadEnd(7, 3, 4, false),
        _ => new RoadEnd(-1, 0, 0, false),
    };

    static readonly int[] T0 = { -90, 90, 0, 0, 0, 0, 0, 0, -90, 90 };
    static readonly int[] T1 = { 90, -90, 0, 0, 0, 0, 0, 0, 90, -90 };

    /// <summary>Sign rotation of a kind-1 crossing on road code R for alternation flag a.</summary>
    public static float Kind1SignRotation(int roadCode, int alternation)
    {
        var t = alternation == 0 ? T0 : T1;
        return roadCode >= 0 && roadCode < t.Length ? t[roadCode] : 0f;
    }

    /// <summary>Sign rotation of a kind-2 crossing on road code R for alternation flag a.</summary>
    public static float Kind2SignRotation(int roadCode, int alternation)
    {
        bool right = roadCode is 2 or 10, left = roadCode is 3 or 11;
        if (alternation == 0) return right ? -90f : left ? 90f : 0f;
        return right ? 90f : left ? -90f : 0f;
    }

    /// <summary>Pick-up line template by road code; code 0 draws between 0 and 1.</summary>
    public static int PickUpTemplate(int roadCode, int coin) => roadCode switch
    {
        0 => coin,
        1 => 4,
        2 => 3,
        3 => 2,
        _ => 0,
    };

    /// <summary>Drop-off line template by road code; code 0 draws between 0 and 1.</summary>
    public static int DropTemplate(int roadCode, int coin) => roadCode switch
    {
        0 => coin,
        1 => 3,
        2 => 2,
        3 => 4,
        _ => 0,
    };

    static bool In(int v, int lo, int hi) => v >= lo && v <= hi;

    /// <summary>Crossing codes whose neighbourhood keeps a straight's label away.</summary>
    public static bool CrowdingCrossing(int c) => In(c, 5, 25) || In(c, 28, 32);

    /// <summary>Road codes whose neighbourhood keeps a straight's label away.</summary>
    public static bool CrowdingRoad(int r) => r is 12 or 13 or 17 or 20 || In(r, 22, 26) || In(r, 33, 41);

    /// <summary>Crossing codes that never get a location label on their step.</summary>
    public static bool SuppressesLabel(int c) => c is 37 or 38 or 75 or 80 or 81;

    public static bool IsConnector(int r) => r is 8 or 9 or 10 or 11;

    public static bool IsStraight(int r) => r is 0 or 1 or 2 or 3;

    /// <summary>Whether a straight at step i gets no pointer label because of its neighbours.</summary>
    public static bool StraightIsCrowded(IReadOnlyList<int> roadTypes, IReadOnlyList<int> crossings, int i)
    {
        if (i + 1 >= roadTypes.Count || i < 2) return false;
        return CrowdingCrossing(crossings[i + 1]) || CrowdingCrossing(crossings[i - 1]) || CrowdingCrossing(crossings[i])
            || CrowdingRoad(roadTypes[i + 1]) || CrowdingRoad(roadTypes[i - 1]);
    }

    static bool SetA(int r) => r is 4 or 5 or 6 or 7 or 16 or 19 or 21 or 27 or 42 or 43 or 44 or 45;
    static bool SetB(int r) => r is 20 || In(r, 33, 39) || r is 46 or 47;
    static bool SetC(int c) => In(c, 19, 25) || In(c, 33, 36);
    static bool SetP(int r) => r is 4 or 5 or 6 or 7 or 12 or 13 or 16 or 17 or 19 || In(r, 21, 27) || In(r, 42, 45);
    static bool SetQ(int r) => r is 14 or 15 or 18 or 20 || In(r, 28, 39);

    /// <summary>Whether a non-straight segment at step i places its fixed-point labels.</summary>
    public static bool FixedLabelsAllowed(IReadOnlyList<int> roadTypes, IReadOnlyList<int> crossings, int i)
    {
        int r = roadTypes[i];
        int c = crossings[i];
        int prev = i > 0 ? roadTypes[i - 1] : 0;
        bool b = i >= 2 && SetA(r) && SetB(roadTypes[i - 1]);
        if (i + 1 < roadTypes.Count)
        {
            int nextC = crossings[i + 1];
            if (nextC == 5 || SetC(nextC) || (SetA(r) && SetB(roadTypes[i + 1]))) b = true;
        }
        if (SetP(prev) && !SetQ(r)) return c == 76 && !b;
        return !b;
    }

    /// <summary>Nudge of a straight's pointer label: axis (0 = x, 1 = y), random range and fixed extra.</summary>
    public readonly record struct LabelNudge(int axis, float min, float max, float extra);

    public static LabelNudge StraightLabelNudge(int roadCode, int crossingCode)
    {
        bool furnished = crossingCode != 0;
        bool line = crossingCode is 3 or 4;
        return roadCode switch
        {
            0 => new LabelNudge(1, furnished ? 0.25f : -0.5f, 0.5f, line ? 0.75f : 0f),
            1 => furnished ? new LabelNudge(1, -0.5f, -0.25f, line ? -0.75f : 0f) : new LabelNudge(1, -0.5f, 0.5f, 0f),
            2 => new LabelNudge(0, furnished ? 0.5f : -0.5f, furnished ? 0.75f : 0.5f, line ? 0.75f : 0f),
            3 => furnished ? new LabelNudge(0, -0.75f, -0.5f, line ? -0.75f : 0f) : new LabelNudge(0, -0.5f, 0.5f, 0f),
            _ => new LabelNudge(1, 0f, 0f, 0f),
        };
    }
}
