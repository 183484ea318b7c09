using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Curbside.Platform.Engine;

/// <summary>Hook for a field type that a clone must copy rather than share.</summary>
public interface ICloneValue
{
    object CloneValue();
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
            var root = CopyTree(src, null);
            foreach (var (from, to) in _pairs) PlanFor(from.GetType()).copy(from, to, this);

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
        var dst = new GameObject(_world, parent is null ? src.name + "(Clone)" : src.name, parent);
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
            var plan = PlanFor(c.GetType());
            var copy = plan.create();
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

    static bool NeedsMapping(Type t) => !t.IsValueType && t != typeof(string);

    // ---- plans ---------------------------------------------------------------------------------

    sealed class Plan
    {
        public Func<Component> create = null!;
        public Action<Component, Component, Cloner> copy = null!;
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

        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NotClonedAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (f.Name.Contains("k__BackingField", StringComparison.Ordinal) && f.IsDefined(typeof(NotClonedAttribute))) continue;
                var from = Expression.Field(src, f);
                var to = Expression.Field(dst, f);
                body.Add(Expression.Assign(to, ValueExpression(f.FieldType, from, ctxP)));
            }
        }
        var copy = Expression.Lambda<Action<Component, Component, Cloner>>(Expression.Block(new[] { src, dst }, body), srcP, dstP, ctxP).Compile();
        return new Plan { create = create, copy = copy };
    }

    static Expression ValueExpression(Type ft, Expression from, ParameterExpression ctx)
    {
        if (ft.IsValueType || ft == typeof(string) || typeof(Delegate).IsAssignableFrom(ft)) return from;
        if (ft.IsArray && ft.GetArrayRank() == 1)
        {
            var m = typeof(Cloner).GetMethod(nameof(MapArray))!.MakeGenericMethod(ft.GetElementType()!);
            return Expression.Call(ctx, m, from);
        }
        if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
        {
            var m = typeof(Cloner).GetMethod(nameof(MapList))!.MakeGenericMethod(ft.GetGenericArguments()[0]);
            return Expression.Call(ctx, m, from);
        }
        var mt = typeof(Cloner).GetMethod(nameof(MapTyped))!.MakeGenericMethod(ft);
        return Expression.Call(ctx, mt, from);
    }
}
