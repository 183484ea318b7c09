using System.Numerics;
using System.Reflection;
using System.Text;
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Engine;

/// <summary>A part of a template with every kind of field a clone copies, and runtime state it must not.</summary>
public class StockPart : Behaviour
{
    public Action<string>? note;
    public string label = "";
    public float speed;
    public List<GameObject> list = new();
    public int[] numbers = [];
    public Transform[] refs = [];
    public Gradient? gradient = new();
    public GameObject? outside;
    [WorkingList(8)] public List<int> work = new();
    [NotCloned] public int runtimeOnly;
    public readonly List<int> seen = new();
    int _private = 1;

    public int PrivateValue => _private;
    public void SetPrivate(int v) => _private = v;

    void Note(string hook) => note?.Invoke(label + "." + hook + "@" + gameObject.name);

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

[Collection(TimingCollection.Name)]
public class CloneStockTests
{
    sealed class Run
    {
        public readonly World world;
        public readonly GameObject template, outside;
        public readonly List<string> log = new();

        public Run(bool stocked)
        {
            world = new World { RethrowFaults = true };
            world.Stocks.enabled = stocked;
            outside = new GameObject(world, "outside");
            template = world.CreateTemplate("car");
            var wheel = new GameObject(world, "wheel", template.transform);
            var spare = new GameObject(world, "spare", template.transform);
            spare.SetActive(false);
            var root = Part(template, "root");
            var w = Part(wheel, "wheel");
            Part(spare, "spare");
            wheel.AddComponent<SpriteRenderer>().sortingOrder = 3;
            wheel.AddComponent<TrailRenderer>().time = 2f;
            wheel.transform.localPosition = new Vector3(0.5f, 1f, 0f);
            root.speed = 7f;
            root.list.Add(wheel);
            root.list.Add(outside);
            root.numbers = [1, 2, 3];
            root.refs = [wheel.transform, outside.transform];
            root.outside = outside;
            root.gradient = new Gradient(Color.white, new Color(1, 0, 0, 0));
            root.SetPrivate(11);
            root.work.Add(5);
            w.refs = [template.transform];
        }

        StockPart Part(GameObject go, string label)
        {
            var p = go.AddComponent<StockPart>();
            p.label = label;
            p.note = log.Add;
            return p;
        }

        public GameObject Clone()
        {
            if (world.Stocks.enabled) Assert.True(world.Stocks.WaitUntilFull(TimeSpan.FromSeconds(10)), "the stock fills");
            return world.Instantiate(template);
        }
    }

    /// <summary>Everything the game could read of a clone: objects, placement, components, every field, lists' capacity.</summary>
    static string Dump(GameObject root)
    {
        var sb = new StringBuilder();
        void Obj(GameObject go, string indent)
        {
            sb.Append(indent).Append(go.name).Append(' ').Append(go.tag).Append(' ').Append(go.layer).Append(' ')
              .Append(go.activeSelf).Append(go.activeInHierarchy).Append(' ').Append(go.transform.localPosition).Append(' ')
              .Append(go.transform.position).Append(' ').Append(go.transform.lossyScale).Append('\n');
            foreach (var c in go.GetComponents<Component>())
            {
                sb.Append(indent).Append("  ").Append(c.GetType().Name).Append(' ').Append(c.name);
                if (c is Behaviour b) sb.Append(" enabled=").Append(b.enabled).Append(" active=").Append(b.isActiveAndEnabled);
                sb.Append('\n');
                if (c is StockPart p)
                {
                    sb.Append(indent).Append("    ").Append($"{p.label} {p.speed} {p.runtimeOnly} {p.PrivateValue} seen={p.seen.Count} outside={Ref(p.outside)}")
                      .Append($" list={p.list.Count}/{p.list.Capacity}:{string.Join(",", p.list.Select(Ref))}")
                      .Append($" work={string.Join(",", p.work)}")
                      .Append($" numbers={string.Join(",", p.numbers)} refs={string.Join(",", p.refs.Select(Ref))}")
                      .Append($" gradient={p.gradient?.Evaluate(0f)}|{p.gradient?.Evaluate(0.5f)}|{p.gradient?.Evaluate(1f)}\n");
                }
                if (c is TrailRenderer t) sb.Append(indent).Append($"    trail {t.time} {t.positionCount} {t.colorGradient?.Evaluate(0.5f)}\n");
                if (c is SpriteRenderer sr) sb.Append(indent).Append($"    sprite {sr.sortingOrder} {sr.color}\n");
            }
            for (int i = 0; i < go.transform.childCount; i++) Obj(go.transform.GetChild(i).gameObject, indent + "  ");
        }
        string Ref(EngineObject? o) => o switch
        {
            null => "null",
            GameObject g => (g.transform.IsChildOf(root.transform) ? "in:" : "out:") + g.name,
            Component c => (c.transform.IsChildOf(root.transform) ? "in:" : "out:") + c.name + "." + c.GetType().Name,
            _ => "?",
        };
        Obj(root, "");
        return sb.ToString();
    }

