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
}
