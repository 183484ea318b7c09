/*
 * Checks how TargetWalker moves along its path: leg by leg, from one road segment to the next, and
 * through loops, returns, manual moves and waits. The taxi tests lay segments under the scene's
 * road object and follow progress by m_currentNode within a path and nextRoad across segments;
 * nextRoad runs one ahead, so 2 means the second segment is being driven. The other tests give a
 * Walker a loose path and a fixed speed. A step is 0.02 seconds, which turns speeds into the
 * distances and step counts asserted here.
 */
using System.Numerics;
using Curbside.Game.Level;
using Curbside.Platform.Engine;

namespace Curbside.Tests.Car;

public class PathWalkTests
{
    static readonly Vector3 Up = Vector3.UnitY, Right = Vector3.UnitX;

    [Fact]
    public void A_leg_of_no_length_takes_one_update()
    {
        var s = new CarScene();
        // Nodes 1 and 2 share the point (0, 4), which makes the leg between them empty. The
        // handles can stay at their defaults because a polygonal segment does not read them.
        s.Segment(new Vector3(0, 2, 0), false, 10, (Vector3.Zero, default, default), (new(0, 4, 0), default, default),
            (new(0, 4, 0), default, default), (new(0, 8, 0), default, default));
        s.Taxi(Vector3.Zero, t => t.m_speed = 20f);
        s.car.TouchDetected = true;
        // Standing on point 0 already: the first leg is empty.
        s.Steps();
        Assert.Equal(1, s.car.m_currentNode);
        s.StepUntil(() => s.car.m_currentNode == 2);
        s.Steps();
        // The empty leg from node 1 to node 2 was used up in a single step, so the target is
        // already node 3.
        Assert.Equal(3, s.car.m_currentNode);
    }

    [Fact]
    public void Out_of_road_the_car_stands_on_the_last_point_and_each_path_left_behind_is_gone()
    {
        var s = new CarScene();
        var first = s.Straight(Vector3.Zero, new Vector3(0, 4, 0));
        s.Straight(new Vector3(0, 4, 0), new Vector3(0, 8, 0));
        // Taken before the drive, because the path object is destroyed once the car has moved on
        // to the second segment.
        var firstPath = first.GetComponent<PathPoints>()!.m_pathController!;
        s.Taxi(Vector3.Zero, t => t.m_speed = 20f);
        s.car.TouchDetected = true;

        s.StepUntil(() => !s.car.m_running);
        Assert.Equal(new Vector3(0, 8, 0), s.car.transform.position);
        Assert.Equal(2, s.car.nextRoad);
        Assert.True(firstPath.IsDestroyed);
        // At 20 a second these 0.4 seconds would carry a car that was still driving 8 units
        // further.
        s.Steps(20);
        Assert.Equal(new Vector3(0, 8, 0), s.car.transform.position);
    }

    [Fact]
    public void A_segment_without_a_path_leaves_the_car_standing()
    {
        var s = new CarScene();
        s.Straight(Vector3.Zero, new Vector3(0, 4, 0));
        s.Bare(new Vector3(0, 6, 0));
        s.Straight(new Vector3(0, 8, 0), new Vector3(0, 12, 0));
        s.Taxi(Vector3.Zero, t => t.m_speed = 20f);
        s.car.TouchDetected = true;

        // The bare segment is the second one, so the value 2 means it has just been taken up. The
        // straight behind it must not be reached.
        s.StepUntil(() => s.car.nextRoad == 2);
        var stand = s.car.transform.position;
        s.Steps(100);
        Assert.Empty(s.car.m_list);
        Assert.Null(s.car.m_pathController);
        Assert.Equal(stand, s.car.transform.position);
        Assert.Equal(0, s.world.FaultCount);
    }

