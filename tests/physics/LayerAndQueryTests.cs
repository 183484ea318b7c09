/*
 * Checks the layer table and everything filtered by it: rays, overlap queries and contacts. A
 * layer is a number, and a mask has bit 1 << layer set for each layer it lets through. The query
 * tests place boxes at known positions and compare the answers with distances worked out by hand,
 * mostly without stepping, so new boxes and layer changes must be visible to queries at once. The
 * last two tests step the world to see which layer pairs collide. Ignored pairs and the trigger
 * switch are set on one world's Physics, while layer names are registered through static calls.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;
using static Curbside.Tests.Physics.PhysicsScene;

namespace Curbside.Tests.Physics;

public class LayerAndQueryTests
{
    /// <summary>
    /// Registered once for the class and used by number from then on, so no test relies on which
    /// number it gets.
    /// </summary>
    static readonly int EnemyLayer = Layers.Register("EnemyCar");

    [Fact]
    public void Layer_names_register_once_and_build_masks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(EnemyLayer, Layers.Register("EnemyCar"));
        Assert.Equal("EnemyCar", LayerMask.LayerToName(EnemyLayer));
        Assert.Equal(1 << EnemyLayer, LayerMask.GetMask("EnemyCar"));
        // An unknown name adds no bit and raises no error: the result is the enemy bit plus bit 0
        // for Default.
        Assert.Equal((1 << EnemyLayer) | 1, LayerMask.GetMask("EnemyCar", "Default", "NoSuchLayer"));
        // Unknown gives -1 and not 0, because 0 is a real layer, Default.
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
        // Default already holds number 0, so claiming it for number 5 is refused and reported by
        // the return value.
        Assert.False(Layers.Register("Default", 5));
        Assert.Equal(-1, Layers.Register(""));
    }

    [Fact]
    public void A_ray_reports_the_nearest_collider_on_its_mask_triggers_included()
    {
        var w = NewWorld();
        var nearDefault = Box(w, "nearDefault", new Vector2(0, 2));
        var enemyTrigger = Box(w, "enemyTrigger", new Vector2(0, 4), trigger: true);
        enemyTrigger.layer = EnemyLayer;
        var farEnemy = Box(w, "farEnemy", new Vector2(0, 6), body: RigidbodyType2D.Dynamic);
        farEnemy.layer = EnemyLayer;
        int mask = LayerMask.GetMask("EnemyCar");

        // The direction has length 2 on purpose: distance still comes back in world units. The
        // near face is at 2 - 0.5 = 1.5, and fraction is that over the ray's length, 1.5 / 10 =
        // 0.15.
        var all = w.Physics.Raycast(Vector2.Zero, new Vector2(0, 2), 10f);
        Assert.Same(nearDefault.Collider(), all.collider);
        Assert.Equal(1.5f, all.distance, 3);
        Assert.Equal(0.15f, all.fraction, 3);
        Assert.Equal(new Vector2(0, 1.5f), all.point);
        Assert.Equal(new Vector2(0, -1), all.normal);

        // The mask removes the nearer default box, so the first hit is the enemy trigger, whose
        // near face is at 4 - 0.5 = 3.5.
        var enemies = w.Physics.Raycast(Vector2.Zero, Vector2.UnitY, 10f, mask);
        Assert.Same(enemyTrigger.Collider(), enemies.collider);
        Assert.Equal(3.5f, enemies.distance, 3);

        // With triggers left out, the same ray goes on through the box at 4 and reaches the solid
        // one at 6.
        w.Physics.queriesHitTriggers = false;
        Assert.Same(farEnemy.Collider(), w.Physics.Raycast(Vector2.Zero, Vector2.UnitY, 10f, mask).collider);
        Assert.Same(farEnemy.Body(), w.Physics.Raycast(Vector2.Zero, Vector2.UnitY, 10f, mask).rigidbody);
        // Needed before the next check: with triggers still off, the short ray would miss the
        // trigger whatever its length.
        w.Physics.queriesHitTriggers = true;

        // The hit itself is used as a bool, false for a miss. The ray ends at 3.4, just short of
        // the face at 3.5.
        Assert.False(w.Physics.Raycast(Vector2.Zero, Vector2.UnitY, 3.4f, mask));
        Assert.False(w.Physics.Raycast(Vector2.Zero, -Vector2.UnitY, 10f));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_hits_it_at_distance_zero()
    {
        var w = NewWorld();
        var car = Box(w, "car", Vector2.Zero, new Vector2(1, 2), body: RigidbodyType2D.Kinematic);
        var enemy = Box(w, "enemy", new Vector2(0, 0.5f), new Vector2(2, 1), body: RigidbodyType2D.Dynamic);
        enemy.layer = EnemyLayer;
        Box(w, "ahead", new Vector2(0, 3)).layer = EnemyLayer;

        // The detector sits inside the player car: the car is on another layer, the enemy overlaps it.
        var hit = w.Physics.Raycast(new Vector2(0, 0.8f), Vector2.UnitY, 1.5f, LayerMask.GetMask("EnemyCar"));
        Assert.Same(enemy.Collider(), hit.collider);
        Assert.Equal(0f, hit.distance);
        Assert.Equal(new Vector2(0, 0.8f), hit.point);
        // A start inside crosses no face, so the normal is the ray's direction reversed.
        Assert.Equal(new Vector2(0, -1), hit.normal);

        // At y -0.5 the start is below the enemy and inside the car alone, now looked for on the
        // default layer.
        var own = w.Physics.Raycast(new Vector2(0, -0.5f), Vector2.UnitX, 1f, 1 << Layers.Default);
        Assert.Same(car.Collider(), own.collider);
        Assert.Equal(0f, own.distance);
    }

    [Fact]
    public void Overlap_queries_honour_shape_and_mask()
    {
        var w = NewWorld();
        // Turned by 90 degrees, the 4 by 0.5 box covers x -0.25 to 0.25 and y -2 to 2. A query
        // that ignored the angle would swap the first two answers below.
        var turned = Box(w, "turned", Vector2.Zero, new Vector2(4, 0.5f), angle: 90f);
        turned.layer = EnemyLayer;

        Assert.Same(turned.Collider(), w.Physics.OverlapPoint(new Vector2(0, 1.8f)));
        Assert.Null(w.Physics.OverlapPoint(new Vector2(1.8f, 0)));
        Assert.Null(w.Physics.OverlapPoint(new Vector2(0, 1.8f), 1 << Layers.Default));
        // The query box covers x 0.2 to 1.8 and so reaches 0.05 into the turned box. Turned
        // itself, it covers only x 0.9 to 1.1 and misses.
        Assert.Same(turned.Collider(), w.Physics.OverlapBox(new Vector2(1, 0), new Vector2(1.6f, 0.2f), 0f));
        Assert.Null(w.Physics.OverlapBox(new Vector2(1, 0), new Vector2(1.6f, 0.2f), 90f));
        Assert.True(turned.Collider().OverlapPoint(new Vector2(0.1f, -1.9f)));

        // The bounds are axis-aligned and taken after the rotation, so width and height come out
        // swapped.
        var b = turned.Collider().bounds;
        Assert.Equal(0.5f, b.size.X, 4);
        Assert.Equal(4f, b.size.Y, 4);
    }

    [Fact]
    public void Ignored_layer_pairs_make_no_contacts_until_restored()
    {
        var w = NewWorld();
        w.Physics.IgnoreLayerCollision(Layers.Default, EnemyLayer);
        // Asked with the layers the other way round, since an ignored pair has no order.
        Assert.True(w.Physics.GetIgnoreLayerCollision(EnemyLayer, Layers.Default));
        var car = Box(w, "car", Vector2.Zero, body: RigidbodyType2D.Kinematic);
        var enemy = Box(w, "enemy", new Vector2(3, 0), body: RigidbodyType2D.Dynamic);
        enemy.layer = EnemyLayer;
        enemy.Body().velocity = new Vector2(-5, 0);

        w.Steps(60);   // drives straight through
        Assert.Empty(car.Log().collisions);
        // Left of x -2 the enemy is clear of the car, so the drive back is a new approach and not
        // the end of an old overlap.
        Assert.True(enemy.transform.position.X < -2f);

        // Passing false lifts the ignore. It takes effect for boxes that already exist.
        w.Physics.IgnoreLayerCollision(Layers.Default, EnemyLayer, false);
        enemy.Body().velocity = new Vector2(5, 0);
        w.Steps(60);
        Assert.Equal(new[] { "enemy" }, car.Log().collisions);
    }

    [Fact]
    public void Moving_an_object_to_another_layer_refilters_its_colliders_at_once()
    {
        var w = NewWorld();
        var enemy = Box(w, "enemy", new Vector2(0, 3), body: RigidbodyType2D.Dynamic);
        enemy.layer = EnemyLayer;
        int mask = LayerMask.GetMask("EnemyCar");
        // No step runs between setting the layer and casting the ray, so the change must reach the
        // collider straight away.
        Assert.True(w.Physics.Raycast(Vector2.Zero, Vector2.UnitY, 5f, mask));

        // A fly-over car moves to the default layer so the proximity warning no longer sees it.
        enemy.layer = Layers.Default;
        Assert.False(w.Physics.Raycast(Vector2.Zero, Vector2.UnitY, 5f, mask));

        // And contacts follow the layer too.
        w.Physics.IgnoreLayerCollision(EnemyLayer, Layers.Default);
        var car = Box(w, "car", Vector2.Zero, body: RigidbodyType2D.Kinematic);
        // The car is on the default layer, so this puts the two in the pair ignored above and the
        // enemy drives through.
        enemy.layer = EnemyLayer;
        enemy.Body().velocity = new Vector2(0, -5);
        w.Steps(40);
        Assert.Empty(car.Log().collisions);

        enemy.layer = 99;   // out of range counts as the default layer
        // Only the position is reset. The enemy still has its speed of -5, as nothing has stopped
        // it, and so it drives at the car again, this time as default against default.
        enemy.transform.position = new Vector3(0, 3, 0);
        w.Steps(40);
        Assert.Equal(new[] { "enemy" }, car.Log().collisions);
    }
}
