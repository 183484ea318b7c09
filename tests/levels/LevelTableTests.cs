/*
 * Guards the level data: 60 levels, each with a road list and a crossing list of equal length,
 * matched by index. The expected sizes are held here and compared both with LevelTable.Targets and
 * with the lists themselves. The Levels data also drives theories in LevelLayoutTests, so changing
 * its range changes their coverage too.
 */
using Curbside.Content.Levels;

namespace Curbside.Tests.Levels;

public class LevelTableTests
{
    // Lengths and pick-up counts as the level-table rules give them, kept here on their own so
    // a slip in LevelTable.Targets cannot hide a slip in the data.
    private static readonly (int Length, int PickUps)[] Required =
    [
        (6, 1), (18, 2), (16, 2), (21, 2), (29, 3), (20, 2), (23, 2), (31, 3), (27, 3), (31, 3),
        (32, 3), (47, 4), (24, 2), (31, 3), (32, 3), (41, 3), (32, 3), (49, 4), (51, 4), (53, 4),
        (30, 3), (33, 3), (37, 3), (35, 3), (36, 4), (39, 4), (43, 4), (45, 4), (53, 5), (50, 5),
        (42, 3), (30, 3), (47, 3), (39, 3), (48, 4), (52, 4), (53, 4), (54, 4), (57, 5), (53, 5),
        (35, 3), (31, 3), (30, 3), (39, 3), (45, 4), (41, 4), (34, 4), (54, 4), (52, 5), (46, 5),
        (37, 3), (38, 3), (31, 3), (32, 3), (53, 4), (58, 4), (54, 4), (47, 4), (72, 5), (75, 5),
    ];

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= 60; level++)
        {
            data.Add(level);
        }

        return data;
    }

    [Fact]
    public void Table_has_120_lists_in_generator_order()
    {
        Assert.Equal(120, LevelTable.Rows.Count);
        for (int level = 1; level <= 60; level++)
        {
            // Assert.Same demands the very same list object, not an equal one. Level 1 owns rows 0
            // and 1, level 60 rows 118 and 119.
            Assert.Same(LevelTable.Rows[(2 * level) - 2], LevelTable.RoadTypes(level));
            Assert.Same(LevelTable.Rows[(2 * level) - 1], LevelTable.CrossingIndices(level));
        }

        Assert.Equal(Required, LevelTable.Targets);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_keeps_the_table_invariants(int level)
    {
        var roads = LevelTable.RoadTypes(level);
        var crossings = LevelTable.CrossingIndices(level);
        Assert.Equal(Required[level - 1].Length, roads.Count);
        Assert.Equal(Required[level - 1].Length, crossings.Count);
        // Crossing code 3 is a pick-up and 4 a drop-off.
        Assert.Equal(Required[level - 1].PickUps, crossings.Count(c => c == 3));
        Assert.Equal(0, roads[0]);
        // Level 33 alone ends on code 8 instead of the plain straight 0.
        Assert.Equal(level == 33 ? 8 : 0, roads[^1]);

        // Pick-ups and drop-offs alternate, starting and ending with a pick-up, on straights 0–3.
        var lines = crossings.Select((c, i) => (c, i)).Where(x => x.c is 3 or 4).ToList();
        // Keeps each line's index in the level, because the road under it is looked up by that
        // index while k only gives its turn in the alternation.
        for (int k = 0; k < lines.Count; k++)
        {
            Assert.Equal(k % 2 == 0 ? 3 : 4, lines[k].c);
            Assert.InRange(roads[lines[k].i], 0, 3);
        }

        // Since the lines alternate from a pick-up, this makes drop-offs one fewer than pick-ups.
        // The list cannot be empty here, as the required count is at least 1.
        Assert.Equal(3, lines[^1].c);
    }

    [Fact]
    public void First_three_levels_are_verbatim()
    {
        Assert.Equal([0, 0, 0, 4, 5, 0], LevelTable.RoadTypes(1));
        Assert.Equal([3, 1, 1, 0, 0, 1], LevelTable.CrossingIndices(1));
        Assert.Equal([0, 0, 0, 0, 0, 7, 3, 6, 8, 4, 10, 5, 0, 0, 7, 6, 0, 0], LevelTable.RoadTypes(2));
        Assert.Equal([3, 1, 1, 1, 4, 0, 0, 0, 0, 0, 0, 0, 3, 1, 0, 0, 1, 1], LevelTable.CrossingIndices(2));
        Assert.Equal([0, 0, 0, 0, 14, 5, 0, 0, 0, 0, 4, 10, 5, 0, 0, 0], LevelTable.RoadTypes(3));
        Assert.Equal([1, 3, 1, 1, 0, 0, 4, 0, 1, 3, 0, 0, 0, 1, 1, 1], LevelTable.CrossingIndices(3));
    }

    [Fact]
    public void Exactly_the_listed_codes_are_used()
    {
        var roads = Enumerable.Range(1, 60).SelectMany(LevelTable.RoadTypes).ToHashSet();
        var crossings = Enumerable.Range(1, 60).SelectMany(LevelTable.CrossingIndices).ToHashSet();
        // The second argument of Range is a count: Range(19, 11) gives 19 to 29. The codes left
        // out below 49 are 18, 30, 35, 36, 39 and 45.
        int[] listedRoads = [.. Enumerable.Range(0, 18), .. Enumerable.Range(19, 11), 31, 32, 33, 34, 37, 38, 40, 41, 42, 43, 44, 46, 47, 48];
        int[] listedCrossings = [.. Enumerable.Range(0, 11), .. Enumerable.Range(12, 24), 37, 38, 39, 40, 75, 76, 80, 81];
        // Sets have no dependable order, so both sides are sorted first. Equality works both ways:
        // a new code in the data fails, and so does a listed code that no level uses.
        Assert.Equal(listedRoads.Order(), roads.Order());
        Assert.Equal(listedCrossings.Order(), crossings.Order());
        Assert.Empty(LevelValidator.ValidateUsage());
    }

    [Fact]
    public void Difficulty_rises_from_city_to_city()
    {
        Assert.Empty(LevelValidator.ValidateDifficulty());
    }

    [Fact]
    public void Copies_leave_the_table_intact()
    {
        var copy = LevelTable.CopyRows();
        // Emptying an inner list shows that the rows themselves are copied, not just the outer
        // list that holds them.
        copy[0].Clear();
        Assert.Equal(6, LevelTable.RoadTypes(1).Count);
    }
}