    [Fact]
    public void Off_screen_a_car_that_drives_only_when_seen_stands_but_still_counts_what_it_is_moved()
    {
        var s = new CarScene();
        s.Straight(Vector3.Zero, new Vector3(0, 100, 0));
        s.Taxi(Vector3.Zero, t => { t.m_speed = 10f; t.m_runningOnlyWhenVisible = true; });
        s.car.TouchDetected = true;
        s.Steps(10);
        Assert.True(s.car.transform.position.Y > 1f);

        s.camera.transform.position = new Vector3(500, 0, -10);
        s.Steps();
        var held = s.car.transform.position;
        float counted = s.car.DistanceTraveled;
        // The count was read before these steps, so the sum checked at the end also proves that
        // standing still adds nothing to the distance.
        s.Steps(30);
        Assert.Equal(held, s.car.transform.position);

        // The body is shifted 3 units sideways from outside, and exactly those 3 must appear in
        // DistanceTraveled although the car is not driving.
        s.car.GetComponent<Curbside.Platform.Physics.Rigidbody2D>()!.position = new Vector2(3, held.Y);
        s.Steps(2);
        Assert.Equal(counted + 3f, s.car.DistanceTraveled, 3);
    }

    [Fact]
    public void Through_a_curved_turn_the_car_keeps_to_the_curve_turns_smoothly_and_keeps_its_pace()
    {
        var s = new CarScene();
        const float r = 4.16f;
        s.Straight(Vector3.Zero, new Vector3(0, 4, 0));
        s.Turn(new Vector3(0, 4, 0), Up, new Vector3(r, 4 + r, 0), Right);
        s.Straight(new Vector3(r, 4 + r, 0), new Vector3(40, 4 + r, 0));
        s.Taxi(Vector3.Zero, t => t.m_speed = 20f);
        s.car.TouchDetected = true;

        s.StepUntil(() => s.car.nextRoad == 2);
        // The turn enters at (0, 4) heading up and leaves at (r, 4 + r) heading right, so its
        // circle is centred at (r, 4).
        var centre = new Vector2(r, 4);
        float lastAngle = s.car.transform.angle, maxTurn = 0f;
        int steps = 0, stalls = 0;
        while (s.car.nextRoad == 2)
        {
            var before = s.CarXY;
            s.Steps();
            steps++;
            if (Vector2.Distance(before, s.CarXY) < 0.01f) stalls++;
            float angle = s.car.transform.angle;
            maxTurn = MathF.Max(maxTurn, MathF.Abs(angle - lastAngle));
            lastAngle = angle;
            // The car runs on chords, which cut slightly inside the arc: a leg of 9 degrees strays
            // by about 0.013 at this radius, well within the bounds.
            Assert.InRange(Vector2.Distance(s.CarXY, centre), r - 0.1f, r + 0.05f);
        }
        // A quarter circle of 6.53 at 20 a second is 16 steps; each of its ten legs may lose part of a step.
        Assert.InRange(steps, 16, 23);
        // Reaching a point is not a step spent standing: only the join onto the curve may cost one.
        Assert.True(stalls <= 1, $"stood still for {stalls} steps in the turn");
        // Ten legs share the 90 degrees, so the heading changes by about 9 per leg; 12 allows for
        // some unevenness but not for two legs turned at once.
        Assert.True(maxTurn < 12f, $"turned {maxTurn} degrees in one step");
        // The heading trails the curve by a leg and straightens out within the first quarter of the next leg.
        Assert.InRange(s.car.transform.angle, -86f, -75f);
        // 0.6 seconds at 20 a second are 12 units, more than a quarter of the straight's 35.84, so
        // the turn must be complete.
        s.Steps(30);
        Assert.Equal(-90f, s.car.transform.angle, 1);
        Assert.Equal(4 + r, s.car.transform.position.Y, 3);
    }

    [Fact]
    public void On_a_straight_leg_the_turn_is_done_in_its_first_quarter()
    {
        var s = new CarScene();
        var w = s.Walker(Vector3.Zero, s.Path(Vector3.Zero, new Vector3(10, 0, 0)), physics: false, speed: 10f);
        s.Steps(2);
        // Leg 0 has no length; the 10-unit leg to the right starts on the second update.
        s.StepUntil(() => w.m_time >= 0.1f);
        // The turn's progress is four times m_time, so it is full at 0.25. At 0.1 it is 0.4, which
        // gives about -35.5 degrees.
        float halfway = MathX.AngleZ(MathX.Nlerp(Quaternion.Identity, MathX.RotationZ(-90f), 4f * w.m_time));
        Assert.Equal(halfway, w.transform.angle, 2);
        Assert.InRange(w.transform.angle, -60f, -30f);
        s.StepUntil(() => w.m_time >= 0.25f - 1e-4f);
        Assert.Equal(-90f, w.transform.angle, 2);
        s.Steps(10);
        Assert.Equal(-90f, w.transform.angle, 2);
    }