    /// <summary>The clone and everything a field of its parts holds that a new clone must have of its own.</summary>
    static IEnumerable<object> Owned(GameObject root)
    {
        yield return root;
        foreach (var c in root.GetComponents<Component>())
        {
            yield return c;
            if (c is StockPart p)
            {
                yield return p.list;
                yield return p.numbers;
                yield return p.refs;
                yield return p.seen;
                yield return p.work;
                if (p.gradient is not null) yield return p.gradient;
            }
        }
        for (int i = 0; i < root.transform.childCount; i++)
            foreach (var o in Owned(root.transform.GetChild(i).gameObject)) yield return o;
    }

    /// <summary>Plays with clones the way the game does: takes them, changes them, destroys some, changes the template.</summary>
    static (List<string> dumps, List<GameObject> destroyed, List<string> order) Play(Run r)
    {
        var dumps = new List<string>();
        var destroyed = new List<GameObject>();
        var handedOut = new HashSet<object>(ReferenceEqualityComparer.Instance);
        GameObject? previous = null;
        for (int round = 0; round < 12; round++)
        {
            if (round == 8)
            {
                // The template changes: new values, a shorter list, and a new kind of part on a child.
                var tp = r.template.GetComponent<StockPart>()!;
                tp.speed = 3f;
                tp.numbers = [4, 5];
                tp.list.RemoveAt(1);
                tp.work.Add(6);
                tp.gradient = Gradient.Constant(Color.black);
                r.template.transform.GetChild(0).gameObject.AddComponent<SpriteRenderer>();
            }
            var clone = r.Clone();
            foreach (var o in Owned(clone))
                Assert.True(handedOut.Add(o), $"round {round}: a {o.GetType().Name} handed out before came back");
            dumps.Add(Dump(clone));
            r.world.Step(0.02f);
            dumps.Add(Dump(clone));

            // The game's own changes to what it got.
            var p = clone.GetComponent<StockPart>()!;
            p.list.Add(r.outside);
            if (p.numbers.Length > 0) p.numbers[0] = 99;
            if (p.refs.Length > 0) p.refs[0] = r.outside.transform;
            p.speed = -1f;
            p.runtimeOnly = 5;
            p.seen.Add(round);
            p.work.AddRange([1, 2, 3]);
            p.SetPrivate(-2);
            p.gradient?.SetKeys([new GradientColorKey(Color.black, 0f)], [new GradientAlphaKey(0.1f, 0f)]);
            clone.transform.GetChild(0).gameObject.SetActive(false);
            new GameObject(r.world, "extra", clone.transform);
            clone.name = "renamed";
            clone.transform.position = new Vector3(round, 0, 0);
            r.world.Step(0.02f);

            if (previous is not null && round % 2 == 1)
            {
                r.world.Destroy(previous);
                destroyed.Add(previous);
            }
            previous = clone;
            r.world.Step(0.02f);
        }
        var order = new List<StockPart>();
        r.world.FindObjectsOfType(order, includeInactive: true);
        return (dumps, destroyed, order.Select(p => p.label + "@" + p.gameObject.name + ":" + p.transform.position).ToList());
    }

