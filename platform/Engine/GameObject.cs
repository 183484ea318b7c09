namespace Curbside.Platform.Engine;

/// <summary>An object of a scene (or of a template): a name, a tag, a layer, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> components = new(4);
    bool _activeSelf = true;
    bool _activeInHierarchy;
    int _layer;

    internal bool isTemplateRoot;
    internal bool inTemplate;
    internal bool persistent;
    internal bool destroyQueued;

    /// <summary>Set while the object is being destroyed, before its components hear of it.</summary>
    internal bool tearingDown;
    internal int objectSlot = -1;

    public World world { get; }

    public string tag = Untagged;

    public Transform transform { get; }

    /// <summary>Physics layer 0..31; colliders follow a change at once.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            world.Physics.OnLayerChanged(this);
        }
    }

    /// <summary>
    /// This object and everything under it run on the UI's clock: a covering screen keeps moving while the
    /// world's time is held (see <see cref="GameClock"/>).
    /// </summary>
    public bool useUnscaledTime;

    /// <summary>This object, or one above it, runs on the UI's clock.</summary>
    public bool runsOnUnscaledTime
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
                if (t.gameObject.useUnscaledTime) return true;
            return false;
        }
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeInHierarchy;

    public bool isTemplate => inTemplate;

    public GameObject(World world, string name = "GameObject", Transform? parent = null)
        : this(world, name, parent, false)
    {
    }

    internal GameObject(World world, string name, Transform? parent, bool templateRoot)
        : this(world)
    {
        Adopt(name, parent, templateRoot);
    }

    /// <summary>
    /// A bare object for a clone made ahead of need (possibly on another thread): nothing registered, no name, not
    /// in the hierarchy. <see cref="Adopt"/> makes it what the constructor above makes.
    /// </summary>
    internal GameObject(World world)
    {
        this.world = world;
        transform = new Transform();
        transform.gameObject = this;
    }

    internal void Adopt(string name, Transform? parent, bool templateRoot = false)
    {
        this.name = name;
        isTemplateRoot = templateRoot;
        transform.name = name;
        components.Add(transform);
        if (parent is not null)
        {
            inTemplate = parent.gameObject.inTemplate;
            transform.SetParentSilently(parent);
        }
        else inTemplate = templateRoot;
        if (!inTemplate) world.RegisterObject(this);
        _activeInHierarchy = ComputeActive();
    }

    /// <summary>Room for a known number of components, so that adopting them does not grow the list.</summary>
    internal void ReserveComponents(int count) => components.EnsureCapacity(count);

    bool ComputeActive()
    {
        if (!_activeSelf || IsDestroyed) return false;
        var p = transform.parent;
        if (p is null) return !isTemplateRoot;
        return p.gameObject._activeInHierarchy;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void OnParentChanged()
    {
        bool nowTemplate = transform.parent?.gameObject.inTemplate ?? isTemplateRoot;
        if (nowTemplate != inTemplate) SetInTemplate(nowTemplate);
        RefreshActive();
    }

    void SetInTemplate(bool value)
    {
        inTemplate = value;
        if (value) world.UnregisterObject(this);
        else world.RegisterObject(this);
        var children = transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.SetInTemplate(value);
    }

    internal void RefreshActive()
    {
        bool now = ComputeActive();
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now)
        {
            for (int i = 0; i < components.Count; i++) world.ComponentBecameActive(components[i]);
        }
        else
        {
            for (int i = 0; i < components.Count; i++) world.ComponentBecameInactive(components[i]);
        }
        var children = transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException("Cannot create " + type));
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c, bool activate = true)
    {
        c.gameObject = this;
        c.name = name;
        components.Add(c);
        c.Attached();
        if (activate && _activeInHierarchy) world.ComponentBecameActive(c);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var l = new List<T>();
        GetComponents(l);
        return l.ToArray();
    }

    /// <summary>This object's component, else the first found depth-first among the children (active ones unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !EffectivelyActive) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !EffectivelyActive) return;
        GetComponents(results);
        var children = transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Active in the scene, or, inside a template, active once cloned.</summary>
    internal bool EffectivelyActive
    {
        get
        {
            if (!inTemplate) return _activeInHierarchy;
            for (var t = transform; t is not null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        _activeInHierarchy = false;
        for (int i = 0; i < components.Count; i++) components[i].IsDestroyed = true;
    }
}
