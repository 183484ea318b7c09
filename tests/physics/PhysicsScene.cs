/*
 * Builds small physics scenes for tests and records the contacts that follow. A test makes a world
 * with NewWorld, fills it with Box, advances it with Steps and then reads the ContactLog that Box
 * puts on the object. Log, Body and Collider fetch the components again, so they count on the
 * object having been given them.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.Physics;

namespace Curbside.Tests.Physics;

/// <summary>Writes down every contact report its object gets.</summary>
public class ContactLog : Behaviour
{
    public List<string> triggers = new();
    /// <summary>
    /// One collision adds one entry each to collisions, otherSides, points and normals, so the same
    /// index in these four lists describes the same report.
    /// </summary>
    public List<string> collisions = new();
    public List<Vector2> points = new();
    public List<Vector2> normals = new();
    public List<string> otherSides = new();
    public Action<Collider2D>? onTrigger;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        triggers.Add(other.gameObject.name);
        // Runs after the name is stored, so a callback already finds this entry in triggers.
        onTrigger?.Invoke(other);
    }

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        collisions.Add(collision.gameObject.name);
        otherSides.Add(collision.otherCollider.gameObject.name);
        points.Add(collision.GetContact(0).point);
        normals.Add(collision.GetContact(0).normal);
    }
}

/// <summary>Small builders for physics scenes: boxes with or without bodies, stepped one physics step at a time.</summary>
public static class PhysicsScene
{
    public const float Dt = 0.02f;

    public static World NewWorld() => new() { RethrowFaults = true };

    public static GameObject Box(World w, string name, Vector2 at, Vector2? size = null, bool trigger = false,
        RigidbodyType2D? body = null, float angle = 0f)
    {
        var go = new GameObject(w, name);
        go.transform.SetPositionAndAngle(new Vector3(at, 0f), angle);
        // With no body type the box gets a collider only, and Body() has no component to return
        // for it.
        if (body is { } type)
        {
            var rb = go.AddComponent<Rigidbody2D>();
            rb.bodyType = type;
        }
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size ?? Vector2.One;
        box.isTrigger = trigger;
        go.AddComponent<ContactLog>();
        return go;
    }

    public static ContactLog Log(this GameObject go) => go.GetComponent<ContactLog>()!;

    public static Rigidbody2D Body(this GameObject go) => go.GetComponent<Rigidbody2D>()!;

    public static BoxCollider2D Collider(this GameObject go) => go.GetComponent<BoxCollider2D>()!;

    /// <summary>Runs whole physics steps (one frame each).</summary>
    public static void Steps(this World w, int n = 1)
    {
        for (int i = 0; i < n; i++) w.Step(Dt);
    }

    public static Vector2 XY(this Transform t) => new(t.position.X, t.position.Y);
}