    [Fact]
    public void A_clone_from_the_stock_cannot_be_told_from_one_made_new()
    {
        var fresh = new Run(stocked: false);
        var stocked = new Run(stocked: true);
        stocked.world.Stocks.Prepare(stocked.template);

        var (freshDumps, freshDestroyed, freshOrder) = Play(fresh);
        var (stockDumps, stockDestroyed, stockOrder) = Play(stocked);

        Assert.True(stocked.world.Stocks.taken >= 10, $"{stocked.world.Stocks.taken} clones came from the stock");
        Assert.Equal(0, fresh.world.Stocks.taken);
        // Fields as the template's at the moment of cloning, lists and arrays included, before and after a frame.
        Assert.Equal(freshDumps, stockDumps);
        // Awake, OnEnable, Start, OnDisable and OnDestroy in the same order for the same objects.
        Assert.Equal(fresh.log, stocked.log);
        Assert.Contains("wheel.Start@wheel", stocked.log);
        Assert.Contains("root.OnDestroy@renamed", stocked.log);
        // The scene's objects in the same order.
        Assert.Equal(freshOrder, stockOrder);
        // What was destroyed stays destroyed, parts and all.
        Assert.Equal(freshDestroyed.Count, stockDestroyed.Count);
        Assert.All(stockDestroyed, d =>
        {
            Assert.True(d.IsDestroyed);
            Assert.False(d.Exists());
            Assert.All(d.GetComponents<Component>(), c => Assert.True(c.IsDestroyed));
        });
    }

    [Fact]
    public void Templates_cloned_during_play_get_a_stock_and_the_rest_do_not()
    {
        var r = new Run(stocked: true);
        var other = r.world.CreateTemplate("built once");
        // Clones made while a scene is built do not start a stock.
        r.world.Scenes.Register(1, "game", w => w.Instantiate(other));
        r.world.Scenes.LoadSceneNow(1);
        Assert.Equal(0, r.world.Stocks.ReadyCount(other));

        r.world.Step(0.02f);
        r.world.Instantiate(r.template);
        Assert.True(r.world.Stocks.WaitUntilFull(TimeSpan.FromSeconds(10)));
        Assert.Equal(CloneStocks.DefaultTarget, r.world.Stocks.ReadyCount(r.template));
        Assert.Equal(0, r.world.Stocks.ReadyCount(other));

        // A clone of a scene object, or of a child of a template, never comes from a stock.
        var sceneObject = r.world.Instantiate(r.template);
        r.world.Instantiate(sceneObject);
        r.world.Instantiate(r.template.transform.GetChild(0).gameObject);
        Assert.Equal(0, r.world.Stocks.ReadyCount(sceneObject));
    }

    /// <summary>Takes clones of a template in its Start, as a spawner does in the frame that builds a level.</summary>
    sealed class TakesClones : Behaviour
    {
        public GameObject? template;
        protected internal override void Start()
        {
            world.Instantiate(template!);
            world.Instantiate(template!);
        }
    }

    [Fact]
    public void Clones_taken_while_a_level_is_built_are_made_again_once_it_stands()
    {
        var r = new Run(stocked: true);
        var w = r.world;
        w.Stocks.Prepare(r.template);
        Assert.True(w.Stocks.WaitUntilFull(TimeSpan.FromSeconds(10)));
        w.Scenes.Register(1, "game", world => new GameObject(world, "spawner").AddComponent<TakesClones>().template = r.template);
        w.Scenes.LoadSceneNow(1);
        w.Step(0.02f);
        // Nothing is made beside the building frame, nor after it until the next frame starts.
        Thread.Sleep(100);
        Assert.Equal(CloneStocks.DefaultTarget - 2, w.Stocks.ReadyCount(r.template));
        Assert.Equal(0, w.Stocks.missed);
        w.Step(0.02f);
        var until = DateTime.UtcNow.AddSeconds(10);
        while (w.Stocks.ReadyCount(r.template) < CloneStocks.DefaultTarget && DateTime.UtcNow < until) Thread.Sleep(1);
        Assert.Equal(CloneStocks.DefaultTarget, w.Stocks.ReadyCount(r.template));
    }

