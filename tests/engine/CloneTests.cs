/*
 * Checks what World.Instantiate copies from a template, where it places the clone, and that
 * cloning works from several threads. Holder carries one field for each kind of copying under
 * test, and the tests fill it on a template and read it back from the clone. Worlds are created
 * with RethrowFaults on, and each test builds its own.
 */
using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Tests.Engine;

/// <summary>
/// References to objects under the template must point at the clone's counterparts, while
/// references to anything else stay as they are.
/// </summary>
public class Holder : Behaviour
{
    public GameObject? inside;
    public Holder? insideComponent;
    public GameObject? outside;
    public List<GameObject> list = new();
    public Transform[] array = Array.Empty<Transform>();
    public int[] numbers = Array.Empty<int>();
    public float speed;
    public string label = "";
    /// <summary>
    /// Records what Awake saw, since checking speed after Instantiate could not tell whether it was
    /// copied before or after Awake ran.
    /// </summary>
    public bool awokeWithSpeed;
    [NotCloned] public int runtimeOnly;
    /// <summary>
    /// Starts at 3, so a clone that reads 11 got the template's value and not the initializer's.
    /// </summary>
    int _private = 3;
    public int PrivateValue => _private;
    public void SetPrivate(int v) => _private = v;

    /// <summary>
    /// Compares with exactly 7, so a test that reads the flag must give the template that speed.
    /// </summary>
    protected internal override void Awake() => awokeWithSpeed = speed == 7f;
}

public class CloneTests
{
    [Fact]
    public void Clone_copies_fields_remaps_inner_references_and_keeps_outer_ones()
    {
        var w = new World { RethrowFaults = true };
        var outside = new GameObject(w, "outside");
        var t = w.CreateTemplate("car");
        var body = new GameObject(w, "body", t.transform);
        var wheel = new GameObject(w, "wheel", body.transform);
        var h = t.AddComponent<Holder>();
        var h2 = wheel.AddComponent<Holder>();
        h.inside = wheel; h.insideComponent = h2; h.outside = outside;
        // One entry inside the template and one outside, so a single list shows both remapping and
        // keeping.
        h.list.Add(body); h.list.Add(outside);
        h.array = new[] { wheel.transform, outside.transform };
        h.numbers = new[] { 1, 2, 3 };
        h.speed = 7f; h.label = "taxi"; h.runtimeOnly = 9; h.SetPrivate(11);
        t.transform.position = new Vector3(3, 4, 0);
        t.transform.angle = -90f;

        var clone = w.Instantiate(t);
        var c = clone.GetComponent<Holder>()!;

        Assert.NotSame(t, clone);
        Assert.True(c.awokeWithSpeed, "Awake runs on the copy after its fields are copied");
        Assert.Equal("wheel", c.inside!.name);
        Assert.NotSame(wheel, c.inside);
        Assert.True(c.inside.transform.IsChildOf(clone.transform));
        // The object and the component were remapped through separate fields and must still meet
        // on the same cloned wheel.
        Assert.Same(c.inside.GetComponent<Holder>(), c.insideComponent);
        Assert.Same(outside, c.outside);
        // The list must be a new one, or adding to the clone's would change the template's.
        Assert.NotSame(h.list, c.list);
        Assert.Equal(new[] { "body", "outside" }, c.list.Select(g => g.name));
        Assert.Same(outside, c.list[1]);
        Assert.True(c.list[0].transform.IsChildOf(clone.transform));
        Assert.Same(c.inside.transform, c.array[0]);
        Assert.Same(outside.transform, c.array[1]);
        Assert.NotSame(h.numbers, c.numbers);
        Assert.Equal(h.numbers, c.numbers);
        Assert.Equal("taxi", c.label);
        // The template holds 9, but the field is marked NotCloned and keeps its default.
        Assert.Equal(0, c.runtimeOnly);
        Assert.Equal(11, c.PrivateValue);
        Assert.Equal(new Vector3(3, 4, 0), clone.transform.position);
        Assert.Equal(-90f, clone.transform.angle);
        Assert.True(clone.activeInHierarchy);
        Assert.False(t.activeInHierarchy);
        // The search includes inactive objects, yet it must not hand back the template's own part.
        Assert.NotSame(h, w.FindObjectOfType<Holder>(includeInactive: true));
    }

