/*
 * Checks that the lists in the level table become a continuous road. LevelGeometry.Layout turns a
 * level and a road end into placed segments, and the tests follow them from the lead-ins onwards,
 * comparing headings, joints and car paths of neighbours. The crossing tests read the raw lists
 * instead, since fit depends only on the road and crossing codes at the same index. The last test
 * feeds the validator broken lists, so that an empty result elsewhere means something.
 */
using System.Numerics;
using Curbside.Content.Levels;

namespace Curbside.Tests.Levels;

public class LevelLayoutTests
{
    private const float Tolerance = 1e-3f;

    public static TheoryData<int, RoadEnd> LevelsAndEnds()
    {
        var data = new TheoryData<int, RoadEnd>();
        for (int level = 1; level <= 60; level++)
        {
            // Each end adds different segments after the level's own, so each can collide with the
            // road in its own way.
            foreach (var end in new[] { RoadEnd.Straight, RoadEnd.Right, RoadEnd.Left })
            {
                data.Add(level, end);
            }
        }

        return data;
    }

    [Fact]
    public void Level_1_is_laid_like_the_builder_does()
    {
        var layout = LevelGeometry.Layout(1, RoadEnd.Right);
        // Level 1's list is 0, 0, 0, 4, 5, 0. Connector 8 is put in before the turn 4, and the
        // right end adds 4, 2, 2, 2.
        Assert.Equal([0, 0, 0, 8, 4, 5, 0, 4, 2, 2, 2], layout.Segments.Select(s => s.Code));
        Assert.Equal(SegmentRole.Connector, layout.Segments[3].Role);
        Assert.True(Vector3.Distance(new Vector3(0, 8.32f, 0), layout.Segments[0].Origin) < Tolerance);
        Assert.Equal(new Vector3(0, 1.82f, 0), RoadShapes.Get(0).TemplatePosition);
        // Lead-ins are stored in driving order: the first meets the second, and the second meets
        // segment 0.
        Assert.True(Vector3.Distance(layout.LeadIns[1].ExitJoint, layout.Segments[0].EntryJoint) < Tolerance);
        Assert.True(Vector3.Distance(layout.LeadIns[0].ExitJoint, layout.LeadIns[1].EntryJoint) < Tolerance);
    }

    [Theory]
    [MemberData(nameof(LevelsAndEnds))]
    public void Headings_chain_joints_meet_and_nothing_overlaps(int level, RoadEnd end)
    {
        var layout = LevelGeometry.Layout(level, end);
        Assert.Empty(layout.HeadingProblems);

        var road = layout.WholeRoad.ToList();
        for (int i = 1; i < road.Count; i++)
        {
            // Matching headings alone do not close a gap, and touching joints alone allow a kink,
            // so both are checked.
            Assert.Equal(road[i - 1].Shape.Exit, road[i].Shape.Entry);
            float gap = Vector3.Distance(road[i - 1].ExitJoint, road[i].EntryJoint);
            Assert.True(gap < Tolerance, $"gap of {gap} before child {road[i].Child} (code {road[i].Code})");

            // The car's path runs on across the joint.
            var last = road[i - 1].Origin + road[i - 1].Shape.Path.Points()[^1];
            // Path points are relative to the segment, so its origin must be added before
            // neighbours can be compared.
            var first = road[i].Origin + road[i].Shape.Path.Points()[0];
            Assert.True(Vector3.Distance(last, first) < Tolerance);
        }

        Assert.Equal(Heading.U, road[0].Shape.Entry);
        var problems = LevelValidator.Overlaps(layout);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(LevelTableTests.Levels), MemberType = typeof(LevelTableTests))]
    public void Crossings_stand_only_on_segments_they_fit(int level)
    {
        var roads = LevelTable.RoadTypes(level);
        var crossings = LevelTable.CrossingIndices(level);
        for (int i = 0; i < roads.Count; i++)
        {
            foreach (int t in CrossingCatalogue.TemplatesForCode(crossings[i]))
            {
                Assert.Contains(roads[i], CrossingCatalogue.Get(t).Fits);
            }

            // Codes 80 and 81 have no templates, so the loop above passes over them and they need
            // their own checks.
            if (crossings[i] == 81)
            {
                Assert.Contains(roads[i], CrossingCatalogue.Deco4.Fits);
            }

            if (crossings[i] == 80)
            {
                Assert.InRange(roads[i], 0, 3);
            }
        }
    }

    [Theory]
    [MemberData(nameof(LevelTableTests.Levels), MemberType = typeof(LevelTableTests))]
    public void Validator_finds_nothing_wrong(int level)
    {
        var problems = LevelValidator.ValidateLevel(level);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Validator_reports_broken_levels()
    {
        // A crossing on a segment it does not fit, a heading that does not chain, a road that
        // loops back over itself, a side street cutting through a later part of the road.
        Assert.Contains(LevelValidator.ValidateLists(9, [0, 8, 0], [3, 2, 0]), p => p.Rule == "fit" && p.Step == 1);
        Assert.Contains(LevelValidator.ValidateLists(9, [0, 2, 0], [3, 0, 0]), p => p.Rule == "heading");
        // The headings chain correctly (up, left, down, right, up), so only the positions can
        // reveal the loop.
        Assert.Contains(LevelValidator.ValidateLists(9, [0, 7, 27, 1, 21, 2, 5, 0], [3, 0, 0, 0, 0, 0, 0, 0]), p => p.Rule == "road-overlap");
        Assert.Contains(LevelValidator.ValidateLists(9, [0, 0, 4, 16, 1, 21, 5, 0], [3, 1, 0, 0, 0, 0, 0, 0]), p => p.Rule == "street-overlap" && p.Step == 1);
        // Pick-up then drop-off alternates, but the sequence ends on a drop-off.
        Assert.Contains(LevelValidator.ValidateLists(9, [0, 0, 4, 5, 0], [3, 4, 0, 0, 0]), p => p.Rule == "alternation");
        Assert.Contains(LevelValidator.ValidateLists(9, [0, 4, 5, 0], [0, 3, 0, 0]), p => p.Rule == "lines");
    }
}
