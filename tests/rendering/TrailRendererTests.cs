/*
 * Drives a TrailRenderer through whole world steps and checks the points it lays, how they fade,
 * the strip it draws and what a clone keeps apart from its template. Most tests start from
 * CarWithSkidMark, which hangs the trail on a child of a car; they move the car by hand and then
 * call World.Step. The move has to come before the step, because each expected point is the mark's
 * place at the time of that step. Results are read from the trail's own points or, through the
 * world's draw list, from what was drawn.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;
using static Curbside.Tests.Rendering.RenderFixture;

namespace Curbside.Tests.Rendering;

public class TrailRendererTests
{
    const float Dt = 1f / 60;

    /// <summary>
    /// The mark sits at (-0.3, -0.9) from the car, so an expected point is the car's position plus
    /// that offset. Each test picks its move per step against the 0.1 minimum distance. The
    /// gradient runs from opaque to clear, which lets alpha stand for age.
    /// </summary>
    static (World w, GameObject car, TrailRenderer trail) CarWithSkidMark(float life = 1f)
    {
        var w = NewWorld();
        AddCamera(w);
        var car = new GameObject(w, "car");
        var mark = new GameObject(w, "skid", car.transform);
        mark.transform.localPosition = new Vector3(-0.3f, -0.9f, 0f);
        var trail = mark.AddComponent<TrailRenderer>();
        trail.time = life;
        trail.minVertexDistance = 0.1f;
        trail.colorGradient = new Gradient(Color.black, Color.black.WithAlpha(0f));
        return (w, car, trail);
    }

    [Fact]
    public void Points_are_laid_in_world_space_and_stay_put_after_the_trail_is_unparented()
    {
        var (w, car, trail) = CarWithSkidMark(life: 2f);
        for (int i = 0; i < 30; i++)
        {
            car.transform.position += new Vector3(0f, 0.2f, 0f);
            w.Step(Dt);
        }
        // Each move of 0.2 is over the 0.1 minimum, so each of the 30 steps lays a point. They
        // take half a second, well inside the life of 2 s, so none has expired.
        Assert.Equal(30, trail.positionCount);
        // Index 0 is the oldest point, laid after the first move at y 0.2; index 29 follows 30
        // moves, at y 6.
        AssertNear(new Vector2(-0.3f, 0.2f - 0.9f), Flat(trail.GetPosition(0)));
        AssertNear(new Vector2(-0.3f, 6f - 0.9f), Flat(trail.GetPosition(29)));

        // Detach: the mark keeps its world place while the car drives on.
        trail.transform.parent = null;
        // Copied out before the car drives on, so the comparison below can be exact. The next 30
        // steps bring the oldest point to about 1 s of its 2 s, so the count must not shrink
        // either.
        var laid = new Vector3[trail.positionCount];
        for (int i = 0; i < laid.Length; i++) laid[i] = trail.GetPosition(i);
        for (int i = 0; i < 30; i++)
        {
            car.transform.position += new Vector3(0.5f, 0.3f, 0f);
            w.Step(Dt);
        }
        AssertNear(new Vector2(-0.3f, 6f - 0.9f), Flat(trail.transform.position));
        Assert.Equal(laid.Length, trail.positionCount);
        for (int i = 0; i < laid.Length; i++) Assert.Equal(laid[i], trail.GetPosition(i));
    }

    [Fact]
    public void Points_fade_by_age_and_expire_after_their_time()
    {
        var (w, car, trail) = CarWithSkidMark(life: 1f);
        for (int i = 0; i < 10; i++)
        {
            car.transform.position += new Vector3(0f, 0.2f, 0f);
            w.Step(Dt);
        }
        trail.transform.parent = null;
        // The detached mark stands still and lays nothing new, so vertex 0 is the same oldest
        // point in both readings.
        w.Step(0.25f);
        float first = Alpha(w, 0);
        w.Step(0.25f);
        float later = Alpha(w, 0);
        Assert.True(later < first, $"alpha {first} then {later}");
        // With a life of 1 s, age in seconds is also the share of life used, so alpha is 1 minus
        // age. Here the oldest point is about 0.65 s old and alpha about 0.35.
        AssertNear(1f - trail.GetAge(0), Alpha(w, 0), 1e-3f);

        // The newest point was laid 9 frames after the oldest: by 1 s after it, everything is gone.
        for (int i = 0; i < 40; i++) w.Step(Dt);
        // The newest point has aged 0.5 s and then 40 frames, about 1.17 s in all, which is past
        // its life of 1 s.
        Assert.Equal(0, trail.positionCount);
        // An empty trail must add no draw item, not an item without vertices.
        Assert.Equal(0, CountOf(w.Render.drawList, DrawKind.Trail));

        // Left standing, it does not start a new trail where it stands.
        for (int i = 0; i < 90; i++) w.Step(Dt);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void Strip_vertices_span_the_width_across_the_direction_of_travel()
    {
        var (w, car, trail) = CarWithSkidMark(life: 5f);
        // Equal widths at both ends make 0.4 the right answer for each vertex, whatever its age or
        // place in the strip.
        trail.startWidth = trail.endWidth = 0.4f;
        for (int i = 0; i < 5; i++)
        {
            car.transform.position += new Vector3(0f, 0.5f, 0f);
            w.Step(Dt);
        }
        var list = w.Render.drawList;
        Assert.Equal(1, CountOf(list, DrawKind.Trail));
        // Taking item 0 as the trail relies on nothing else being drawn ahead of it.
        var verts = list.Vertices(list[0]);
        Assert.Equal(5, verts.Length);
        foreach (var v in verts)
        {
            // Travel along +y: the edges lie 0.2 either side in x.
            AssertNear(0.4f, Vector2.Distance(v.left, v.right));
            AssertNear(v.position.Y, v.left.Y);
            AssertNear(v.position.Y, v.right.Y);
        }
    }

    [Fact]
    public void Minimum_distance_capacity_and_clear_bound_the_points()
    {
        // A life of 100 s keeps age out of this test: only distance, capacity, Clear and emitting
        // can change the count.
        var (w, car, trail) = CarWithSkidMark(life: 100f);
        for (int i = 0; i < 20; i++)
        {
            // After a point is laid, the next step is 0.06 away and is skipped; the one after is
            // 0.12 away and lays a point.
            car.transform.position += new Vector3(0f, 0.06f, 0f);
            w.Step(Dt);
        }
        Assert.Equal(10, trail.positionCount); // every other frame gets 0.1 from the last point

        trail.maxPoints = 8;
        trail.enabled = false;
        trail.enabled = true; // re-enabled: capacity applies, old points dropped
        Assert.Equal(0, trail.positionCount);
        for (int i = 0; i < 20; i++)
        {
            car.transform.position += new Vector3(0f, 1f, 0f);
            w.Step(Dt);
        }
        // Twenty moves of 1 unit would lay 20 points, but the limit leaves 8. The last index lies
        // at the mark's present place, so it is the oldest points that give way.
        Assert.Equal(8, trail.positionCount);
        AssertNear(car.transform.position.Y - 0.9f, trail.GetPosition(7).Y);

        trail.Clear();
        Assert.Equal(0, trail.positionCount);
        trail.emitting = false;
        // A move of ten times the minimum distance would lay a point, so only the emitting switch
        // can hold the count at 0.
        car.transform.position += new Vector3(0f, 1f, 0f);
        w.Step(Dt);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void A_cloned_skid_mark_starts_where_it_is_placed_with_its_own_gradient()
    {
        var w = NewWorld();
        AddCamera(w);
        var template = w.CreateTemplate("SkidMark");
        // Far from the car, so a point laid before the clone was placed would show up near (50,
        // 50).
        template.transform.position = new Vector3(50f, 50f, 0f);
        var t = template.AddComponent<TrailRenderer>();
        t.colorGradient = new Gradient(Color.red, Color.red);
        var car = new GameObject(w, "car");
        car.transform.position = new Vector3(2f, 3f, 0f);

        var clone = w.Instantiate(template);
        // Passing false keeps the local values instead of the world place. The local position set
        // next then gives (2 + 0.3, 3 - 0.9) = (2.3, 2.1).
        clone.transform.SetParent(car.transform, false);
        clone.transform.localPosition = new Vector3(0.3f, -0.9f, 0f);
        w.Step(Dt);

        var ct = clone.GetComponent<TrailRenderer>()!;
        Assert.Equal(1, ct.positionCount);
        AssertNear(new Vector2(2.3f, 2.1f), Flat(ct.GetPosition(0)));
        Assert.NotSame(t.colorGradient, ct.colorGradient);
        // Different gradient objects could still share their keys. Turning the clone blue while
        // the template still evaluates to red shows that they do not.
        ct.colorGradient!.SetKeys([new GradientColorKey(Color.blue, 0f)], []);
        Assert.Equal(Color.red, t.colorGradient.Evaluate(0.5f));
    }

    /// <summary>
    /// Reads the alpha of one vertex of the first trail in the draw list. It throws when no trail
    /// is drawn, so an expired trail cannot pass for one that has faded to 0.
    /// </summary>
    static float Alpha(World w, int vertex)
    {
        var list = w.Render.drawList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].kind == DrawKind.Trail) return list.Vertices(list[i])[vertex].color.a;
        throw new InvalidOperationException("no trail drawn");
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
