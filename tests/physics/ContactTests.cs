/*
 * Runs small physics scenes and checks which trigger and collision messages each side receives,
 * and what contact does to the bodies. A test makes its own world, places boxes with Box, gives
 * them a velocity or a new position, and advances the world with Steps. It then reads each
 * object's Log, which holds the names met since the box was made, so a count is a running total
 * and not that of the latest step. The two reuse tests also compare the Aether body and fixture
 * behind a component by reference, and measure allocation. CollisionProbe serves the test that
 * needs a value straight from the Collision2D.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using static Curbside.Tests.Physics.PhysicsScene;

namespace Curbside.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Packs two choices, body type and trigger or solid, into one theory argument. The test
    /// unpacks them again: KinematicTrigger gives a kinematic body with a trigger collider.
    /// </summary>
    public enum Mover { DynamicTrigger, KinematicTrigger, DynamicSolid, KinematicSolid }

    /// <summary>
    /// At least one side is a trigger in each row, so the solid movers appear only with a trigger
    /// line. Solid against solid would be a collision and not an entry.
    /// </summary>
    [Theory]
    [InlineData(Mover.DynamicTrigger, true)]
    [InlineData(Mover.DynamicTrigger, false)]
    [InlineData(Mover.KinematicTrigger, true)]
    [InlineData(Mover.KinematicTrigger, false)]
    [InlineData(Mover.DynamicSolid, true)]
    [InlineData(Mover.KinematicSolid, true)]
    public void A_body_driving_into_a_static_trigger_reports_one_entry_to_both_sides(Mover mover, bool lineIsTrigger)
    {
        var w = NewWorld();
        bool moverTrigger = mover is Mover.DynamicTrigger or Mover.KinematicTrigger;
        var type = mover is Mover.KinematicTrigger or Mover.KinematicSolid ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
        // The line covers y 2.9 to 3.1 and the car's front starts at y 1, so they begin 1.9 apart
        // and the entry has to come from the drive.
        var line = Box(w, "line", new Vector2(0, 3), new Vector2(4, 0.2f), trigger: lineIsTrigger);
        var car = Box(w, "car", Vector2.Zero, new Vector2(1, 2), trigger: moverTrigger, body: type);
        car.Body().velocity = new Vector2(0, 10);

        w.Steps(40);

        // Comparing the whole list checks name and count together: a second entry for the same
        // crossing would fail here.
        Assert.Equal(new[] { "line" }, car.Log().triggers);
        Assert.Equal(new[] { "car" }, line.Log().triggers);
        Assert.Empty(car.Log().collisions);
        // The car is 2 long, so its rear clears the line once its centre passes y 4.1. Beyond 5
        // the crossing is over, and the single entry above stands for all of it.
        Assert.True(car.transform.position.Y > 5f, "a trigger does not stop the car");
    }

    [Fact]
    public void Two_triggers_meet_when_one_is_carried_into_the_other_by_its_transform()
    {
        // A passenger walks by setting its position each frame; its trigger meets the car's.
        var w = NewWorld();
        var car = Box(w, "car", new Vector2(0, 0), trigger: true, body: RigidbodyType2D.Kinematic);
        var man = Box(w, "man", new Vector2(3, 0), new Vector2(0.3f, 0.3f), trigger: true, body: RigidbodyType2D.Kinematic);

        for (int i = 0; i < 30; i++)
        {
            // No velocity is set, so the transform is the only thing that moves the man: x goes
            // from 3.0 down to 0.1, a tenth per pass. The overlap lasts for many passes but must
            // still give one entry.
            man.transform.position = new Vector3(3f - 0.1f * i, 0, 0);
            w.Steps();
        }

        Assert.Equal(new[] { "car" }, man.Log().triggers);
        Assert.Equal(new[] { "man" }, car.Log().triggers);
    }

    [Fact]
    public void A_teleport_into_a_trigger_is_reported_in_that_same_step()
    {
        var w = NewWorld();
        var zone = Box(w, "zone", new Vector2(10, 0), trigger: true);
        var car = Box(w, "car", Vector2.Zero, body: RigidbodyType2D.Dynamic);
        // Steps once while the two are 10 apart, so the car is already settled in the world and
        // the entry can only come from the jump.
        w.Steps();

        car.transform.position = new Vector3(10, 0, 0);
        // Exactly one Steps call follows the move. A contact found a step late would leave the log
        // empty.
        w.Steps();

        Assert.Equal(new[] { "zone" }, car.Log().triggers);
    }

    [Fact]
    public void A_crash_reports_both_sides_with_the_point_where_they_touch()
    {
        var w = NewWorld();
        var car = Box(w, "car", Vector2.Zero, new Vector2(1, 2), body: RigidbodyType2D.Kinematic);
        car.tag = "Car";
        var enemy = Box(w, "enemy", new Vector2(4, 0), new Vector2(2, 1), body: RigidbodyType2D.Dynamic);
        // The enemy's left face starts at x 3 and the car's right side is at 0.5, so a gap of 2.5
        // closes at 8 units a second, well within the steps below.
        enemy.Body().velocity = new Vector2(-8, 0);

        w.Steps(30);

        Assert.Equal(new[] { "enemy" }, car.Log().collisions);
        Assert.Equal(new[] { "car" }, enemy.Log().collisions);
        // In the car's own log this is the car itself: otherSides names the receiver of the
        // message, while collisions names what it hit.
        Assert.Equal(new[] { "car" }, car.Log().otherSides);
        // Indexing is sound only because the checks above have shown that a collision was logged.
        var p = car.Log().points[0];
        Assert.InRange(p.X, 0.4f, 0.6f);   // the car's right side
        Assert.InRange(p.Y, -0.6f, 0.6f);  // within the enemy's height
        // Compared exactly, with no tolerance: both sides must be given the same point, not one
        // worked out for each.
        Assert.Equal(enemy.Log().points[0], p);
        // Normals point from the other side towards the one told.
        Assert.True(car.Log().normals[0].X < -0.9f);
        Assert.True(enemy.Log().normals[0].X > 0.9f);
        // The kinematic car is not shoved.
        Assert.Equal(0f, car.transform.position.X);
    }

    [Fact]
    public void Relative_velocity_is_the_other_side_seen_from_this_one()
    {
        var w = NewWorld();
        var a = Box(w, "a", Vector2.Zero, body: RigidbodyType2D.Dynamic);
        var b = Box(w, "b", new Vector2(3, 0), body: RigidbodyType2D.Dynamic);
        a.Body().velocity = new Vector2(5, 0);
        // Stays zero if no collision arrives, so the final check also fails when the boxes never
        // meet.
        Vector2 seenByA = default;
        var probe = a.AddComponent<CollisionProbe>();
        probe.seen = c => seenByA = c.relativeVelocity;

        w.Steps(30);

        // b is at rest and a moves at 5, so b seen from a moves at 0 - 5 = -5. The value has to be
        // the speed before the impact is resolved, since the hit itself changes both velocities.
        Assert.Equal(-5f, seenByA.X, 3);
    }

    [Fact]
    public void An_overlap_reports_once_however_long_it_lasts()
    {
        var w = NewWorld();
        var zone = Box(w, "zone", Vector2.Zero, new Vector2(10, 10), trigger: true);
        // The car starts inside the zone, which reaches from x -5 to 5. At 1 unit a second its
        // centre needs 7 seconds to reach the far edge, so the overlap holds throughout the run.
        var car = Box(w, "car", new Vector2(-2, 0), body: RigidbodyType2D.Dynamic);
        car.Body().velocity = new Vector2(1, 0);

        w.Steps(100);

        Assert.Single(car.Log().triggers);
        Assert.Single(zone.Log().triggers);
    }

    [Fact]
    public void Disabling_a_collider_ends_its_contacts_and_enabling_it_inside_reports_anew()
    {
        var w = NewWorld();
        var zone = Box(w, "zone", Vector2.Zero, new Vector2(10, 10), trigger: true);
        var car = Box(w, "car", Vector2.Zero, body: RigidbodyType2D.Dynamic);
        w.Steps(3);
        Assert.Single(car.Log().triggers);

        // Disabling takes the collider out of the world and ends the overlap without adding to the
        // log, so the count stays at one.
        car.Collider().enabled = false;
        w.Steps(3);
        Assert.False(car.Collider().isInWorld);
        Assert.Single(car.Log().triggers);

        // The car has not moved, yet enabling counts as a new entry for both sides. Code that
        // reacts to entries must expect this repeat.
        car.Collider().enabled = true;
        w.Steps(3);
        Assert.Equal(2, car.Log().triggers.Count);
        Assert.Equal(2, zone.Log().triggers.Count);
    }

    [Fact]
    public void A_line_that_switches_its_own_collider_off_fires_once_and_still_tells_both_sides()
    {
        var w = NewWorld();
        var line = Box(w, "line", new Vector2(0, 2), new Vector2(4, 0.2f), trigger: true);
        var car = Box(w, "car", Vector2.Zero, new Vector2(1, 2), body: RigidbodyType2D.Kinematic);
        // Runs in the middle of reporting and switches off the line, the very collider whose own
        // message may still be due. The line must get it all the same, so reports cannot depend on
        // the collider still being enabled.
        car.Log().onTrigger = other => other.enabled = false;
        car.Body().velocity = new Vector2(0, 5);

        w.Steps(50);

        Assert.Equal(new[] { "line" }, car.Log().triggers);
        Assert.Equal(new[] { "car" }, line.Log().triggers);
    }

    [Fact]
    public void A_trigger_turned_solid_while_inside_the_car_crashes_into_it()
    {
        // A train stays a trigger until it passes its enabler zone, then it is solid.
        var w = NewWorld();
        var car = Box(w, "car", Vector2.Zero, new Vector2(1, 2), body: RigidbodyType2D.Kinematic);
        // The train covers x -1.2 to 1.8 and the car -0.5 to 0.5, so they overlap from the start
        // and neither needs to move.
        var train = Box(w, "train", new Vector2(0.3f, 0), new Vector2(3, 1), trigger: true, body: RigidbodyType2D.Dynamic);
        w.Steps(2);
        Assert.Equal(new[] { "train" }, car.Log().triggers);
        Assert.Empty(car.Log().collisions);

        // Changing the flag during an overlap must end the trigger contact and begin a solid one,
        // although the shapes never parted.
        train.Collider().isTrigger = false;
        w.Steps(2);
        Assert.Equal(new[] { "train" }, car.Log().collisions);

        train.Collider().isTrigger = true;
        w.Steps(2);
        // The second entry needs the train to overlap the car still, so two solid steps must not
        // have pushed it all the way out.
        Assert.Equal(new[] { "train", "train" }, car.Log().triggers);
        Assert.Single(car.Log().collisions);
    }

    [Fact]
    public void Solid_cars_pass_through_triggers_but_not_through_each_other()
    {
        var w = NewWorld();
        var a = Box(w, "a", Vector2.Zero, body: RigidbodyType2D.Dynamic);
        var b = Box(w, "b", new Vector2(3, 0), body: RigidbodyType2D.Dynamic);
        a.Body().velocity = new Vector2(5, 0);
        w.Steps(50);
        // Touching boxes one unit wide have centres 1 apart. The 0.02 allowance is there because
        // the solver lets solids sink into each other slightly.
        Assert.True(b.transform.position.X - a.transform.position.X >= 0.98f, "solid boxes do not overlap");
        Assert.True(b.Body().velocity.X > 0f, "the hit car was pushed");
    }

    [Fact]
    public void Kinematic_bodies_pass_through_static_solids_and_each_other_silently()
    {
        var w = NewWorld();
        // Made without a body type, so it is a static solid. It and the kinematic box at y 6 both
        // stand in the car's path.
        var wall = Box(w, "wall", new Vector2(0, 3), new Vector2(4, 0.5f));
        var other = Box(w, "other", new Vector2(0, 6), body: RigidbodyType2D.Kinematic);
        var car = Box(w, "car", Vector2.Zero, body: RigidbodyType2D.Kinematic);
        car.Body().velocity = new Vector2(0, 10);

        w.Steps(50);

        // Above y 9 the car has passed both the wall at 3 and the other box at 6, so the empty
        // logs cover both meetings.
        Assert.True(car.transform.position.Y > 9f);
        Assert.Empty(car.Log().collisions);
        Assert.Empty(wall.Log().collisions);
        Assert.Equal(6f, other.transform.position.Y);
    }

    [Fact]
    public void Deactivated_or_destroyed_objects_leave_the_world_and_come_back_fresh()
    {
        var w = NewWorld();
        var zone = Box(w, "zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var car = Box(w, "car", Vector2.Zero, body: RigidbodyType2D.Dynamic);
        car.Body().velocity = new Vector2(0, 1);
        w.Steps(2);
        // The pair is bodies, then colliders. The zone has no Rigidbody2D and adds only a
        // collider, hence 1 and 2.
        Assert.Equal((1, 2), (w.Physics.bodyCount, w.Physics.colliderCount));

        car.SetActive(false);
        // Read without a step in between: SetActive removes the body and collider at once, not at
        // the next step.
        Assert.Equal((0, 1), (w.Physics.bodyCount, w.Physics.colliderCount));

        car.transform.position = Vector3.Zero;
        car.SetActive(true);
        w.Steps(2);
        // One entry from before the deactivation and one after it: coming back inside the zone
        // starts a new contact.
        Assert.Equal(2, zone.Log().triggers.Count);
        // The velocity of (0, 1) set earlier is gone. A reused object has to be given its speed
        // again.
        Assert.Equal(Vector2.Zero, car.Body().velocity);

        w.Destroy(car);
        Assert.Equal((0, 1), (w.Physics.bodyCount, w.Physics.colliderCount));
    }

    [Fact]
    public void A_reused_object_keeps_its_body_switched_off_and_reusing_it_makes_no_garbage()
    {
        var w = NewWorld();
        var zone = Box(w, "zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var car = Box(w, "car", new Vector2(0, -10), body: RigidbodyType2D.Dynamic);
        // Kept so that later checks can tell, by reference, whether the same Aether objects are
        // still in use.
        var body = car.Body().body;
        var fixture = car.Collider().fixture;
        // One lap gives one zone entry: the car is moved to the zone's centre while inactive, and
        // activating it there begins a fresh contact.
        void Lap()
        {
            // Away at the end of its street, then back at the start of it, as a spawner reuses its cars.
            car.SetActive(false);
            car.transform.position = Vector3.Zero;
            car.Body().velocity = new Vector2(0, 40);
            car.SetActive(true);
            w.Steps(20);
        }
        Lap();
        // The car was made at y -10, outside the zone, and no step ran before the lap, so this
        // entry is the lap's own.
        Assert.Single(zone.Log().triggers);
        Assert.Same(body, car.Body().body);
        Assert.Same(fixture, car.Collider().fixture);

        // Switched off, it is out of every query and contact; moved while away, it comes back where it was put.
        car.SetActive(false);
        Assert.False(car.Collider().isInWorld);
        // Asks the collider directly and then the world, because a switched-off car must be
        // missing from both.
        Assert.False(car.Collider().OverlapPoint(car.transform.XY()));
        Assert.Null(w.Physics.OverlapPoint(car.transform.XY()));
        Assert.Equal((0, 1), (w.Physics.bodyCount, w.Physics.colliderCount));
        car.SetActive(true);
        Assert.Equal(Vector2.Zero, car.Body().velocity);

        // Ten full laps must allocate nothing at all, so a closure, list or array created anywhere
        // on the path of SetActive or Steps breaks this.
        Assert.Equal(0, Support.SteadyAllocation.Of(() => { for (int i = 0; i < 10; i++) Lap(); }));
        // The measured laps add entries too, so the baseline is read after them and not worked out
        // from a lap count.
        int entries = zone.Log().triggers.Count;
        Lap();
        Assert.Equal(entries + 1, zone.Log().triggers.Count);

        // Destroyed while away, it leaves Aether too; so does a collider switched to a trigger while away.
        car.SetActive(false);
        w.Destroy(car);
        // Only the zone is left, and it counts here although bodyCount leaves it out. Adding the
        // other box makes it 2 below.
        Assert.Equal(1, w.Physics.heldBodyCount);
        var other = Box(w, "other", new Vector2(0, -3), body: RigidbodyType2D.Dynamic);
        other.SetActive(false);
        other.Collider().isTrigger = true;
        other.SetActive(true);
        w.Steps();
        Assert.True(other.Collider().isInWorld);
        Assert.Equal(2, w.Physics.heldBodyCount);
    }

    [Fact]
    public void A_destroyed_object_leaves_its_body_and_fixture_for_the_next_one_of_its_shape()
    {
        var w = NewWorld();
        var zone = Box(w, "zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var car = Box(w, "car", new Vector2(0, -10), body: RigidbodyType2D.Dynamic);
        var body = car.Body().body;
        var fixture = car.Collider().fixture;
        w.Destroy(car);
        // Destroying the car puts its body and its fixture among the spares, ready for the next
        // box.
        Assert.Equal((1, 1), (w.Physics.spareBodyCount, w.Physics.spareFixtureCount));

        // Same shape: the same Aether objects, as good as new; another shape gets a fixture of its own.
        var next = Box(w, "next", new Vector2(0, -3), body: RigidbodyType2D.Dynamic);
        Assert.Same(body, next.Body().body);
        Assert.Same(fixture, next.Collider().fixture);
        // The spare fixture belongs to one shape, so a 3 by 1 box cannot take it.
        var wide = Box(w, "wide", new Vector2(9, -3), new Vector2(3, 1), body: RigidbodyType2D.Dynamic);
        Assert.NotSame(fixture, wide.Collider().fixture);
        next.Body().velocity = new Vector2(0, 10);
        w.Steps(30);
        // The reused body and fixture must report under their new owner's name: a link left to the
        // destroyed car would show up in the zone's log.
        Assert.Equal(new[] { "zone" }, next.Log().triggers);
        Assert.Equal(new[] { "next" }, zone.Log().triggers);
        Assert.True(next.transform.position.Y > 0f);

        // A clone made and destroyed over and over costs nothing new.
        var template = w.CreateTemplate("kind");
        template.AddComponent<Rigidbody2D>();
        template.AddComponent<BoxCollider2D>().size = new Vector2(1, 2);
        // Makes and destroys one clone before measuring, so costs paid only the first time stay
        // out of the figure.
        w.Destroy(w.Instantiate(template));
        long physics = Support.SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                var c = w.Instantiate(template);
                // Steps while the clone is in the world, so the figure covers simulating it as
                // well as making and destroying it.
                w.Steps();
                w.Destroy(c);
            }
        });
        // They go round rather than pile up: no more are kept than the clones made ahead keep ready, and the one
        // the last destroyed clone brought back.
        Assert.InRange(w.Physics.spareBodyCount, 1, PhysicsWorld2D.ReadyBodies + 1);
        // The lower bound shows that fixtures do come back, the upper one that they do not pile up
        // round after round.
        Assert.InRange(w.Physics.spareFixtureCount, 1, PhysicsWorld2D.ReadyFixtures + 1);
        // What is left is the objects themselves: no body, fixture or polygon is made (those are over 1 KB a car).
        Assert.True(physics < 20 * 1000, $"{physics} bytes for 20 clones");

        // A switch between trigger and solid takes its own fixture back.
        var switched = next.Collider().fixture;
        next.Collider().isTrigger = true;
        Assert.Same(switched, next.Collider().fixture);
    }

    [Fact]
    public void A_fault_in_a_handler_is_logged_and_the_other_reports_still_arrive()
    {
        var w = new World();
        var zone = Box(w, "zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var car = Box(w, "car", Vector2.Zero, body: RigidbodyType2D.Dynamic);
        // Throws while the car is being told. If the exception escaped from Steps the test would
        // stop there, so reaching the checks shows that the world caught it.
        car.Log().onTrigger = _ => throw new InvalidOperationException("boom");

        w.Steps(2);

        Assert.Equal(1, w.FaultCount);
        // The zone is the other side of the same contact, and its message must not be lost to the
        // car's fault.
        Assert.Single(zone.Log().triggers);
    }
}

/// <summary>
/// Hands the whole Collision2D to a callback, for tests that need a field of it such as
/// relativeVelocity. Set the callback before stepping: while it is null, collisions are dropped
/// silently.
/// </summary>
public class CollisionProbe : Behaviour
{
    public Action<Collision2D>? seen;
    protected internal override void OnCollisionEnter2D(Collision2D collision) => seen?.Invoke(collision);
}