    [Fact]
    public void Clone_under_a_parent_keeps_world_placement_and_child_order()
    {
        var w = new World { RethrowFaults = true };
        var parent = new GameObject(w, "roads");
        parent.transform.position = new Vector3(10, 0, 0);
        var t = w.CreateTemplate("segment");
        t.transform.position = new Vector3(0, 1.82f, 0);
        for (int i = 0; i < 3; i++) new GameObject(w, "n" + i, t.transform);
        var a = w.Instantiate(t, parent.transform);
        var b = w.Instantiate(t, parent.transform);
        Assert.Equal(new Vector3(0, 1.82f, 0), a.transform.position);
        // World x stays 0 under a parent at x = 10, so local x becomes 0 - 10 = -10.
        Assert.Equal(new Vector3(-10, 1.82f, 0), a.transform.localPosition);
        Assert.Same(a.transform, parent.transform.GetChild(0));
        Assert.Same(b.transform, parent.transform.GetChild(1));
        Assert.Equal(new[] { "n0", "n1", "n2" }, Enumerable.Range(0, 3).Select(i => a.transform.GetChild(i).gameObject.name));
    }

    [Fact]
    public void Inactive_parts_of_a_template_stay_inactive_and_asleep_in_the_clone()
    {
        var w = new World { RethrowFaults = true };
        var t = w.CreateTemplate("t");
        var off = new GameObject(w, "off", t.transform);
        off.SetActive(false);
        off.AddComponent<Holder>();
        var clone = w.Instantiate(t);
        var offClone = clone.transform.GetChild(0).gameObject;
        Assert.False(offClone.activeSelf);
        Assert.False(offClone.GetComponent<Holder>()!.isActiveAndEnabled);
        // Switching the object on is enough to make the part active, which shows that its own
        // enabled state was not lost in the copy.
        offClone.SetActive(true);
        Assert.True(offClone.GetComponent<Holder>()!.isActiveAndEnabled);
    }

    [Fact]
    public async Task Copy_code_made_on_other_threads_while_worlds_clone_gives_the_same_copies()
    {
        // The host prepares every component type of the game while the first scenes already clone.
        var prepared = World.PrepareCloningInBackground(typeof(World).Assembly, typeof(Curbside.Game.Level.GameManager).Assembly,
            typeof(Curbside.Content.GameContent).Assembly, typeof(CloneTests).Assembly);
        // Every task has a world of its own, so the tasks share no game objects, only whatever the
        // cloning code keeps between worlds. The preparation is not awaited first, which lets it
        // overlap with the clones.
        var clones = Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            var w = new World { RethrowFaults = true };
            var t = w.CreateTemplate("car");
            var wheel = new GameObject(w, "wheel", t.transform);
            var h = t.AddComponent<Holder>();
            h.inside = wheel; h.speed = 7f; h.label = "taxi"; h.numbers = new[] { 1, 2 }; h.runtimeOnly = 9;
            for (int i = 0; i < 50; i++)
            {
                var c = w.Instantiate(t).GetComponent<Holder>()!;
                Assert.True(c.awokeWithSpeed);
                Assert.Equal("taxi", c.label);
                Assert.Equal(new[] { 1, 2 }, c.numbers);
                Assert.Equal(0, c.runtimeOnly);
                Assert.True(c.inside!.transform.IsChildOf(c.transform));
            }
        })).ToArray();
        // Awaiting the tasks brings a failed assertion inside them back to the test.
        await Task.WhenAll(clones);
        // Awaited as well, so that an exception during preparation fails the test instead of going
        // unnoticed.
        await prepared;
    }
}
