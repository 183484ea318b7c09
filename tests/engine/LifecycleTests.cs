/*
 * Pins the order in which a world calls the lifecycle hooks of its behaviours, and what
 * activation, enabling, destruction and faults do to that order. Probes write "label.hook" lines
 * into a list shared by the test, and a callback lets a hook create, destroy or throw in the
 * middle of a frame. A typical test builds objects, which may already run Awake and OnEnable, then
 * steps the world and compares the log. Clearing the log between phases keeps set-up lines out of
 * the comparison.
 */
using Curbside.Platform.Engine;

namespace Curbside.Tests.Engine;

/// <summary>Records lifecycle calls into a shared log.</summary>
public class Probe : Behaviour
{
    public List<string> log = null!;
    public string label = "";
    /// <summary>
    /// The returned bool is ignored. Having one lets a test pass a single conditional expression
    /// with a throw in one branch.
    /// </summary>
    public Func<Probe, string, bool>? onHook;

    /// <summary>
    /// The line is written before the callback runs, so a hook that throws is still in the log, and
    /// a hook that creates probes comes before their lines.
    /// </summary>
    void Note(string hook)
    {
        log.Add(label + "." + hook);
        onHook?.Invoke(this, hook);
    }

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

public class LifecycleTests
{
    static World NewWorld() => new() { RethrowFaults = true };

    static Probe AddProbe(GameObject go, List<string> log, string label, Func<Probe, string, bool>? on = null)
    {
        // Build inactive so the fields are set before Awake, as authored objects are.
        bool wasActive = go.activeSelf;
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.log = log; p.label = label; p.onHook = on;
        // For an active object this runs Awake and OnEnable before AddProbe returns. One that was
        // inactive stays so, and its hooks wait for a later SetActive(true).
        go.SetActive(wasActive);
        return p;
    }

    [Fact]
    public void Order_of_a_frame_awake_enable_then_start_fixed_update_late()
    {
        var w = NewWorld();
        var log = new List<string>();
        AddProbe(new GameObject(w, "a"), log, "a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, log);
        log.Clear();
        // 0.02 is exactly one physics step, so FixedUpdate appears once.
        w.Step(0.02f);
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, log);
    }

    [Fact]
    public void Objects_created_in_awake_or_start_start_after_their_creator_in_creation_order()
    {
        var w = NewWorld();
        var log = new List<string>();
        var b = new GameObject(w, "b");
        b.SetActive(false);
        AddProbe(b, log, "b");
        AddProbe(new GameObject(w, "a"), log, "a", (p, hook) =>
        {
            if (hook == "Awake") AddProbe(new GameObject(w, "child-of-awake"), log, "c");
            if (hook == "Start") AddProbe(new GameObject(w, "child-of-start"), log, "d");
            return true;
        });
        // The object b was made first but wakes last, after a and the c made inside a's Awake.
        // Starts follow the order of waking, giving a, c, b; d, made during a's Start, joins the
        // end of the queue.
        b.SetActive(true);
        log.Clear();
        w.Step(1f / 60);
        var starts = log.Where(l => l.EndsWith(".Start")).ToList();
        Assert.Equal(new[] { "a.Start", "c.Start", "b.Start", "d.Start" }, starts);
        // The one made in Start runs its first Update in the same frame, after starting.
        Assert.Contains("d.Update", log);
        Assert.True(log.IndexOf("d.Start") < log.IndexOf("d.Update"));
    }

    [Fact]
    public void Disabled_behaviour_is_awoken_but_not_started_until_enabled()
    {
        var w = NewWorld();
        var log = new List<string>();
        var go = new GameObject(w, "a");
        go.SetActive(false);
        var p = AddProbe(go, log, "a");
        // Set while the object is still inactive, so activation runs Awake but neither OnEnable
        // nor Start.
        p.enabled = false;
        go.SetActive(true);
        w.Step(1f / 60);
        Assert.Equal(new[] { "a.Awake" }, log);
        p.enabled = true;
        // The first frame of 1/60 was shorter than a physics step of 0.02 and ran none. The two
        // together make 0.033, enough for the one FixedUpdate expected here.
        w.Step(1f / 60);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, log);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_then_reads_as_missing()
    {
        var w = NewWorld();
        var log = new List<string>();
        var victim = new GameObject(w, "victim");
        var child = new GameObject(w, "child", victim.transform);
        AddProbe(victim, log, "v");
        AddProbe(child, log, "c");
        AddProbe(new GameObject(w, "killer"), log, "k", (p, hook) =>
        {
            if (hook == "Update") Behaviour.Destroy(victim);
            return true;
        });
        w.Step(1f / 60);
        Assert.True(victim.IsDestroyed);
        // The C# reference is still not null, so code that keeps one must ask Exists() to learn
        // that the object is gone.
        Assert.False(victim.Exists());
        // The child was never passed to Destroy; it goes with its parent.
        Assert.True(child.IsDestroyed);
        // It still got its own Update in the frame it was destroyed, then went.
        Assert.Contains("v.Update", log);
        Assert.Contains("v.OnDisable", log);
        Assert.Contains("v.OnDestroy", log);
        Assert.Contains("c.OnDestroy", log);
        log.Clear();
        w.Step(1f / 60);
        Assert.DoesNotContain(log, l => l.StartsWith("v.") || l.StartsWith("c."));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_without_a_second_awake()
    {
        var w = NewWorld();
        var log = new List<string>();
        var parent = new GameObject(w, "p");
        var child = new GameObject(w, "c", parent.transform);
        AddProbe(child, log, "c");
        w.Step(1f / 60);
        log.Clear();
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        // A frame with the parent inactive must add no line between OnDisable and OnEnable.
        w.Step(1f / 60);
        parent.SetActive(true);
        w.Step(1f / 60);
        // FixedUpdate is filtered out because at 1/60 a frame the number of physics steps varies
        // from frame to frame. The missing c.Start shows that Start, like Awake, does not repeat.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate" }, log.Where(l => !l.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void Finds_see_active_scene_objects_only()
    {
        var w = NewWorld();
        var t = w.CreateTemplate("template");
        t.tag = "Finish";
        var hidden = new GameObject(w, "hidden") { tag = "Finish" };
        hidden.SetActive(false);
        // Both the template and the inactive object carry the tag, and neither may be found.
        Assert.Null(w.FindWithTag("Finish"));
        var real = new GameObject(w, "real") { tag = "Finish" };
        Assert.Same(real, w.FindWithTag("Finish"));
        AddProbe(real, new List<string>(), "real");
        Assert.NotNull(w.FindObjectOfType<Probe>());
    }

    [Fact]
    public void A_fault_in_one_behaviour_is_logged_and_the_frame_goes_on()
    {
        // Built without RethrowFaults, unlike the worlds from NewWorld, so the exception is
        // counted and the frame carries on instead of failing the test.
        var w = new World();
        var log = new List<string>();
        AddProbe(new GameObject(w, "bad"), log, "bad", (p, hook) => hook == "Update" ? throw new InvalidOperationException("boom") : true);
        AddProbe(new GameObject(w, "good"), log, "good");
        w.Step(1f / 60);
        Assert.Contains("good.Update", log);
        Assert.Equal(1, w.FaultCount);
    }
}