    [Fact]
    public void Clones_of_the_events_of_play_come_and_go_without_garbage()
    {
        var w = new World { RethrowFaults = true };
        // Like a skid mark (a trail under a holder), a coin burst (particles) and a bubble (a picture that moves).
        var skid = w.CreateTemplate("skid");
        var trail = new GameObject(w, "trail", skid.transform).AddComponent<TrailRenderer>();
        trail.colorGradient = new Gradient(Color.black, new Color(0, 0, 0, 0));
        var burst = w.CreateTemplate("burst");
        var fx = burst.AddComponent<ParticleEffect>();
        fx.burstCount = 12;
        var bubble = w.CreateTemplate("bubble");
        bubble.AddComponent<SpriteRenderer>().sortingOrder = 9;
        var templates = new[] { skid, burst, bubble };
        foreach (var t in templates) w.Stocks.Prepare(t);
        var live = new List<GameObject>(16);

        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                Assert.True(w.Stocks.WaitUntilFull(TimeSpan.FromSeconds(30)), "the stock is topped up");
                if (f % 4 == 0)
                {
                    for (int i = 0; i < live.Count; i++) w.Destroy(live[i]);
                    live.Clear();
                    for (int i = 0; i < templates.Length; i++)
                    {
                        var c = w.Instantiate(templates[i]);
                        c.transform.position = new Vector3(f, i, 0);
                        live.Add(c);
                    }
                }
                w.Step(1f / 60f);
            }
        }

        Frames(40);
        long missed = w.Stocks.missed;
        long bytes = Support.SteadyAllocation.Of(() => Frames(40));

        Assert.Equal(0, bytes);
        Assert.Equal(missed, w.Stocks.missed);
        Assert.True(trail.positionCount == 0 && live[0].GetComponentInChildren<TrailRenderer>()!.isActiveAndEnabled);
    }

    [Fact]
    public void Clones_made_ahead_leave_nothing_behind_but_the_clones()
    {
        var w = new World { RethrowFaults = true };
        // Like a path car: a body, a box, a part with lists and arrays, and a child with a picture.
        var car = w.CreateTemplate("car");
        car.AddComponent<Curbside.Platform.Physics.Rigidbody2D>();
        car.AddComponent<Curbside.Platform.Physics.BoxCollider2D>().size = new Vector2(1f, 2f);
        var part = car.AddComponent<StockPart>();
        part.numbers = [1, 2, 3];
        part.work.Add(4);
        new GameObject(w, "shadow", car.transform).AddComponent<SpriteRenderer>();
        w.Stocks.Prepare(car);
        const int Clones = 60;
        var kept = new List<GameObject>(Clones);

        void Make(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Assert.True(w.Stocks.WaitUntilFull(TimeSpan.FromSeconds(30)), "the stock is topped up");
                var c = w.Instantiate(car);
                c.transform.position = new Vector3(i * 3f, 0f, 0f);
                kept.Add(c);
                w.Step(1f / 60f);
            }
            Assert.True(w.Stocks.WaitUntilFull(TimeSpan.FromSeconds(30)), "the stock is topped up");
        }

        // Once the world's lists and Aether's tree have grown to the size of a busy level, as in the last one.
        Make(Clones + 10);
        foreach (var c in kept) w.Destroy(c);
        kept.Clear();
        w.Step(1f / 60f);
        long missed = w.Stocks.missed;
        // Whatever other worlds left to the thread that makes clones ahead is done first.
        Assert.True(StockFiller.WaitIdle(TimeSpan.FromSeconds(30)), "the filler is idle");
        // Everything older in the oldest generation: what a young collection then finds alive is this window's.
        GC.Collect();
        GC.Collect();
        int collections = GC.CollectionCount(0);
        long made = GC.GetTotalAllocatedBytes(precise: true);
        Make(Clones);
        Assert.True(StockFiller.WaitIdle(TimeSpan.FromSeconds(30)), "the filler is idle");
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - made;
        Assert.Equal(collections, GC.CollectionCount(0));
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        var young = GC.GetGCMemoryInfo(GCKind.Ephemeral);
        Assert.Equal(0, young.Generation);
        long grown = young.PromotedBytes;
        GC.KeepAlive(kept);

        // Every thread's bytes together: the clones themselves (and the shells made to replace them) stay; what
        // went to garbage on the way is the shells' scaffolding, copies thrown away, and Aether's spare parts.
        Assert.Equal(missed, w.Stocks.missed);
        Assert.True(allocated > 0 && grown > 0, $"{allocated} allocated, {grown} kept");
        long garbage = (allocated - grown) / Clones;
        Assert.True(garbage < 150, $"{garbage} bytes of garbage per clone ({allocated / Clones} allocated, {grown / Clones} kept)");
    }
}
