/*
 * Pins down small pure rules by example: the short cash text, passengers' requests, fares, and the
 * traffic formulas for car variety, spawn intervals, directions, train starts and top speed. The
 * tests call static methods directly and need no world or scene. Where a rule draws at random, a
 * seeded GameRandom is sampled often enough to meet every outcome.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Game.Level;
using Curbside.Game.Passengers;
using Curbside.Game.Screens;
using Curbside.Game.Traffic;
using Curbside.Platform.Engine;

namespace Curbside.Tests.Game;

public class SmallRulesTests
{
    /// <summary>
    /// Up to and including 10000 the amount is written in full; above it, in thousands with one
    /// decimal. 10050 is 10.05 thousand and shows 10.1K, so the half rounds up. 999999 rounds to
    /// 1000.0K, since there is no larger unit to move to.
    /// </summary>
    [Theory]
    [InlineData(0, "0")] [InlineData(10000, "10000")] [InlineData(10001, "10.0K")] [InlineData(12345, "12.3K")]
    [InlineData(999999, "1000.0K")] [InlineData(10050, "10.1K")]
    public void Cash_short_form(int cash, string shown) => Assert.Equal(shown, CashFormat.Short(cash, CultureInfo.InvariantCulture));

    [Fact]
    public void Cash_short_form_uses_the_local_decimal_separator() =>
        Assert.Equal("12,3K", CashFormat.Short(12345, CultureInfo.GetCultureInfo("de-DE")));

    [Fact]
    public void Destination_requests()
    {
        var r = new GameRandom(1);
        // Kinds 0 and 1 have one fixed text whatever place name is passed, so a single call is
        // enough.
        Assert.Equal("Take me to the post office", DestinationTexts.Request(0, "Office", r));
        Assert.Equal("Hurry, I\u2019m late for work!", DestinationTexts.Request(1, "x", r));
        var generic = new HashSet<string>();
        // With six texts to find, 200 draws make missing one very unlikely; an exact count also
        // catches a text added or lost.
        for (int i = 0; i < 200; i++) generic.Add(DestinationTexts.Request(5, "Bakery", r));
        Assert.Equal(6, generic.Count);
        Assert.Contains("Bakery, Please", generic);
        var office = Enumerable.Range(0, 300).Select(_ => DestinationTexts.Request(3, "Office", r)).ToHashSet();
        Assert.Equal(7, office.Count);
        Assert.Contains("Let\u2019s go to the Office", office);
        // Lower case is another word: it falls to the generic texts.
        var lower = Enumerable.Range(0, 100).Select(_ => DestinationTexts.Request(3, "office", r)).ToHashSet();
        Assert.Contains("office, Please", lower);
    }

    [Theory]
    [InlineData(false, false, 15, 44, 1)]
    [InlineData(true, false, 30, 88, 2)]
    [InlineData(true, true, 45, 132, 3)]
    [InlineData(false, true, 45, 132, 3)]
    public void Fares(bool vip, bool final, int min, int max, int multiple)
    {
        // The base fare runs from 15 to 44. VIP doubles it (30 to 88) and the final ride triples
        // it (45 to 132). Both together still give three times, not six.
        var r = new GameRandom(9);
        var seen = Enumerable.Range(0, 5000).Select(_ => FareRules.Fare(r, vip, final)).ToList();
        Assert.Equal(min, seen.Min());
        Assert.Equal(max, seen.Max());
        // Divisibility shows that a whole base fare is multiplied, rather than a number drawn from
        // the wider range.
        Assert.All(seen, f => Assert.Equal(0, f % multiple));
    }

    /// <summary>
    /// In these cases the count stops one below the number of templates: 11 of 12 and 4 of 5, even
    /// at level 310.
    /// </summary>
    [Theory]
    [InlineData(1, 12, 9)] [InlineData(4, 12, 9)] [InlineData(15, 12, 11)] [InlineData(60, 12, 11)] [InlineData(1, 5, 4)] [InlineData(310, 5, 4)]
    public void Car_variety_grows_with_the_level(int level, int templates, int kinds) =>
        Assert.Equal(kinds, TrafficRules.KindsAtLevel(level, templates));

    /// <summary>
    /// Level 60 takes 0.5 off both bounds. Level 310 takes 2 off the lower and 3 off the upper, so
    /// the gap narrows from 2 to 1. A fixed rate ignores the level.
    /// </summary>
    [Theory]
    [InlineData(1, 3f, 5f, false, 3f, 5f)] [InlineData(10, 3f, 5f, false, 3f, 5f)] [InlineData(60, 3f, 5f, false, 2.5f, 4.5f)]
    [InlineData(310, 3f, 5f, false, 1f, 2f)] [InlineData(310, 3f, 5f, true, 3f, 5f)]
    public void Intervals_shrink_with_the_level(int level, float min, float max, bool fixedRate, float eMin, float eMax)
    {
        var (a, b) = TrafficRules.IntervalBounds(level, min, max, fixedRate);
        Assert.Equal(eMin, a, 4);
        Assert.Equal(eMax, b, 4);
    }

    /// <summary>
    /// Only the exact angles -90, 90 and -180 have their own direction. Anything else gives 4,
    /// including 180 and the near miss -89.9.
    /// </summary>
    [Theory]
    [InlineData(-90f, 1)] [InlineData(90f, 2)] [InlineData(-180f, 3)] [InlineData(0f, 4)] [InlineData(180f, 4)] [InlineData(-89.9f, 4)]
    public void Direction_from_rotation(float rotation, int direction) => Assert.Equal(direction, TrafficRules.DirectionFromRotation(rotation));

    /// <summary>
    /// The start lies 6 units from the crossing at (10, 20): below for 0, right for 90, above for
    /// 180, left for -90. Any other angle returns the third argument unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, 14f)] [InlineData(90, 16f, 20f)] [InlineData(180, 10f, 26f)] [InlineData(-90, 4f, 20f)] [InlineData(45, 99f, 99f)]
    public void Train_start_by_rotation(int rotation, float x, float y) =>
        Assert.Equal(new Vector3(x, y, 0), TrafficRules.TrainStart(new Vector3(10, 20, 0), rotation, new Vector3(99, 99, 0)));

    /// <summary>
    /// Each axis is cut to 8 separately, so (12, -30) becomes (8, -8) and its direction changes;
    /// scaling the whole vector would have kept it.
    /// </summary>
    [Fact]
    public void Velocity_clamp_is_per_axis() =>
        Assert.Equal(new Vector2(8, -8), TrafficRules.ClampVelocity(new Vector2(12, -30)));
}
