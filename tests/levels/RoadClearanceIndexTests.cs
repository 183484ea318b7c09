using System.Numerics;
using Curbside.Game.Level;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Levels;

public class RoadClearanceIndexTests
{
    /// <summary>A winding road of short pieces with a few long straights, as a level's centreline is.</summary>
    static List<(Vector2 a, Vector2 b)> Road(int seed, int pieces)
    {
        var rng = new Random(seed);
        var list = new List<(Vector2, Vector2)>();
        var p = new Vector2(0f, -12.48f);
        float heading = MathF.PI / 2;
        for (int i = 0; i < pieces; i++)
        {
            heading += (float)(rng.NextDouble() - 0.5) * 0.8f;
            float length = rng.Next(20) == 0 ? 16.6f : 0.3f + (float)rng.NextDouble() * 1.5f;
            var q = p + length * new Vector2(MathF.Cos(heading), MathF.Sin(heading));
            list.Add((p, q));
            p = q;
        }
        // A repeated piece and a point-like one: ties and empty directions.
        list.Add(list[5]);
        list.Add((p, p));
        return list;
    }

    static float PointToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        float t = l2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 600)]
    [InlineData(3, 3000)]
    public void The_index_answers_exactly_as_a_scan_of_every_piece(int seed, int pieces)
    {
        var road = Road(seed, pieces);
        var clearance = RoadClearance.FromPieces(road);
        var rng = new Random(seed + 100);
        float span = pieces * 0.6f + 30f;
        for (int q = 0; q < 400; q++)
        {
            // Points near the road, far from it, and far outside everything.
            var near = road[rng.Next(road.Count)].a + new Vector2((float)rng.NextDouble() * 8 - 4, (float)rng.NextDouble() * 8 - 4);
            var far = new Vector2((float)(rng.NextDouble() * 2 - 1) * span, (float)(rng.NextDouble() * 2 - 1) * span);
            var p = q % 7 == 0 ? far * 10 : q % 2 == 0 ? near : far;

            int expectIndex = 0;
            float expect = float.MaxValue;
            for (int i = 0; i < road.Count; i++)
            {
                float d = PointToSegment(p, road[i].a, road[i].b);
                if (d < expect) { expect = d; expectIndex = i; }
            }
            Assert.Equal(expect, clearance.DistanceTo(p));
            Assert.Equal(expectIndex, clearance.NearestPiece(p));

            var r = new WorldRect(p.X, p.Y, p.X + (float)rng.NextDouble() * 6, p.Y + (float)rng.NextDouble() * 3);
            float expectRect = float.MaxValue;
            for (int i = 0; i < road.Count; i++)
                expectRect = MathF.Min(expectRect, RoadClearance.FromPieces([road[i]]).DistanceTo(r));
            Assert.Equal(expectRect, clearance.DistanceTo(r));
        }
    }

    [Theory]
    [InlineData(4, 60)]
    [InlineData(5, 1500)]
    public void Clearance_keeps_off_the_road_s_kerb_and_each_street_s_own_width(int seed, int pieces)
    {
        var road = Road(seed, pieces);
        var rng = new Random(seed);
        // Cross streets of every width, some running far past the road as their runs do.
        var streets = new List<(Vector2 a, Vector2 b, float half)>();
        for (int k = 0; k < 12; k++)
        {
            var at = road[rng.Next(road.Count)].a;
            float angle = (float)(rng.NextDouble() * Math.PI);
            float length = k % 3 == 0 ? 150f : 6f;
            var d = length * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            streets.Add((at - d, at + d, 1f + (float)rng.NextDouble() * 3f));
        }
        var clearance = RoadClearance.FromPieces(road, streets);
        for (int q = 0; q < 400; q++)
        {
            var p = road[rng.Next(road.Count)].a + new Vector2((float)rng.NextDouble() * 12 - 6, (float)rng.NextDouble() * 12 - 6);
            var r = new WorldRect(p.X, p.Y, p.X + (float)rng.NextDouble() * 3, p.Y + (float)rng.NextDouble() * 1.5f);
            float expect = float.MaxValue;
            foreach (var piece in road) expect = MathF.Min(expect, RoadClearance.FromPieces([piece]).DistanceTo(r) - RoadClearance.Kerb);
            foreach (var s in streets) expect = MathF.Min(expect, RoadClearance.FromPieces([(s.a, s.b)]).DistanceTo(r) - s.half);
            float got = clearance.ClearanceOf(r);
            // On something it only says so; clear of everything it says by how much.
            if (expect < 0f) Assert.True(got < 0f, $"query {q}: {got} for {expect}");
            else Assert.Equal(expect, got, 4);
            Assert.Equal(expect >= 0f, clearance.IsClear(r));
            // Distances are the road's alone: a street beside it does not bring it nearer.
            float road0 = float.MaxValue;
            foreach (var piece in road) road0 = MathF.Min(road0, RoadClearance.FromPieces([piece]).DistanceTo(r));
            Assert.Equal(road0, clearance.DistanceTo(r));
        }
    }

    /// <summary>A road up x = 0 to y = 10, then right along y = 10.</summary>
    static RoadClearance Bend() => RoadClearance.FromPieces([(new Vector2(0, 0), new Vector2(0, 10)), (new Vector2(0, 10), new Vector2(30, 10))]);

    [Theory]
    [InlineData(2.5f, 2f, 1.8f, true)]    // beside the road going up, inside the narrowest view
    [InlineData(2.5f, 2f, 1.9f, false)]   // past the window's edge while the car passes
    [InlineData(-4.5f, 2f, 1f, false)]    // off the left edge
    [InlineData(6f, 6f, 3f, true)]        // beside the road going up too far out, but in view from the road along y = 10
    [InlineData(6f, -5f, 3f, false)]      // as far out, but below the bend, where no view round the car holds it
    [InlineData(12f, 13.5f, 3f, true)]    // above the road along y = 10
    [InlineData(12f, 17f, 3f, false)]     // too high above it
    public void A_name_is_in_view_when_some_view_round_the_car_holds_it_whole(float x, float y, float width, bool inView)
    {
        var r = new WorldRect(x, y, x + width, y + 0.7f);
        Assert.Equal(inView, Bend().WithinView(r, new Vector2(x, y)));
    }
}