    [Fact]
    public void A_ping_pong_path_turns_back_at_both_ends()
    {
        var s = new CarScene();
        var path = s.Path(Vector3.Zero, new Vector3(0, 2, 0), new Vector3(0, 4, 0));
        path.pathReturn = true;
        var w = s.Walker(Vector3.Zero, path, physics: true, speed: 10f);

        s.StepUntil(() => w.back);
        // Being near the start is not enough, since the walker gets there while still going back;
        // the cleared flag shows that it has turned around.
        s.StepUntil(() => w.transform.position.Y < 0.01f && !w.back, 200);
        s.StepUntil(() => w.transform.position.Y > 3.9f, 200);
        Assert.True(w.m_running);
    }

    [Fact]
    public void A_loop_wraps_from_the_last_node_to_the_first()
    {
        var s = new CarScene();
        var path = s.Path(Vector3.Zero, new Vector3(0, 3, 0), new Vector3(3, 3, 0), new Vector3(3, 0, 0));
        path.loop = true;
        var w = s.Walker(Vector3.Zero, path, physics: false, speed: 10f);
        var seen = new List<int>();
        for (int i = 0; i < 200; i++)
        {
            s.Steps();
            // Records the node only when it changes, so the list holds the order of visits and not
            // one entry per step.
            if (seen.Count == 0 || seen[^1] != w.CurrentNode) seen.Add(w.CurrentNode);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 0, 1, 2, 3 }, seen.Take(8));
        Assert.True(w.m_running);
    }

    [Fact]
    public void A_manual_move_stops_at_its_node_either_way()
    {
        var s = new CarScene();
        var path = s.Path(Vector3.Zero, new Vector3(0, 2, 0), new Vector3(0, 4, 0), new Vector3(0, 6, 0), new Vector3(0, 8, 0));
        var w = s.Walker(Vector3.Zero, path, physics: false, speed: 10f);
        // Walker hands over a running walker; it is halted here so that setNextNode alone sets it
        // going.
        w.m_running = false;
        s.Steps();

        w.setNextNode(3);
        s.StepUntil(() => !w.m_running);
        Assert.Equal(3, w.CurrentNode);
        Assert.Equal(new Vector3(0, 6, 0), w.transform.position);

        w.setNextNode(1);
        Assert.True(w.back);
        s.StepUntil(() => !w.m_running);
        Assert.Equal(1, w.CurrentNode);
        Assert.Equal(new Vector3(0, 2, 0), w.transform.position);
        // Asking for the node it already went to does nothing.
        w.setNextNode(1);
        Assert.False(w.m_running);
    }

    [Fact]
    public void A_node_behaviour_sets_the_speed_and_a_wait_once()
    {
        var s = new CarScene();
        var path = s.Path(Vector3.Zero, new Vector3(0, 2, 0), new Vector3(0, 6, 0));
        var nb = path.points[1].gameObject.AddComponent<NodeBehaviour>();
        nb.path = path;
        nb.node = 1;
        nb.speed = 4f;
        nb.waitTime = 0.5f;
        var w = s.Walker(Vector3.Zero, path, physics: false, speed: 10f);

        s.StepUntil(() => w.CurrentNode == 1);
        Assert.Equal(4f, w.m_speed);
        var at = w.transform.position;
        // The wait of 0.5 seconds is 25 steps: after 20 the walker must still stand, and after 10
        // more it must have left.
        s.Steps(20);
        Assert.Equal(at, w.transform.position);
        s.Steps(10);
        Assert.True(w.transform.position.Y > at.Y);
        // Reaching the end shows that the wait was not started over after the walker left the
        // node.
        s.StepUntil(() => !w.m_running);
        Assert.Equal(new Vector3(0, 6, 0), w.transform.position);
    }
}
