namespace Curbside.Content.Levels;

/// <summary>A city and the levels that pass through it.</summary>
public sealed record City(int Index, string Name, int FirstLevel, int LastLevel);

/// <summary>
/// The 60 levels: for each, the road-type list (one road-segment code per step) and the
/// crossing-index list (what stands on that step). <see cref="Rows"/> is the table in the shape
/// the level generator builds it: 120 lists, level 1 road types, level 1 crossing indices,
/// level 2 road types, and so on.
/// </summary>
public static partial class LevelTable
{
    /// <summary>Number of authored levels.</summary>
    public const int LevelCount = 60;

    /// <summary>The cities of levels 1–60, in order.</summary>
    public static readonly IReadOnlyList<City> Cities =
    [
        new(0, "New York", 1, 5),
        new(1, "London", 6, 12),
        new(2, "Cairo", 13, 20),
        new(3, "Pisa", 21, 30),
        new(4, "Paris", 31, 40),
        new(5, "Sydney", 41, 50),
        new(6, "Moscow", 51, 60),
    ];

    /// <summary>Length of each level's lists and its number of pick-ups, index = level − 1.</summary>
    public static readonly IReadOnlyList<(int Length, int PickUps)> Targets =
    [
        (6, 1), (18, 2), (16, 2), (21, 2), (29, 3), (20, 2), (23, 2), (31, 3), (27, 3), (31, 3),
        (32, 3), (47, 4), (24, 2), (31, 3), (32, 3), (41, 3), (32, 3), (49, 4), (51, 4), (53, 4),
        (30, 3), (33, 3), (37, 3), (35, 3), (36, 4), (39, 4), (43, 4), (45, 4), (53, 5), (50, 5),
        (42, 3), (30, 3), (47, 3), (39, 3), (48, 4), (52, 4), (53, 4), (54, 4), (57, 5), (53, 5),
        (35, 3), (31, 3), (30, 3), (39, 3), (45, 4), (41, 4), (34, 4), (54, 4), (52, 5), (46, 5),
        (37, 3), (38, 3), (31, 3), (32, 3), (53, 4), (58, 4), (54, 4), (47, 4), (72, 5), (75, 5),
    ];

    // Built on first use: the level data lives in another part of this class, whose static
    // initialisers may run after this file's.
    private static readonly Lazy<int[][]> Table = new(BuildRows);

    /// <summary>The 120 lists, in the level generator's order (entry 2n − 2 and 2n − 1 for level n).</summary>
    public static IReadOnlyList<int[]> Rows => Table.Value;

    /// <summary>The road-type list of level <paramref name="level"/> (1–60). Do not modify.</summary>
    public static IReadOnlyList<int> RoadTypes(int level) => Table.Value[(2 * level) - 2];

    /// <summary>The crossing-index list of level <paramref name="level"/> (1–60). Do not modify.</summary>
    public static IReadOnlyList<int> CrossingIndices(int level) => Table.Value[(2 * level) - 1];

    /// <summary>A fresh copy of the 120 lists, for a level generator that wants its own.</summary>
    public static List<List<int>> CopyRows() => Table.Value.Select(r => r.ToList()).ToList();

    /// <summary>The city of a level 1–60.</summary>
    public static City CityOf(int level) => Cities.First(c => level >= c.FirstLevel && level <= c.LastLevel);

    private static int[][] BuildRows()
    {
        var rows = new int[2 * Levels.Length][];
        for (int i = 0; i < Levels.Length; i++)
        {
            rows[2 * i] = Levels[i].Roads;
            rows[(2 * i) + 1] = Levels[i].Crossings;
        }

        return rows;
    }

    private static Level L(int[] roads, int[] crossings) => new(roads, crossings);

    private sealed record Level(int[] Roads, int[] Crossings);
}
