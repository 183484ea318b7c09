using System.Collections;
using System.Reflection;
using Curbside.Platform.Physics;

namespace Curbside.Platform.Engine;

/// <summary>
/// A component with a lifecycle: Awake when its object first becomes active, OnEnable/OnDisable as it is
/// switched, Start before its first Update, then FixedUpdate per physics step, Update and LateUpdate per
/// frame, and OnDestroy when it goes.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool awoken, started, startQueued, lifecycleEnabled;
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;
    Hooks _hooks;
    bool _hooksKnown;

    /// <summary>Which hooks this behaviour's type overrides, looked up once per behaviour.</summary>
    internal Hooks hooks
    {
        get
        {
            if (!_hooksKnown)
            {
                _hooks = Hooks.For(GetType());
                _hooksKnown = true;
            }
            return _hooks;
        }
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || _gameObjectOrNull is null) return;
            world.RefreshEnabled(this);
        }
    }

    internal GameObject? _gameObjectOrNull => gameObjectOrNull;

    internal void SetEnabledSilently(bool value) => _enabled = value;

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy && awoken;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>A trigger collider of this object, or one this object's trigger met, began to overlap another.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>Two solid colliders began to touch.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }

    /// <summary>The game went to the background (true) or came back to the front (false); see <see cref="World.SetApplicationPaused"/>.</summary>
    protected internal virtual void OnApplicationPause(bool pauseStatus) { }

    // Conveniences that read the owning world.
    protected GameClock Time => world.Time;
    protected GameRandom Random => world.Random;

    public GameObject Instantiate(GameObject original, Transform? parent = null) => world.Instantiate(original, parent);

    public T Instantiate<T>(T original, Transform? parent = null) where T : Component => world.Instantiate(original, parent);

    public static void Destroy(EngineObject? obj) => World.DestroyAny(obj);

    /// <summary>Starts a timed routine owned by this behaviour; it stops when the object is disabled or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => world.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => world.Routines.Stop(routine);

    public void StopAllRoutines() => world.Routines.StopAll(this);

    /// <summary>
    /// Runs the action after the delay unless this behaviour has been destroyed by then. The delay is on this
    /// behaviour's clock; <paramref name="unscaled"/> puts it on the UI's, which a held world does not stop.
    /// </summary>
    public void Invoke(Action action, float delay, string name = "", bool unscaled = false) =>
        world.Delayed.Schedule(this, action, delay, name, unscaled);

    /// <summary>Runs the named parameterless method of this behaviour after the delay.</summary>
    public void Invoke(string methodName, float delay) => world.Delayed.Schedule(this, MethodCache.Get(this, methodName), delay, methodName);

    public void CancelInvoke(string name) => world.Delayed.Cancel(this, name);

    public void CancelInvoke() => world.Delayed.CancelAll(this);

    public bool IsInvoking(string name) => world.Delayed.IsPending(this, name);

    static class MethodCache
    {
        static readonly Dictionary<(Type, string), MethodInfo> s_methods = new();

        public static Action Get(Behaviour target, string methodName)
        {
            var key = (target.GetType(), methodName);
            MethodInfo? m;
            lock (s_methods)
            {
                if (!s_methods.TryGetValue(key, out m))
                {
                    m = key.Item1.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                        ?? throw new MissingMethodException(key.Item1.Name, methodName);
                    s_methods[key] = m;
                }
            }
            return (Action)Delegate.CreateDelegate(typeof(Action), target, m);
        }
    }

    /// <summary>
    /// Which lifecycle hooks a behaviour type overrides, so that only those are called: each frame, and as a level's
    /// thousands of objects wake, start and go.
    /// </summary>
    internal readonly struct Hooks
    {
        public readonly bool update, fixedUpdate, lateUpdate;
        public readonly bool awake, onEnable, start, onDisable, onDestroy;

        public Hooks(Type t)
        {
            update = Overrides(t, nameof(Update));
            fixedUpdate = Overrides(t, nameof(FixedUpdate));
            lateUpdate = Overrides(t, nameof(LateUpdate));
            awake = Overrides(t, nameof(Awake));
            onEnable = Overrides(t, nameof(OnEnable));
            start = Overrides(t, nameof(Start));
            onDisable = Overrides(t, nameof(OnDisable));
            onDestroy = Overrides(t, nameof(OnDestroy));
        }

        static readonly Dictionary<Type, Hooks> s_cache = new();

        public static Hooks For(Type t)
        {
            lock (s_cache)
            {
                if (s_cache.TryGetValue(t, out var h)) return h;
                h = new Hooks(t);
                s_cache[t] = h;
                return h;
            }
        }

        static bool Overrides(Type t, string method)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m is not null && m.DeclaringType != typeof(Behaviour);
        }
    }
}
