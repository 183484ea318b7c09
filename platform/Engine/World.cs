using Curbside.Platform.Physics;
using Curbside.Platform.Preferences;
using Curbside.Platform.Rendering;
using Curbside.Platform.Services;
using Curbside.Platform.Tweening;
using Curbside.Platform.UI;

namespace Curbside.Platform.Engine;

/// <summary>Settings of a new world.</summary>
public sealed class WorldOptions
{
    public int seed = 1;
    public IPreferences? preferences;
    public PlatformServices? services;
    public int screenWidth = 540;
    public int screenHeight = 960;
}

/// <summary>
/// Everything one run of the game holds: its objects, clocks, random source, physics, tweens, canvas,
/// preferences and services. The host owns it and advances it a frame at a time with <see cref="Step"/>.
/// </summary>
public sealed class World
{
    public GameClock Time { get; } = new();
    public GameRandom Random { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld2D Physics { get; }
    public TweenManager Tweens { get; }
    public RenderRegistry Render { get; }
    public UISystem UI { get; }
    public IPreferences Prefs { get; set; }
    public PlatformServices Services { get; }
    public ScreenInfo Screen { get; }
    public EngineLog Log => Services.Log;
    public RoutineRunner Routines { get; }
    public DelayedCalls Delayed { get; }

    /// <summary>Clones made ahead of need for templates cloned during play.</summary>
    public CloneStocks Stocks { get; }

    readonly SlotList<GameObject> _objects = new();
    readonly SlotList<Behaviour> _update = new();
    readonly SlotList<Behaviour> _fixed = new();
    readonly SlotList<Behaviour> _late = new();
    readonly List<Behaviour> _startQueue = new();
    readonly List<EngineObject> _destroyQueue = new();
    readonly Stack<DeferFrame> _deferStack = new();
    readonly Stack<DeferFrame> _deferPool = new();
    readonly Action<GameObject, int> _objectMoved = (o, s) => o.objectSlot = s;
    readonly Action<Behaviour, int> _updateMoved = (b, s) => b.updateSlot = s;
    readonly Action<Behaviour, int> _fixedMoved = (b, s) => b.fixedSlot = s;
    readonly Action<Behaviour, int> _lateMoved = (b, s) => b.lateSlot = s;
    readonly Cloner _cloner;
    bool _inStep;

    /// <summary>True while <see cref="Step"/> runs (false between frames, where hosts and tests act).</summary>
    internal bool InStep => _inStep;

    sealed class DeferFrame
    {
        public readonly List<Component> pending = new();
        public bool absorbNested;
    }

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Random = new GameRandom(options.seed);
        Prefs = options.preferences ?? new MemoryPreferences();
        Services = options.services ?? new PlatformServices();
        Screen = new ScreenInfo { width = options.screenWidth, height = options.screenHeight };
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld2D(this);
        Tweens = new TweenManager(this);
        Render = new RenderRegistry(this);
        UI = new UISystem(this);
        Routines = new RoutineRunner(this);
        Delayed = new DelayedCalls(this);
        Stocks = new CloneStocks(this);
        _cloner = new Cloner(this);
    }

    /// <summary>Number of live scene objects (templates excluded).</summary>
    public int ObjectCount { get; private set; }

    // ---- objects -------------------------------------------------------------------------------

    /// <summary>A new template: an object outside every scene that never runs, to be cloned.</summary>
    public GameObject CreateTemplate(string name) => new(this, name, null, true);

    public GameObject CreateObject(string name = "GameObject", Transform? parent = null) => new(this, name, parent);

    internal void RegisterObject(GameObject go)
    {
        if (go.objectSlot >= 0) return;
        go.objectSlot = _objects.Add(go);
        ObjectCount++;
    }

    internal void UnregisterObject(GameObject go)
    {
        if (go.objectSlot < 0) return;
        _objects.RemoveAt(go.objectSlot);
        go.objectSlot = -1;
        ObjectCount--;
    }

