using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Curbside.Platform.Engine;

/// <summary>Hook for a field type that a clone must copy rather than share.</summary>
public interface ICloneValue
{
    object CloneValue();

    /// <summary>
    /// Makes <paramref name="target"/>, an unshared copy made earlier, equal to what <see cref="CloneValue"/> would
    /// return now; false when it cannot (a new copy is made instead).
    /// </summary>
    bool CloneInto(object target) => false;
}

/// <summary>
/// Deep copies an object hierarchy: objects, transforms and components, with every component field copied.
/// References into the copied hierarchy are remapped to the copies, references outside it are kept, and
/// arrays and lists are copied. Copy plans are compiled once per component type.
/// </summary>
internal sealed class Cloner
{
    readonly World _world;
    readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);
    readonly List<(Component from, Component to)> _pairs = new();
    int _depth;

    // Shared by every world; a plan is made once, by whichever thread asks first, and the others wait for it.
    static readonly ConcurrentDictionary<Type, Lazy<Plan>> s_plans = new();
    static readonly Func<Type, Lazy<Plan>> s_newPlan = t => new Lazy<Plan>(() => Build(t), LazyThreadSafetyMode.ExecutionAndPublication);

    public Cloner(World world) => _world = world;

    // The clone made ahead of need that this one is built from, if any, and how far through it the copy is.
    CloneShell? _shell;
    int _nextObject, _nextComponent;

    public T Clone<T>(T original, Transform? parent) where T : Component
    {
        if (_depth > 0)
        {
            // A clone made while another is being copied (never from copy code itself) gets its own cloner.
            return new Cloner(_world).Clone(original, parent);
        }
        _depth++;
        _world.BeginDefer();
        T result;
        try
        {
            var src = original.gameObject;
            _shell = _world.Stocks.Take(src);
            _nextObject = _nextComponent = 0;
            var root = CopyTree(src, null);
            if (_shell is null)
                foreach (var (from, to) in _pairs) PlanFor(from.GetType()).copy(from, to, this);
            else
            {
                foreach (var (from, to) in _pairs) PlanFor(from.GetType()).copyInto(from, to, this);
                // Its objects are the clone's now; the holder goes back to be filled again.
                _shell.stock.Recycle(_shell);
            }
            _shell = null;

            // The clone keeps the original's world placement, then goes under the parent keeping it.
            var st = src.transform;
            var rt = root.transform;
            rt.localScale = st.lossyScale;
            rt.angle = st.angle;
            rt.position = st.position;
            if (parent is not null) rt.SetParent(parent, true);

            result = (T)_map[original];
            _map.Clear();
            _pairs.Clear();
        }
        catch
        {
            _shell = null;
            _map.Clear();
            _pairs.Clear();
            _depth--;
            _world.EndDefer();
            throw;
        }
        _depth--;
        // Awake (and OnEnable) of the active clone run here, before the caller gets it.
        _world.EndDefer();
        return result;
    }

    GameObject CopyTree(GameObject src, Transform? parent)
    {
        GameObject dst;
        if (_shell is null) dst = new GameObject(_world, parent is null ? src.name + "(Clone)" : src.name, parent);
        else
        {
            dst = _shell.objects[_nextObject++];
            dst.Adopt(parent is null ? _shell.stock.CloneName(src.name) : src.name, parent);
        }
        dst.tag = src.tag;
        dst.layer = src.layer;
        dst.useUnscaledTime = src.useUnscaledTime;
        if (!src.activeSelf) dst.SetActive(false);
        _map[src] = dst;
        _map[src.transform] = dst.transform;
        dst.transform.CopyLocalFrom(src.transform);

        var comps = src.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.IsDestroyed) continue;
            var copy = _shell is null ? PlanFor(c.GetType()).create() : _shell.components[_nextComponent++];
            if (c is Behaviour sb) ((Behaviour)copy).SetEnabledSilently(sb.enabled);
            dst.AttachComponent(copy, activate: false);
            _map[c] = copy;
            _pairs.Add((c, copy));
        }

        // Attached without waking; the deferral wakes them, parents first, once everything is copied.
        if (dst.activeInHierarchy)
            for (int i = 0; i < dst.components.Count; i++) _world.ComponentBecameActive(dst.components[i]);

        var children = src.transform.ChildList;
        for (int i = 0; i < children.Count; i++) CopyTree(children[i].gameObject, dst.transform);
        return dst;
    }

    // ---- value mapping used by the compiled plans -----------------------------------------------

    public object? MapRef(object? value)
    {
        if (value is null) return null;
        if (value is EngineObject eo) return _map.TryGetValue(eo, out var m) ? m : eo;
        if (value is ICloneValue cv) return cv.CloneValue();
        return value;
    }

    public T? MapTyped<T>(T? value) where T : class => (T?)MapRef(value);

    public T[]? MapArray<T>(T[]? array)
    {
        if (array is null) return null;
        var copy = new T[array.Length];
        if (!NeedsMapping(typeof(T)))
        {
            Array.Copy(array, copy, array.Length);
            return copy;
        }
        for (int i = 0; i < array.Length; i++) copy[i] = (T)MapRef(array[i])!;
        return copy;
    }

    public List<T>? MapList<T>(List<T>? list)
    {
        if (list is null) return null;
        var copy = new List<T>(list.Count);
        if (!NeedsMapping(typeof(T)))
        {
            copy.AddRange(list);
            return copy;
        }
        for (int i = 0; i < list.Count; i++) copy.Add((T)MapRef(list[i])!);
        return copy;
    }

    // The same results as above, written into the unshared arrays and lists of a clone made ahead of need when
    // they have the size a new copy would have (so even a list's capacity is what a new one's would be).

    public T? MapTypedInto<T>(T? value, T? existing) where T : class
    {
        if (value is ICloneValue cv && existing is not null && existing.GetType() == value.GetType() && cv.CloneInto(existing)) return existing;
        return MapTyped(value);
    }

    public T[]? MapArrayInto<T>(T[]? array, T[]? existing)
    {
        // The shared empty array a constructor may hold is not the clone's own.
        if (array is null || existing is null || existing.Length != array.Length || (existing.Length == 0 && ReferenceEquals(existing, Array.Empty<T>())))
            return MapArray(array);
        if (!NeedsMapping(typeof(T))) Array.Copy(array, existing, array.Length);
        else for (int i = 0; i < array.Length; i++) existing[i] = (T)MapRef(array[i])!;
        return existing;
    }

    public List<T>? MapListInto<T>(List<T>? list, List<T>? existing) =>
        list is null || existing is null || existing.Capacity != list.Count ? MapList(list) : Refill(list, existing);

    public List<T>? MapWorkingListInto<T>(List<T>? list, List<T>? existing) =>
        list is null || existing is null || existing.Capacity < list.Count ? MapList(list) : Refill(list, existing);

    public static void MakeRoom<T>(List<T>? list, int room) => list?.EnsureCapacity(room);

    List<T> Refill<T>(List<T> list, List<T> existing)
    {
        existing.Clear();
        if (!NeedsMapping(typeof(T))) existing.AddRange(list);
        else for (int i = 0; i < list.Count; i++) existing.Add((T)MapRef(list[i])!);
        return existing;
    }

    static bool NeedsMapping(Type t) => !t.IsValueType && t != typeof(string);

    // ---- clones made ahead of need ---------------------------------------------------------------

    /// <summary>
    /// Makes the objects and components of a clone of the template without attaching, registering or waking any of
    /// them, and copies the template's fields into them once so that their arrays and lists exist. Touches nothing
    /// of the world: it may run on another thread. A clone built from it later copies every field again.
    /// </summary>
    internal CloneShell BuildShell(CloneStock stock, GameObject template)
    {
        var objects = _gatheredObjects;
        var components = _gatheredComponents;
        try
        {
            Gather(template, objects, components);
            // Into what the constructors made where it has the size a copy would have (their empty lists, their
            // arrays of the template's length), so that those do not become garbage at once.
            foreach (var (from, to) in _pairs) PlanFor(from.GetType()).copyInto(from, to, this);
            foreach (var (from, to) in _pairs)
            {
                PlanFor(from.GetType()).makeRoom?.Invoke(to);
                to.PrepareAhead(from);
            }
            var shell = stock.TakeSpent(objects.Count, components.Count)
                        ?? new CloneShell(stock, new GameObject[objects.Count], new Component[components.Count]);
            objects.CopyTo(shell.objects);
            components.CopyTo(shell.components);
            return shell;
        }
        finally
        {
            _map.Clear();
            _pairs.Clear();
            objects.Clear();
            components.Clear();
        }
    }

    // What one shell gathers; only the thread that makes shells uses them.
    readonly List<GameObject> _gatheredObjects = new();
    readonly List<Component> _gatheredComponents = new();

    void Gather(GameObject src, List<GameObject> objects, List<Component> components)
    {
        var dst = new GameObject(_world);
        objects.Add(dst);
        _map[src] = dst;
        _map[src.transform] = dst.transform;
        var comps = src.components;
        dst.ReserveComponents(comps.Count);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.IsDestroyed) continue;
            var copy = PlanFor(c.GetType()).create();
            components.Add(copy);
            _map[c] = copy;
            _pairs.Add((c, copy));
        }
        var children = src.transform.ChildList;
        dst.transform.ReserveChildren(children.Count);
        for (int i = 0; i < children.Count; i++) Gather(children[i].gameObject, objects, components);
    }

    /// <summary>The shell still has the template's shape: the same objects and the same kinds of component, in order.</summary>
    internal static bool Fits(GameObject src, CloneShell shell)
    {
        int o = 0, c = 0;
        return Fits(src, shell, ref o, ref c) && o == shell.objects.Length && c == shell.components.Length;
    }

    static bool Fits(GameObject src, CloneShell shell, ref int o, ref int c)
    {
        if (o >= shell.objects.Length) return false;
        o++;
        var comps = src.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is Transform || comp.IsDestroyed) continue;
            if (c >= shell.components.Length || shell.components[c].GetType() != comp.GetType()) return false;
            c++;
        }
        var children = src.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (!Fits(children[i].gameObject, shell, ref o, ref c)) return false;
        return true;
    }

    // ---- plans ---------------------------------------------------------------------------------

    sealed class Plan
    {
        public Type type = null!;
        public Func<Component> create = null!;
        public Action<Component, Component, Cloner> copy = null!;

        // What clones made ahead of need use: compiled by the thread that makes the first such clone of the type,
        // so that a type only ever cloned on the spot (and the cold first level) never pays for them.
        Ahead? _ahead;

        sealed class Ahead
        {
            public Action<Component, Component, Cloner> copyInto = null!;
            public Action<Component>? makeRoom;
        }

        Ahead Prepared
        {
            get
            {
                var a = Volatile.Read(ref _ahead);
                if (a is not null) return a;
                a = new Ahead { copyInto = CopyPlan(type, into: true), makeRoom = RoomPlan(type) };
                return Interlocked.CompareExchange(ref _ahead, a, null) ?? a;
            }
        }

        public Action<Component, Component, Cloner> copyInto => Prepared.copyInto;
        public Action<Component>? makeRoom => Prepared.makeRoom;
    }

    static Plan PlanFor(Type type) => s_plans.GetOrAdd(type, s_newPlan).Value;

    /// <summary>
    /// Makes the copy plans of the assemblies' component types on pool threads. Compiling a plan takes a few
    /// milliseconds, and the first scene clones a few dozen types: made here while the host starts, they are
    /// ready when it needs them. A type the first clones reach before the workers do is made by the cloning
    /// thread as before.
    /// </summary>
    internal static Task PrepareInBackground(IReadOnlyList<System.Reflection.Assembly> assemblies)
    {
        return Task.Run(() =>
        {
            var types = new List<Type>();
            foreach (var a in assemblies)
            {
                Type[] all;
                try { all = a.GetTypes(); }
                catch (ReflectionTypeLoadException e) { all = e.Types.Where(t => t is not null).ToArray()!; }
                foreach (var t in all)
                    if (t.IsSubclassOf(typeof(Component)) && t != typeof(Transform) && !t.IsAbstract && !t.ContainsGenericParameters
                        && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
                        types.Add(t);
            }
            Parallel.ForEach(types, new ParallelOptions { MaxDegreeOfParallelism = 3 }, t =>
            {
                try { _ = PlanFor(t); }
                catch (Exception) { /* the cloning thread meets the same fault and reports it */ }
            });
        });
    }

    static Plan Build(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                   ?? throw new InvalidOperationException($"{type.Name} needs a parameterless constructor to be cloned.");
        var create = Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(ctor), typeof(Component))).Compile();

        return new Plan { type = type, create = create, copy = CopyPlan(type, into: false) };
    }

    static IEnumerable<FieldInfo> CopiedFields(Type type)
    {
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && !f.IsDefined(typeof(NotClonedAttribute)) && !f.IsDefined(typeof(NonSerializedAttribute)))
                    yield return f;
    }

    static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    // Room in the working lists of a clone made ahead of need.
    static Action<Component>? RoomPlan(Type type)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        var typed = Expression.Convert(c, type);
        var calls = new List<Expression>();
        foreach (var f in CopiedFields(type))
        {
            if (!IsList(f.FieldType) || f.GetCustomAttribute<WorkingListAttribute>() is not { } w) continue;
            var m = typeof(Cloner).GetMethod(nameof(MakeRoom))!.MakeGenericMethod(f.FieldType.GetGenericArguments()[0]);
            calls.Add(Expression.Call(m, Expression.Field(typed, f), Expression.Constant(w.room)));
        }
        return calls.Count == 0 ? null : Expression.Lambda<Action<Component>>(Expression.Block(calls), c).Compile();
    }

    static Action<Component, Component, Cloner> CopyPlan(Type type, bool into)
    {
        var srcP = Expression.Parameter(typeof(Component), "src");
        var dstP = Expression.Parameter(typeof(Component), "dst");
        var ctxP = Expression.Parameter(typeof(Cloner), "ctx");
        var src = Expression.Variable(type, "s");
        var dst = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(src, Expression.Convert(srcP, type)),
            Expression.Assign(dst, Expression.Convert(dstP, type)),
        };

        foreach (var f in CopiedFields(type))
        {
            var from = Expression.Field(src, f);
            var to = Expression.Field(dst, f);
            bool working = f.IsDefined(typeof(WorkingListAttribute));
            body.Add(Expression.Assign(to, ValueExpression(f.FieldType, from, into ? to : null, ctxP, working)));
        }
        return Expression.Lambda<Action<Component, Component, Cloner>>(Expression.Block(new[] { src, dst }, body), srcP, dstP, ctxP).Compile();
    }

    // With an existing value, the copy goes into the destination's own unshared array, list or value where it can.
    static Expression ValueExpression(Type ft, Expression from, Expression? existing, ParameterExpression ctx, bool working)
    {
        if (ft.IsValueType || ft == typeof(string) || typeof(Delegate).IsAssignableFrom(ft)) return from;
        if (ft.IsArray && ft.GetArrayRank() == 1)
            return Call(ctx, existing is null ? nameof(MapArray) : nameof(MapArrayInto), ft.GetElementType()!, from, existing);
        if (IsList(ft))
            return Call(ctx, existing is null ? nameof(MapList) : working ? nameof(MapWorkingListInto) : nameof(MapListInto), ft.GetGenericArguments()[0], from, existing);
        return Call(ctx, existing is null ? nameof(MapTyped) : nameof(MapTypedInto), ft, from, existing);
    }

    static Expression Call(ParameterExpression ctx, string method, Type typeArgument, Expression from, Expression? existing)
    {
        var m = typeof(Cloner).GetMethod(method)!.MakeGenericMethod(typeArgument);
        return existing is null ? Expression.Call(ctx, m, from) : Expression.Call(ctx, m, from, existing);
    }
}
