/*
 * Tests how rigid bodies and colliders follow their transforms and write back to them, and how
 * they move, collide, trigger and are cloned. Scenes are built with the Box and NewWorld helpers
 * and advanced by Steps, one physics step of 0.02 s per count; the expected positions follow from
 * that. LineDriver stands in for a driven car by calling MovePosition in each step. The last two
 * tests compare box shapes and fixtures with those the Aether library builds itself, in value and
 * in memory used.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using static Curbside.Tests.Physics.PhysicsScene;

namespace Curbside.Tests.Physics;

/// <summary>Moves its body along a straight line with MovePosition each physics step, as the car does.</summary>
public class LineDriver : Behaviour
{
    public Vector2 from, to;
    public float speed = 10f;
    public bool running = true;
    /// <summary>
    /// Records the targets in order, so that a test can compare the body's place after a step with
    /// the last one requested.
    /// </summary>
    public List<Vector2> targets = new();
    /// <summary>
    /// The fraction of the line already covered, from 0 at from to 1 at to.
    /// </summary>
    float _t;

    protected internal override void FixedUpdate()
    {
        if (!running) return;
        // Adds the share of the line covered in one step: at speed 10 over a line of length 5 that
        // is 0.02 * 10 / 5 = 0.04. Min holds the body at the end, and also turns the infinity from
        // a line of no length into 1.
        _t = MathF.Min(1f, _t + Time.deltaTime * speed / Vector2.Distance(from, to));
        var target = Vector2.Lerp(from, to, _t);
        targets.Add(target);
        GetComponent<Rigidbody2D>()!.MovePosition(target);
    }
}

public class BodyTests
{
    [Theory]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Dynamic)]
    public void MovePosition_lands_on_its_target_every_step_and_stops_when_no_longer_called(RigidbodyType2D type)
    {
        var w = NewWorld();
        var car = Box(w, "car", Vector2.Zero, new Vector2(1, 2), body: type);
        var driver = car.AddComponent<LineDriver>();
        driver.from = Vector2.Zero;
        driver.to = new Vector2(3, 4);

        for (int i = 0; i < 20; i++)
        {
            w.Steps();
            // The comparison is exact, so the body must land on the target itself and not on a
            // value integrated from a velocity.
            Assert.Equal(driver.targets[^1], car.transform.XY());
        }

        driver.running = false;
        var stoppedAt = car.transform.XY();
        w.Steps(10);
        Assert.Equal(stoppedAt, car.transform.XY());
        // The moves must leave no speed behind, or the car would coast on after its driver stops.
        Assert.Equal(Vector2.Zero, car.Body().velocity);
    }

    [Fact]
    public void MovePosition_overrides_the_push_of_an_earlier_contact_and_jumps_long_moves()
    {
        var w = NewWorld();
        var car = Box(w, "car", Vector2.Zero, body: RigidbodyType2D.Dynamic);
        car.Body().velocity = new Vector2(7, -3);   // as if knocked by a crash
        // The old velocity would carry the car 7 * 0.02 = 0.14 sideways in this step; landing at x
        // 0 shows that the requested move replaces it.
        car.Body().MovePosition(new Vector2(0, 0.1f));
        w.Steps();
        Assert.Equal(new Vector2(0, 0.1f), car.transform.XY());

        // 40 units in one step would need a speed of 2000 units per second, so the body has to be
        // placed there directly.
        car.Body().MovePosition(new Vector2(40, 0));  // beyond what one step may travel
        w.Steps();
        Assert.Equal(new Vector2(40, 0), car.transform.XY());
    }

    [Theory]
    [InlineData(-90f)]
    [InlineData(90f)]
    [InlineData(-180f)]
    [InlineData(270f)]
    public void Authored_rotations_read_back_exactly_while_the_body_drives(float angle)
    {
        var w = NewWorld();
        var container = new GameObject(w, "Enemy Cars");
        // The parent is off the origin, so a mix-up of local and world positions would show in the
        // results.
        container.transform.position = new Vector3(5, 5, 0);
        var car = Box(w, "enemy", Vector2.Zero, new Vector2(1, 2), body: RigidbodyType2D.Dynamic);
        car.transform.SetParent(container.transform);
        w.Steps();

        // A spawner places and turns the car after it exists, then it drives off.
        car.transform.SetPositionAndAngle(new Vector3(1, 2, 0), angle);
        var rb = car.Body();
        rb.velocity = new Vector2(0, 5);
        w.Steps(10);

        // Equality is exact: the angle must come back as it was written, without rounding from
        // radians or wrapping, so 270 may not turn into -90.
        Assert.Equal(angle, rb.rotation);
        Assert.Equal(angle, car.transform.angle);
        // Ten steps at speed 5 add 1 to the starting height of 2.
        Assert.Equal(3f, car.transform.position.Y, 3);

        // Setting the rotation directly must hold over several steps as well, while MoveRotation
        // below has one step to arrive.
        rb.rotation = -angle;
        w.Steps(3);
        Assert.Equal(-angle, rb.rotation);

        rb.MoveRotation(angle);
        w.Steps();
        Assert.Equal(angle, rb.rotation);
    }

    [Fact]
    public void A_body_under_a_moved_parent_writes_its_world_placement_back_through_the_parent()
    {
        var w = NewWorld();
        var container = new GameObject(w, "container");
        container.transform.SetPositionAndAngle(new Vector3(10, 0, 0), 90f);
        var car = Box(w, "car", Vector2.Zero, body: RigidbodyType2D.Dynamic);
        // Keeping the local position of zero puts the car at the parent's place, (10, 0) in the
        // world.
        car.transform.SetParent(container.transform, worldPositionStays: false);
        Assert.Equal(new Vector2(10, 0), car.transform.XY());

        car.Body().velocity = new Vector2(0, 5);   // world up
        w.Steps(10);

        Assert.Equal(10f, car.transform.position.X, 4);
        Assert.Equal(1f, car.transform.position.Y, 4);
        // The car moves 5 * 0.2 = 1 up in the world. The parent's own x axis points up after its
        // turn of 90 degrees, so the same move reads as 1 along local x.
        Assert.Equal(1f, car.transform.localPosition.X, 4);   // the parent is turned a quarter
        Assert.Equal(90f, car.transform.angle);
    }

    [Fact]
    public void A_static_collider_follows_its_transform_when_placed_after_creation()
    {
        var w = NewWorld();
        var line = Box(w, "line", Vector2.Zero, new Vector2(4, 0.2f), trigger: true);
        w.Steps();
        line.transform.position = new Vector3(0, 20, 0);   // the road builder moves its furniture into place
        // Doubling the width of 4 makes the line reach from x -4 to 4. The car's centre at 3.5 and
        // the ray at -3.5 both lie beyond the unscaled end at 2, so the ray hits only if the
        // collider took the scale over.
        line.transform.localScale = new Vector3(2, 1, 1);
        var car = Box(w, "car", new Vector2(3.5f, 15), body: RigidbodyType2D.Kinematic);
        car.Body().velocity = new Vector2(0, 10);

        // 50 steps at speed 10 take the car from y 15 to 25, across the line's new place at 20.
        w.Steps(50);

        Assert.Equal(new[] { "line" }, car.Log().triggers);
        var hit = w.Physics.Raycast(new Vector2(-3.5f, 25), new Vector2(0, -1), 10f);
        Assert.Same(line.Collider(), hit.collider);
        // The ray starts at y 25 and the line's upper edge is at 20 + 0.1, which leaves 4.9.
        Assert.Equal(4.9f, hit.distance, 3);
    }

    [Fact]
    public void Mass_decides_how_a_crash_shares_the_speed()
    {
        var w = NewWorld();
        var light = Box(w, "light", Vector2.Zero, body: RigidbodyType2D.Dynamic);
        var heavy = Box(w, "heavy", new Vector2(2, 0), body: RigidbodyType2D.Dynamic);
        light.Body().mass = 1f;
        heavy.Body().mass = 3f;
        light.Body().velocity = new Vector2(4, 0);

        // Momentum gives the shared speed: 1 * 4 = (1 + 3) * v, so v is 1. The 40 steps leave time
        // for the two to meet and settle.
        w.Steps(40);

        // A plastic crash: both go on together at the shared speed.
        Assert.Equal(1f, heavy.Body().velocity.X, 1);
        Assert.Equal(1f, light.Body().velocity.X, 1);
    }

    [Fact]
    public void Clones_of_a_template_get_bodies_of_their_own()
    {
        var w = NewWorld();
        var template = w.CreateTemplate("enemy");
        var rb = template.AddComponent<Rigidbody2D>();
        rb.mass = 3f;
        rb.freezeRotation = true;
        template.AddComponent<BoxCollider2D>().size = new Vector2(1, 2);
        // A template has a body component but takes no part in the simulation, so the physics
        // world must still be empty.
        Assert.Equal(0, w.Physics.bodyCount);

        var a = w.Instantiate(template);
        var b = w.Instantiate(template);
        // The second clone is moved away so that the two do not overlap and push each other.
        b.transform.position = new Vector3(10, 0, 0);
        a.Body().velocity = new Vector2(1, 0);
        w.Steps(10);

        Assert.Equal(2, w.Physics.bodyCount);
        Assert.Same(a.Body(), a.Collider().attachedRigidbody);
        Assert.Same(b.Body(), b.Collider().attachedRigidbody);
        Assert.Equal(3f, b.Body().mass);
        // The first clone covers 1 * 0.2 in ten steps while the second stays put, so neither the
        // velocity nor the body is shared between them.
        Assert.Equal(0.2f, a.transform.position.X, 4);
        Assert.Equal(10f, b.transform.position.X);
        Assert.Null(template.Collider().attachedRigidbody);
    }

    [Fact]
    public void A_collider_on_a_child_rides_its_parents_body_and_both_objects_hear_its_triggers()
    {
        var w = NewWorld();
        var car = new GameObject(w, "car");
        var rb = car.AddComponent<Rigidbody2D>();
        car.AddComponent<ContactLog>();
        var sensor = new GameObject(w, "sensor", car.transform);
        sensor.transform.localPosition = new Vector3(0, 1, 0);
        // The car object has no collider of its own; the sensor one unit ahead of it has to find
        // the body on its parent.
        sensor.AddComponent<BoxCollider2D>().isTrigger = true;
        sensor.AddComponent<ContactLog>();
        var zone = Box(w, "zone", new Vector2(0, 5), trigger: true);
        rb.velocity = new Vector2(0, 5);

        // 60 steps at speed 5 carry the sensor from y 1 to 7, through the zone at 5.
        w.Steps(60);

        Assert.Same(rb, sensor.Collider().attachedRigidbody);
        Assert.Equal(new[] { "zone" }, sensor.Log().triggers);
        Assert.Equal(new[] { "zone" }, car.Log().triggers);
        // The zone's log names the object that holds the collider, not the one that holds the
        // body.
        Assert.Equal(new[] { "sensor" }, zone.Log().triggers);
    }

    [Fact]
    public void A_body_added_after_its_collider_takes_the_collider_over()
    {
        var w = NewWorld();
        var go = Box(w, "car", Vector2.Zero);
        // A collider without a body stands still in the world and reports no attached body.
        Assert.Null(go.Collider().attachedRigidbody);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.velocity = new Vector2(0, 5);
        w.Steps(10);
        Assert.Same(rb, go.Collider().attachedRigidbody);
        Assert.Equal(1f, go.transform.position.Y, 4);
        // The car has moved 1 up, and the query at its new centre must find the same collider, now
        // carried by the body.
        Assert.Equal(go.Collider(), w.Physics.OverlapPoint(new Vector2(0, 1)));

        // Destroying the body takes effect without a further step: the collider is on its own
        // again and stays where the body had brought it.
        w.Destroy(rb);
        Assert.Null(go.Collider().attachedRigidbody);
        Assert.Equal(go.Collider(), w.Physics.OverlapPoint(new Vector2(0, 1)));
    }

    [Fact]
    public void An_unsimulated_body_neither_moves_nor_meets_anything()
    {
        var w = NewWorld();
        var zone = Box(w, "zone", new Vector2(0, 2), trigger: true);
        var car = Box(w, "car", Vector2.Zero, body: RigidbodyType2D.Dynamic);
        car.Body().velocity = new Vector2(0, 5);
        car.Body().simulated = false;
        // A simulated car would travel 5 * 0.6 = 3 units in these steps and reach the zone at y 2.
        w.Steps(30);
        Assert.Equal(0f, car.transform.position.Y);
        Assert.Empty(car.Log().triggers);
        // The ray runs up from y -3 and ends at -0.1, so it would enter the car's box from below
        // if the car still took part; the zone is out of its reach.
        Assert.False(w.Physics.Raycast(new Vector2(0, -3), Vector2.UnitY, 2.9f));

        // The velocity is not set again, so the one given before the pause must have survived it.
        car.Body().simulated = true;
        w.Steps(30);
        Assert.Equal(new[] { "zone" }, car.Log().triggers);
    }

    [Fact]
    public void Bad_numbers_are_ignored_rather_than_poisoning_the_world()
    {
        var w = NewWorld();
        var car = Box(w, "car", Vector2.Zero, body: RigidbodyType2D.Dynamic);
        var rb = car.Body();
        // Each setter gets a value it must refuse: NaN, infinity, a negative mass, and a size of
        // zero. One that slipped through would spread into positions at the next step.
        rb.velocity = new Vector2(float.NaN, 1);
        rb.MovePosition(new Vector2(float.PositiveInfinity, 0));
        rb.rotation = float.NaN;
        rb.mass = -5f;
        car.Collider().size = new Vector2(0, float.NaN);
        car.Collider().size = new Vector2(0, 0);
        var broken = Box(w, "broken", new Vector2(5, 0));
        broken.transform.localScale = new Vector3(float.NaN, 1, 1);
        broken.transform.position = new Vector3(float.NaN, 0, 0);
        w.Steps(5);
        // The exact zero shows that neither the velocity nor the move was accepted, not even the
        // valid y part of the velocity.
        Assert.Equal(Vector3.Zero, car.transform.position);
        Assert.True(rb.mass > 0f);
        Assert.False(w.Physics.Raycast(new Vector2(float.NaN, 0), Vector2.UnitX));
        // A ray without a direction counts as a miss even though it starts at the car's centre.
        Assert.False(w.Physics.Raycast(Vector2.Zero, Vector2.Zero));
        Assert.Null(w.Physics.OverlapBox(Vector2.Zero, new Vector2(float.NaN, 1), 0f));
    }
    [Fact]
    public void A_box_scaled_in_play_gets_the_polygon_and_mass_of_one_made_at_that_scale_and_no_garbage()
    {
        var w = NewWorld();
        var car = Box(w, "car", Vector2.Zero, new Vector2(1, 2), body: RigidbodyType2D.Dynamic, angle: 30f);
        // The list grows and shrinks the box and passes through its original size of 1. It ends as
        // it begins, so repeated cycles also contain a step in which the scale does not change.
        float[] scales = [1.1f, 1f, 0.5f, 1.1f];
        void Cycle()
        {
            foreach (var s in scales)
            {
                car.transform.localScale = new Vector3(s, s, 1f);
                w.Steps();
            }
        }
        // One full round first, so the comparisons below look at a box that has already been
        // reshaped several times and would show any error that builds up.
        Cycle();

        foreach (var s in scales)
        {
            car.transform.localScale = new Vector3(s, s, 1f);
            w.Steps();
            // A box made at this scale from the start, as Aether's own shape setter builds it.
            var fresh = NewWorld();
            var made = Box(fresh, "made", Vector2.Zero, new Vector2(1, 2), body: RigidbodyType2D.Dynamic, angle: 30f);
            made.transform.localScale = new Vector3(s, s, 1f);
            fresh.Steps();
            var a = (nkast.Aether.Physics2D.Collision.Shapes.PolygonShape)car.Collider().fixture!.Shape;
            var b = (nkast.Aether.Physics2D.Collision.Shapes.PolygonShape)made.Collider().fixture!.Shape;
            // Vertices and normals are compared without tolerance, since a tiny difference would
            // make collisions run differently from those of a box built at this scale.
            Assert.Equal(b.Vertices.ToArray(), a.Vertices.ToArray());
            Assert.Equal(b.Normals.ToArray(), a.Normals.ToArray());
            Assert.Equal(b.MassData.Area, a.MassData.Area);
            // Mass and inertia belong to the body and not to the shape, so they must be refreshed
            // when the shape is changed.
            Assert.Equal(made.Body().body!.Mass, car.Body().body!.Mass);
            Assert.Equal(made.Body().body!.Inertia, car.Body().body!.Inertia);
        }

        // After the rounds above, a whole cycle of rescaling and stepping must not allocate
        // anything.
        Assert.Equal(0, Support.SteadyAllocation.Of(Cycle));
    }
    [Fact]
    public void A_fixture_made_without_aethers_throwaway_copies_is_field_for_field_the_one_aether_makes()
    {
        // CreateRectangle takes half sizes, so this is a box of 1.1 by 2.2, with a density of 0.
        var made = new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(
            nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(0.55f, 1.1f), 0f);
        var theirs = new nkast.Aether.Physics2D.Dynamics.Fixture(made);
        var ours = BoxPolygons.NewFixture(made);
        // Both ways are measured from the same source shape, so the difference comes from how the
        // fixture is made.
        long mine = Support.SteadyAllocation.Of(() => BoxPolygons.NewFixture(made));
        long aether = Support.SteadyAllocation.Of(() => _ = new nkast.Aether.Physics2D.Dynamics.Fixture(made));

        Assert.Equal(Fields(theirs), Fields(ours));
        Assert.Equal(Fields(theirs.Shape), Fields(ours.Shape));
        // The fixture must own a copy of the vertices; sharing the list would let a later change
        // to one shape alter the other.
        Assert.NotSame(made.Vertices, ours.Shape is nkast.Aether.Physics2D.Collision.Shapes.PolygonShape p ? p.Vertices : null);
        // The saving has to be more than 150 bytes per fixture; merely being a little smaller is
        // not enough.
        Assert.True(mine < aether - 150, $"{mine} bytes, Aether's own way {aether}");
    }

    // Every field, lists by their items and room, other references by their type.
    static List<string> Fields(object o)
    {
        var list = new List<string>();
        // Walks from the object's own type up to its bases with DeclaredOnly, because reflection
        // on a derived type leaves out the private fields of its bases. This way each field is
        // listed once, under the type that declares it.
        for (var t = o.GetType(); t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
                                          | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            {
                var v = f.GetValue(o);
                // Lists are matched before the general cases so that their items and capacity are
                // written out, and a difference in spare room counts too. Other references give
                // only their type name, since two fixtures hold different instances.
                string text = v switch
                {
                    null => "null",
                    System.Collections.IList l => $"{l.GetType().Name}[{l.Count}] {string.Join(",", l.Cast<object?>())}"
                                                  + (l.GetType().GetProperty("Capacity")?.GetValue(l) is int cap ? $" room {cap}" : ""),
                    ValueType or string => v.ToString()!,
                    _ => v.GetType().Name,
                };
                list.Add($"{t.Name}.{f.Name}={text}");
            }
        return list;
    }
}
