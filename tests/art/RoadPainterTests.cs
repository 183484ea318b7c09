using System.Numerics;
using Curbside.Content.Art;

namespace Curbside.Tests.Art;

public class RoadPainterTests
{
    static readonly RoadStyle Style = RoadStyle.Default;

    static uint At(Curbside.Platform.Rendering.Sprite s, float wx, float wy)
    {
        // World point (relative to the segment origin) to the sprite's pixel.
        float px = s.pivot.X * s.width + wx * s.pixelsPerUnit;
        float py = s.height - (s.pivot.Y * s.height + wy * s.pixelsPerUnit);
        return s.Pixels.pixels[(int)py * s.width + (int)px];
    }

    [Fact]
    public void The_pivot_is_the_segment_origin_and_the_road_lies_along_the_centreline()
    {
        var s = RoadPainter.Segment("t", RoadPainter.Straight(new(1, 2), 90, 6));   // from (1, 2) heading right
        float outer = Style.OuterHalfWidth;
        Assert.InRange(s.width, (int)((6 + 2 * outer) * 100), (int)((6 + 2 * outer) * 100) + 6);
        Assert.True(At(s, 4, 2) >> 24 == 255);                     // on the road
        Assert.True(At(s, 4, 2 + outer - 0.05f) >> 24 == 255);     // pavement edge still painted
        Assert.True(At(s, 4, 2 + outer + 0.01f) >> 24 == 0);       // beyond it, nothing
        Assert.True(At(s, 0.9f, 2) >> 24 == 0);                    // cut square before the start: no cap
        Assert.True(At(s, 7.1f, 2) >> 24 == 0);
    }

    public static TheoryData<string> Shapes => ["straight", "turn", "hairpin", "s-bend"];

    static Vector2[] Line(string shape) => shape switch
    {
        "straight" => RoadPainter.Straight(Vector2.Zero, 0, 5.3f),
        "turn" => RoadPainter.Turn(Vector2.Zero, 0, 3.5f, 90),
        "hairpin" => RoadPainter.Turn(Vector2.Zero, 0, 2.6f, 180),
        _ => RoadPainter.Join(RoadPainter.Turn(Vector2.Zero, 0, 4, 40), RoadPainter.Turn(RoadPainter.Turn(Vector2.Zero, 0, 4, 40)[^1], 40, 4, -40)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Ends_are_painted_right_up_to_the_joint_and_look_the_same_at_both_ends(string shape)
    {
        var pts = Line(shape);
        var s = RoadPainter.Segment(shape, pts);
        for (int end = 0; end < 2; end++)
        {
            var p = end == 0 ? pts[0] : pts[^1];
            var d = Vector2.Normalize(end == 0 ? pts[1] - pts[0] : pts[^1] - pts[^2]);
            var inward = end == 0 ? d : -d;
            var side = new Vector2(d.Y, -d.X);
            // Just inside the joint, across the whole width: opaque road, kerb and pavement.
            for (float t = -Style.OuterHalfWidth + 0.03f; t < Style.OuterHalfWidth - 0.03f; t += 0.1f)
            {
                var q = p + inward * 0.015f + side * t;
                Assert.True(At(s, q.X, q.Y) >> 24 == 255, $"{shape}: hole at end {end}, offset {t:0.00}");
            }
        }
        // Dashes are fitted to the length, so both ends start in the same phase (a gap at the joint).
        var a = pts[0] + Vector2.Normalize(pts[1] - pts[0]) * 0.05f;
        var b = pts[^1] - Vector2.Normalize(pts[^1] - pts[^2]) * 0.05f;
        Assert.InRange((int)(At(s, a.X, a.Y) & 0xFF) - (int)(At(s, b.X, b.Y) & 0xFF), -24, 24);
        Assert.True((At(s, a.X, a.Y) & 0xFF) < 140, $"{shape}: a dash at the joint");
    }

    [Fact]
    public void A_segment_needs_two_points()
    {
        Assert.Throws<ArgumentException>(() => RoadPainter.Segment("x", [Vector2.Zero]));
    }

    [Fact]
    public void Turn_helper_ends_where_a_quarter_turn_should()
    {
        var right = RoadPainter.Turn(Vector2.Zero, 0, 3, 90);
        Assert.Equal(3, right[^1].X, 3); Assert.Equal(3, right[^1].Y, 3);
        var left = RoadPainter.Turn(Vector2.Zero, 0, 3, -90);
        Assert.Equal(-3, left[^1].X, 3); Assert.Equal(3, left[^1].Y, 3);
        var hair = RoadPainter.Turn(new(1, 1), 90, 2, 180);      // heading right, turning right: comes back below
        Assert.Equal(1, hair[^1].X, 3); Assert.Equal(-3, hair[^1].Y, 3);
    }
}
