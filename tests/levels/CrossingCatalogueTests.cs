/*
 * Holds the crossing catalogue to the rules that level building relies on: which templates a
 * crossing code stands for, which road codes each template fits, and how its streets spawn cars or
 * trains. The theory takes each template index in turn, asks LevelValidator about each road code
 * the template claims, then walks its streets and lanes. Decorations and the crossings built into
 * roads are reached through separate catalogue members, so they have a test of their own.
 */
using Curbside.Content.Levels;

namespace Curbside.Tests.Levels;

public class CrossingCatalogueTests
{
    public static TheoryData<int> Templates()
    {
        var data = new TheoryData<int>();
        // The bound follows the count of 43 asserted below; a template added to the catalogue is
        // not covered until both change.
        for (int t = 0; t <= 42; t++)
        {
            data.Add(t);
        }

        return data;
    }

    [Fact]
    public void Codes_map_to_templates_like_the_builder()
    {
        Assert.Equal(43, CrossingCatalogue.All.Count);
        Assert.Equal([0, 1], CrossingCatalogue.TemplatesForCode(1));
        Assert.Equal([2, 3], CrossingCatalogue.TemplatesForCode(2));
        Assert.Equal([4], CrossingCatalogue.TemplatesForCode(5));
        Assert.Equal([17], CrossingCatalogue.TemplatesForCode(17));
        Assert.Equal([39, 40], CrossingCatalogue.TemplatesForCode(39));
        Assert.Equal([41, 42], CrossingCatalogue.TemplatesForCode(40));
        // These codes must give an empty list, not throw, because callers loop over the result
        // directly.
        foreach (int none in new[] { 0, 3, 4, 75, 76, 80, 81 })
        {
            Assert.Empty(CrossingCatalogue.TemplatesForCode(none));
        }

        // The shift depends on the road as well as the crossing: code 5 moves left on road 12 and
        // right on road 13, while code 1 stays put on road 12.
        Assert.Equal(-0.7f, CrossingCatalogue.ShiftFor(5, 12).X);
        Assert.Equal(0.7f, CrossingCatalogue.ShiftFor(5, 13).X);
        Assert.Equal(0f, CrossingCatalogue.ShiftFor(1, 12).X);
    }

    [Fact]
    public void Kinds_fit_where_the_builder_puts_them()
    {
        foreach (int t in new[] { 0, 1 })
        {
            Assert.True(CrossingCatalogue.Get(t).Fits.SetEquals([0, 1, 8, 9]));
        }

        foreach (int t in new[] { 2, 3 })
        {
            Assert.True(CrossingCatalogue.Get(t).Fits.SetEquals([0, 2, 3, 10, 11]));
        }

        Assert.True(CrossingCatalogue.Get(4).Fits.SetEquals([2, 3, 10, 11, 12, 13]));
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Template_fits_every_code_it_claims(int index)
    {
        var t = CrossingCatalogue.Get(index);
        Assert.Equal(index, t.Index);
        Assert.NotEmpty(t.Fits);
        Assert.NotEmpty(t.Streets);
        Assert.True(t.Streets.Count(s => s.Train is not null) <= 1, "a crossing has one train spawner at most");
        foreach (int code in t.Fits)
        {
            var problems = LevelValidator.TemplateFit(t, code);
            Assert.True(problems.Count == 0, $"on road {code}: " + string.Join("\n", problems));
        }

        foreach (var street in t.Streets)
        {
            // Exactly one of the two is set: the inequality fails when a street has both and when
            // it has neither.
            Assert.True((street.Traffic is null) != (street.Train is null));
            Assert.NotEmpty(street.Lanes);
            if (street.Traffic is { } traffic)
            {
                // Also proves the minimum is not above the maximum, since the range would
                // otherwise hold nothing.
                Assert.InRange(traffic.MaxCarSpeed, traffic.MinCarSpeed, 8f);
                Assert.InRange(traffic.SpawnRateMin, 1f, traffic.SpawnRateMax);
            }

            foreach (var lane in street.Lanes)
            {
                // Vehicles appear and vanish off screen (9 × 16 view around the road).
                bool offX = Math.Abs(lane.Spawner.X) >= 5.5f && Math.Abs(lane.Destroyer.X) >= 5.5f;
                bool offY = Math.Abs(lane.Spawner.Y) >= 9f && Math.Abs(lane.Destroyer.Y) >= 9f;
                // One axis is enough, but spawner and destroyer must both be outside on that same
                // axis.
                Assert.True(offX || offY || street.Train is not null, $"{street.Name}: lane spawns on screen");
                if (lane.Path is null && street.Train is null)
                {
                    var d = lane.Direction;
                    // Rotation zero points up and positive angles turn left, so a lane running
                    // right, (1, 0), needs -90 and one running left needs 90. Lanes with a path
                    // are skipped.
                    float expected = d.X > 0.5f ? -90f : d.X < -0.5f ? 90f : d.Y < 0 ? -180f : 0f;
                    Assert.Equal(expected, lane.SpawnerRotation);
                }
            }

            if (street.Train is { } train)
            {
                // The game starts the train 6 from the spawner on the side its rotation names.
                var offset = train.Rotation switch
                {
                    0 => new System.Numerics.Vector3(0, -6, 0),
                    90 => new System.Numerics.Vector3(6, 0, 0),
                    180 => new System.Numerics.Vector3(0, 6, 0),
                    _ => new System.Numerics.Vector3(-6, 0, 0),
                };
                Assert.Equal(train.Start, train.SpawnerPosition + offset);
                // Half the longest train is added because the position is its middle: at length 6
                // it must start at least 7.5 out sideways or 11 out vertically.
                Assert.True(Math.Abs(train.Start.X) >= 4.5f + (train.MaxLength / 2) || Math.Abs(train.Start.Y) >= 8f + (train.MaxLength / 2));
                Assert.InRange(train.MaxSpeed, train.MinSpeed, 8f);
            }
        }
    }

    [Fact]
    public void Decorations_and_built_in_crossings_fit()
    {
        Assert.Equal(4, CrossingCatalogue.Decorations.Count);
        Assert.True(CrossingCatalogue.Deco4.Fits.SetEquals([0, 1]));
        Assert.Empty(LevelValidator.TemplateFit(CrossingCatalogue.Deco4, 0));
        for (int i = 0; i < 3; i++)
        {
            // Built-in crossings 0, 1 and 2 belong to roads 46, 47 and 48 in that order.
            int road = 46 + i;
            Assert.Equal(i, RoadShapes.Get(road).BuiltInCrossing);
            Assert.Empty(LevelValidator.TemplateFit(CrossingCatalogue.BuiltIn[i], road));
        }
    }
}
