/*
 * Tables of expected results for the pure level and road rules: which level is replayed, which
 * city it belongs to, and which connector, road end, sign rotation or label offset a road code
 * gets. The rules keep no state, so a row stands alone and new cases can be added in any order.
 * The rows sit mostly on the edges of ranges, where an off-by-one would show.
 */
using Curbside.Game.Level;

namespace Curbside.Tests.Game;

public class LevelRulesTests
{
    /// <summary>
    /// Above 60 the rows fit 21 + (level - 61) % 40: 79 gives 21 + 18 = 39, and 101 gives 21 + 0 =
    /// 21.
    /// </summary>
    [Theory]
    [InlineData(1, 1)] [InlineData(60, 60)] [InlineData(61, 21)] [InlineData(79, 39)] [InlineData(80, 40)]
    [InlineData(81, 41)] [InlineData(100, 60)] [InlineData(101, 21)] [InlineData(140, 60)] [InlineData(141, 21)]
    public void Levels_above_60_replay_21_to_60(int saved, int played) => Assert.Equal(played, LevelRules.WrapLevel(saved));

    /// <summary>
    /// Cities begin at levels 1, 6, 13 and 21, then every ten levels. From 21 up the rows fit
    /// ((level - 1) / 10 + 1) % 10, so 91 gives 10 % 10 = 0 and 101 gives 1. The saved level goes
    /// in unwrapped: 61 is city 7, although it replays level 21 of city 3.
    /// </summary>
    [Theory]
    [InlineData(1, 0)] [InlineData(5, 0)] [InlineData(6, 1)] [InlineData(12, 1)] [InlineData(13, 2)] [InlineData(20, 2)]
    [InlineData(21, 3)] [InlineData(30, 3)] [InlineData(31, 4)] [InlineData(60, 6)] [InlineData(61, 7)] [InlineData(90, 9)]
    [InlineData(91, 0)] [InlineData(100, 0)] [InlineData(101, 1)] [InlineData(111, 2)] [InlineData(121, 3)] [InlineData(191, 0)]
    [InlineData(200, 0)] [InlineData(201, 1)]
    public void City_index_follows_the_city_ranges(int level, int city) => Assert.Equal(city, LevelRules.CityIndex(level));

    /// <summary>
    /// Before level 21 the cities are not ten levels long, so 10 and 11 lie inside the city that
    /// ends at 12 and give 0.
    /// </summary>
    [Theory]
    [InlineData(5, 1)] [InlineData(12, 1)] [InlineData(20, 1)] [InlineData(30, 1)] [InlineData(100, 1)]
    [InlineData(10, 0)] [InlineData(11, 0)] [InlineData(21, 0)] [InlineData(1, 0)] [InlineData(4, 0)]
    public void Last_level_of_a_city_has_the_landmark(int level, int last) => Assert.Equal(last, LevelRules.LastLocationIndex(level));

    [Theory]
    [InlineData(1, "NEXT CITY ON LEVEL 6")] [InlineData(5, "NEXT CITY ON LEVEL 6")] [InlineData(6, "NEXT CITY ON LEVEL 13")]
    [InlineData(12, "NEXT CITY ON LEVEL 13")] [InlineData(13, "NEXT CITY ON LEVEL 21")] [InlineData(20, "NEXT CITY ON LEVEL 21")]
    [InlineData(21, "NEXT CITY ON LEVEL 31")] [InlineData(30, "NEXT CITY ON LEVEL 31")] [InlineData(31, "NEXT CITY ON LEVEL 41")]
    [InlineData(100, "NEXT CITY ON LEVEL 101")]
    public void Completion_text_names_the_next_city_level(int level, string text) => Assert.Equal(text, LevelRules.CompletionText(level));

    /// <summary>
    /// The code alone picks the connector, while the previous code only decides whether there is
    /// one: 4 after 0 and 7 after 3 both give 8, but 5 after 4 gives -1, meaning none.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 8)] [InlineData(7, 3, 8)] [InlineData(5, 0, 10)] [InlineData(16, 2, 10)] [InlineData(6, 1, 11)]
    [InlineData(27, 14, 11)] [InlineData(19, 1, 9)] [InlineData(21, 0, 9)]
    [InlineData(5, 4, -1)]  // a turn after a turn: none
    [InlineData(0, 0, -1)] [InlineData(14, 0, -1)] [InlineData(12, 0, -1)]
    public void Connector_goes_before_a_quarter_turn_that_follows_anything_else(int code, int previous, int connector) =>
        Assert.Equal(connector, RoadRules.ConnectorBefore(code, previous));