    /// <summary>Keeps a root object alive through scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        go.transform.root.gameObject.persistent = true;
    }

    /// <summary>Prepares cloning of the assemblies' component types on pool threads (hosts call it as they start).</summary>
    public static Task PrepareCloningInBackground(params System.Reflection.Assembly[] assemblies) => Cloner.PrepareInBackground(assemblies);

    public GameObject Instantiate(GameObject original, Transform? parent = null) => _cloner.Clone(original.transform, parent).gameObject;

    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        return _cloner.Clone(original, parent);
    }

    /// <summary>Removes an object (with its children) or a component at the end of the frame.</summary>
    public void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj is GameObject go)
        {
            if (go.destroyQueued) return;
            go.destroyQueued = true;
        }
        _destroyQueue.Add(obj);
        if (!_inStep) FlushDestroyed();
    }

    internal static void DestroyAny(EngineObject? obj)
    {
        switch (obj)
        {
            case GameObject go: go.world.Destroy(go); break;
            case Component c when c.gameObjectOrNull is not null: c.world.Destroy(c); break;
        }
    }

    /// <summary>Removes an object at once, running OnDisable and OnDestroy now.</summary>
    public void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj is GameObject go) DestroyObjectNow(go);
        else if (obj is Component c) DestroyComponentNow(c);
    }

    void FlushDestroyed()
    {
        // Destroying can queue more (OnDestroy may destroy others); keep going until quiet.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var o = _destroyQueue[i];
            if (o is GameObject go) DestroyObjectNow(go);
            else if (o is Component c) DestroyComponentNow(c);
        }
        _destroyQueue.Clear();
    }

    void DestroyObjectNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.transform.DetachFromParentForDestroy();
        TearDown(go);
    }

    void TearDown(GameObject go)
    {
        go.tearingDown = true;
        var comps = go.components;
        if (go.activeInHierarchy)
            for (int i = 0; i < comps.Count; i++) ComponentBecameInactive(comps[i]);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.awoken && !b.IsDestroyed) SafeCall(b, Hook.Destroy);
        var children = go.transform.ChildList;
        while (children.Count > 0)
        {
            var child = children[^1];
            children.RemoveAt(children.Count - 1);
            TearDown(child.gameObject);
        }
        UnregisterObject(go);
        go.MarkDestroyed();
        for (int i = 0; i < comps.Count; i++) ComponentGone(comps[i]);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed || c is Transform) return;
        var go = c.gameObject;
        if (go.activeInHierarchy) ComponentBecameInactive(c);
        if (c is Behaviour b && b.awoken) SafeCall(b, Hook.Destroy);
        c.IsDestroyed = true;
        go.RemoveComponent(c);
        ComponentGone(c);
    }

    void ComponentGone(Component c)
    {
        if (c is Behaviour b) Unlist(b);
    }

    // ---- finding -------------------------------------------------------------------------------

    /// <summary>The first active scene object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o is not null && o.activeInHierarchy && o.tag == tag) return o;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o is not null && o.activeInHierarchy && o.tag == tag) results.Add(o);
        }
    }

    /// <summary>The first component of the type on a scene object (active ones unless asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o is null || o.IsDestroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o is null || o.IsDestroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            o.GetComponents(results);
        }
    }

    /// <summary>Every live scene object, roots and children.</summary>
    public void GetAllObjects(List<GameObject> results)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o is not null && !o.IsDestroyed) results.Add(o);
        }
    }

    // ---- lifecycle -----------------------------------------------------------------------------

    /// <summary>Holds back Awake/OnEnable of everything activated until <see cref="EndDefer"/>.</summary>
    internal void BeginDefer(bool absorbNested = false)
    {
        var f = _deferPool.Count > 0 ? _deferPool.Pop() : new DeferFrame();
        f.absorbNested = absorbNested || (_deferStack.Count > 0 && _deferStack.Peek().absorbNested);
        _deferStack.Push(f);
    }

    internal void EndDefer()
    {
        var f = _deferStack.Pop();
        if (_deferStack.Count > 0 && f.absorbNested && _deferStack.Peek().absorbNested)
        {
            _deferStack.Peek().pending.AddRange(f.pending);
        }
        else
        {
            // In creation order; each component gets Awake then OnEnable, as an authored scene would.
            var list = f.pending;
            for (int i = 0; i < list.Count; i++) ActivateNow(list[i]);
        }
        f.pending.Clear();
        f.absorbNested = false;
        _deferPool.Push(f);
    }

    internal void ComponentBecameActive(Component c)
    {
        if (c is not Behaviour) return;
        if (_deferStack.Count > 0)
        {
            _deferStack.Peek().pending.Add(c);
            return;
        }
        ActivateNow(c);
    }

    void ActivateNow(Component c)
    {
        if (c is not Behaviour b || b.IsDestroyed || b.gameObjectOrNull is null || !b.gameObject.activeInHierarchy) return;
        if (!b.awoken)
        {
            b.awoken = true;
            if (!b.started && !b.startQueued)
            {
                b.startQueued = true;
                _startQueue.Add(b);
            }
            SafeCall(b, Hook.Awake);
            if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        }
        EnableIfNeeded(b);
    }

    void EnableIfNeeded(Behaviour b)
    {
        if (!b.enabled || b.lifecycleEnabled) return;
        b.lifecycleEnabled = true;
        SafeCall(b, Hook.Enable);
        if (!b.lifecycleEnabled || b.IsDestroyed) return;
        if (b.started) List(b);
        else if (!b.startQueued)
        {
            b.startQueued = true;
            _startQueue.Add(b);
        }
    }

    internal void ComponentBecameInactive(Component c)
    {
        if (c is not Behaviour b || !b.lifecycleEnabled) return;
        b.lifecycleEnabled = false;
        Unlist(b);
        SafeCall(b, Hook.Disable);
    }

    internal void RefreshEnabled(Behaviour b)
    {
        if (!b.gameObject.activeInHierarchy) return;
        if (b.enabled)
        {
            if (!b.awoken) ComponentBecameActive(b);
            else EnableIfNeeded(b);
        }
        else ComponentBecameInactive(b);
    }

    void List(Behaviour b)
    {
        var hooks = b.hooks;
        if (hooks.update && b.updateSlot < 0) b.updateSlot = _update.Add(b);
        if (hooks.fixedUpdate && b.fixedSlot < 0) b.fixedSlot = _fixed.Add(b);
        if (hooks.lateUpdate && b.lateSlot < 0) b.lateSlot = _late.Add(b);
    }

    void Unlist(Behaviour b)
    {
        if (b.updateSlot >= 0) { _update.RemoveAt(b.updateSlot); b.updateSlot = -1; }
        if (b.fixedSlot >= 0) { _fixed.RemoveAt(b.fixedSlot); b.fixedSlot = -1; }
        if (b.lateSlot >= 0) { _late.RemoveAt(b.lateSlot); b.lateSlot = -1; }
    }

    void RunStarts()
    {
        // Starts queued by other Starts run in the same pass, after them, in creation order.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b.startQueued = false;
            if (b.IsDestroyed || b.started || !b.lifecycleEnabled) continue;
            b.started = true;
            SafeCall(b, Hook.Start);
            if (b.lifecycleEnabled && !b.IsDestroyed) List(b);
        }
        _startQueue.Clear();
    }

    internal enum Hook { Awake, Enable, Start, Disable, Destroy }

    void SafeCall(Behaviour b, Hook hook)
    {
        // A hook the type does not override does nothing: not calling it is the same, and cheaper.
        var h = b.hooks;
        bool overridden = hook switch
        {
            Hook.Awake => h.awake,
            Hook.Enable => h.onEnable,
            Hook.Start => h.start,
            Hook.Disable => h.onDisable,
            _ => h.onDestroy,
        };
        if (!overridden) return;
        // A fault in one behaviour must not take the whole game down: log it and carry on.
        try
        {
            switch (hook)
            {
                case Hook.Awake: b.Awake(); break;
                case Hook.Enable: b.OnEnable(); break;
                case Hook.Start: b.Start(); break;
                case Hook.Disable: b.OnDisable(); break;
                case Hook.Destroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e) when (!RethrowFaults)
        {
            ReportFault(b, hook.ToString(), e);
        }
    }

    /// <summary>Tests set this so that a behaviour's exception fails them instead of being logged.</summary>
    public bool RethrowFaults { get; set; }

    public int FaultCount { get; private set; }

    internal void ReportFault(object source, string where, Exception e)
    {
        FaultCount++;
        Log.Error($"{source.GetType().Name}.{where} failed on '{(source as EngineObject)?.name}': {e.GetType().Name}: {e.Message}");
        if (FaultCount <= 3) Log.Error(e.StackTrace ?? "");
    }

    // ---- the application in the background ----------------------------------------------------

    readonly List<Behaviour> _pauseListeners = new();

    /// <summary>The game is in the background: its window lost the focus or is minimised.</summary>
    public bool applicationPaused { get; private set; }

    /// <summary>
    /// The host says the game went to the background or came back. Only a change is passed on: every active
    /// behaviour hears it once through <see cref="Behaviour.OnApplicationPause"/>, the persistent ones included.
    /// </summary>
    public void SetApplicationPaused(bool paused)
    {
        if (paused == applicationPaused) return;
        applicationPaused = paused;
        var listeners = _pauseListeners;
        listeners.Clear();
        // Taken first, so a listener that opens or closes something does not change who hears this one.
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o is not null && !o.IsDestroyed && o.activeInHierarchy) o.GetComponents(listeners);
        }
        for (int i = 0; i < listeners.Count; i++)
        {
            var b = listeners[i];
            if (!b.isActiveAndEnabled) continue;
            try { b.OnApplicationPause(paused); }
            catch (Exception e) when (!RethrowFaults) { ReportFault(b, nameof(Behaviour.OnApplicationPause), e); }
        }
        listeners.Clear();
    }

    // ---- the frame -----------------------------------------------------------------------------

    /// <summary>Runs one frame of the given length: starts, physics steps, updates, routines, tweens, late updates.</summary>
    public void Step(float dt)
    {
        if (dt < 0f) dt = 0f;
        if (dt > Time.maximumDeltaTime) dt = Time.maximumDeltaTime;
        _inStep = true;
        var clock = Time;
        // Whether the world's time is held is fixed for the whole frame, so every part of it agrees.
        bool held = clock.isHeld;
        float worldDt = held ? 0f : dt;
        clock.frameHeld = held;
        clock.unscaledDeltaTime = dt;
        clock.unscaledTime += dt;
        clock.frameDeltaTime = worldDt;
        clock.deltaTime = worldDt;
        // The frame's clock is set before anything of the frame runs, so Start reads what Update will.
        clock.frameTime += worldDt;
        clock.time = clock.frameTime;

        Scenes.RunPendingCollection();
        Stocks.WakeIfHeld();
        RunStarts();

        clock.fixedAccumulator += worldDt;
        int steps = 0;
        float fdt = clock.fixedDeltaTime;
        while (!held && clock.fixedAccumulator >= fdt - 1e-6f)
        {
            if (steps == clock.maxFixedStepsPerFrame)
            {
                clock.fixedAccumulator = 0f;
                break;
            }
            clock.fixedAccumulator -= fdt;
            clock.inFixedStep = true;
            clock.deltaTime = fdt;
            clock.time = clock.fixedTime;
            for (int i = 0; i < _fixed.Count; i++)
            {
                var b = _fixed[i];
                if (b is null) continue;
                try { b.FixedUpdate(); }
                catch (Exception e) when (!RethrowFaults) { ReportFault(b, "FixedUpdate", e); }
            }
            Physics.Step(fdt);
            Physics.DispatchContacts();
            clock.fixedTime += fdt;
            clock.inFixedStep = false;
            steps++;
        }
        if (clock.fixedAccumulator < 0f) clock.fixedAccumulator = 0f;

        clock.deltaTime = worldDt;
        clock.time = clock.frameTime;

        RunStarts();
        UI.ProcessInput();

        for (int i = 0; i < _update.Count; i++)
        {
            var b = _update[i];
            if (b is null) continue;
            if (held) clock.deltaTime = ClockFor(b, dt);
            try { b.Update(); }
            catch (Exception e) when (!RethrowFaults) { ReportFault(b, "Update", e); }
        }
        clock.deltaTime = worldDt;

        Routines.Advance();
        Delayed.Advance();
        Tweens.Update(worldDt, dt);

        for (int i = 0; i < _late.Count; i++)
        {
            var b = _late[i];
            if (b is null) continue;
            if (held) clock.deltaTime = ClockFor(b, dt);
            try { b.LateUpdate(); }
            catch (Exception e) when (!RethrowFaults) { ReportFault(b, "LateUpdate", e); }
        }
        clock.deltaTime = worldDt;

        UI.LateFrame();
        Render.LateFrame();
        FlushDestroyed();
        _objects.Compact(_objectMoved);
        _update.Compact(_updateMoved);
        _fixed.Compact(_fixedMoved);
        _late.Compact(_lateMoved);
        clock.frameCount++;
        _inStep = false;
        Scenes.ApplyPendingLoad();
        // The frame's writes to the saved progress go to disk together, off this thread.
        if (Prefs is IFilePreferences saved) saved.EndFrame();
    }

    /// <summary>
    /// Quitting: waits until the saved progress is on disk (or its write has failed). False when that took
    /// longer than the timeout; what was written before stays whole either way.
    /// </summary>
    public bool SavePreferences(TimeSpan timeout) => Prefs is not IFilePreferences saved || saved.Flush(timeout);

    // While the world is held, a behaviour on the UI's clock sees the frame's real length.
    static float ClockFor(Behaviour b, float dt) => b.gameObjectOrNull is { } go && go.runsOnUnscaledTime ? dt : 0f;

    // ---- scenes --------------------------------------------------------------------------------

    /// <summary>Destroys every scene object that is not persistent (used by scene loads).</summary>
    internal void UnloadSceneObjects()
    {
        var roots = new List<GameObject>();
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o is not null && !o.IsDestroyed && o.transform.parent is null && !o.persistent) roots.Add(o);
        }
        Physics.BeginTeardown();
        try
        {
            foreach (var r in roots) DestroyObjectNow(r);
        }
        finally { Physics.EndTeardown(); }
        _destroyQueue.Clear();
        _objects.Compact(_objectMoved);
        _update.Compact(_updateMoved);
        _fixed.Compact(_fixedMoved);
        _late.Compact(_lateMoved);
        Tweens.RemoveDead();
    }

    // Room the world's lists keep for a level's play: the largest level ends with some 3,700 objects, since cars
    // that left the screen stay where they stopped.
    const int ObjectRoom = 8192, BehaviourRoom = 4096;

    /// <summary>
    /// Makes room, while a scene loads, for all that play will add (at least twice what there is now), so that the
    /// lists do not grow in the frames of play.
    /// </summary>
    internal void KeepRoomForPlay()
    {
        _objects.EnsureCapacity(Math.Max(ObjectRoom, 2 * _objects.Count));
        _update.EnsureCapacity(Math.Max(BehaviourRoom, 2 * _update.Count));
        _fixed.EnsureCapacity(Math.Max(BehaviourRoom, 2 * _fixed.Count));
        Physics.KeepRoomForPlay();
    }

    /// <summary>Builds objects as one authored scene: all of them exist before any of them wakes.</summary>
    public void Build(Action build)
    {
        BeginDefer(absorbNested: true);
        try { build(); }
        finally { EndDefer(); }
    }
}