    /// <summary>
    /// Types 0 and 5 differ only in the random drop flag, so all four values are compared together.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0, 0, true)] [InlineData(2, 4, 2, 2, false)] [InlineData(3, 7, 3, 4, false)] [InlineData(5, -1, 0, 0, false)]
    public void End_of_the_road_by_placement_type(int type, int turn, int end, int drop, bool randomDrop) =>
        Assert.Equal(new RoadRules.RoadEnd(turn, end, drop, randomDrop), RoadRules.EndFor(type));

    /// <summary>
    /// Only roads 0, 1, 8 and 9 turn this sign. Roads 0 and 8 share one direction, 1 and 9 the
    /// opposite one, and the second argument flips both.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -90f)] [InlineData(0, 1, 90f)] [InlineData(1, 0, 90f)] [InlineData(1, 1, -90f)] [InlineData(8, 0, -90f)]
    [InlineData(9, 1, -90f)] [InlineData(2, 0, 0f)] [InlineData(12, 1, 0f)]
    public void Kind_1_sign_rotation(int road, int a, float rotation) => Assert.Equal(rotation, RoadRules.Kind1SignRotation(road, a));

    /// <summary>
    /// The counterpart for roads 2, 3, 10 and 11; road 0, which turns a sign of kind 1, gives 0
    /// here.
    /// </summary>
    [Theory]
    [InlineData(2, 0, -90f)] [InlineData(10, 0, -90f)] [InlineData(3, 0, 90f)] [InlineData(11, 0, 90f)] [InlineData(0, 0, 0f)]
    [InlineData(2, 1, 90f)] [InlineData(3, 1, -90f)] [InlineData(0, 1, 0f)]
    public void Kind_2_sign_rotation(int road, int a, float rotation) => Assert.Equal(rotation, RoadRules.Kind2SignRotation(road, a));

    [Fact]
    public void Straights_next_to_busy_neighbours_get_no_pointer_label_except_at_the_ends()
    {
        var roads = new[] { 0, 0, 0, 0, 12, 0, 0 };
        // Step 5 has a busy neighbour on both sides: road 12 at step 4 and crossing 7 at step 6.
        var crossings = new[] { 0, 0, 0, 0, 0, 0, 7 };
        Assert.False(RoadRules.StraightIsCrowded(roads, crossings, 1)); // among the first two steps
        Assert.True(RoadRules.StraightIsCrowded(roads, crossings, 3));  // next to a hairpin
        Assert.True(RoadRules.StraightIsCrowded(roads, crossings, 5));  // next to a crossing of kind 7
        Assert.False(RoadRules.StraightIsCrowded(roads, crossings, 6)); // the last step
        // A crossing of kind 1 on the step itself does not make it crowded.
        Assert.False(RoadRules.StraightIsCrowded(new[] { 0, 0, 0, 0, 0 }, new[] { 0, 0, 1, 0, 0 }, 2));
    }

    /// <summary>
    /// Roads 0 and 1 move the label along axis 1, roads 2 and 3 along axis 0. The smaller bound
    /// comes first on the negative side too, as in -0.5 to -0.25, and crossing 0 gives the even
    /// range of -0.5 to 0.5 with no extra.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1, 0.25f, 0.5f, 0.75f)] [InlineData(0, 0, 1, -0.5f, 0.5f, 0f)] [InlineData(1, 4, 1, -0.5f, -0.25f, -0.75f)]
    [InlineData(2, 1, 0, 0.5f, 0.75f, 0f)] [InlineData(3, 3, 0, -0.75f, -0.5f, -0.75f)] [InlineData(3, 0, 0, -0.5f, 0.5f, 0f)]
    public void Label_nudges_of_straights(int road, int crossing, int axis, float min, float max, float extra) =>
        Assert.Equal(new RoadRules.LabelNudge(axis, min, max, extra), RoadRules.StraightLabelNudge(road, crossing));
}
