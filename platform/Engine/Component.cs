namespace Curbside.Platform.Engine;

/// <summary>Something attached to a game object.</summary>
public abstract class Component : EngineObject
{
    GameObject? _gameObject;

    public GameObject gameObject
    {
        get => _gameObject ?? throw new InvalidOperationException("The component is not attached to a game object.");
        internal set => _gameObject = value;
    }

    internal GameObject? gameObjectOrNull => _gameObject;

    public Transform transform => gameObject.transform;

    public World world => gameObject.world;

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.tag == t;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Called when the component is created on or copied to an object, before any lifecycle call.</summary>
    internal virtual void Attached() { }

    /// <summary>
    /// Called on a component of a clone made ahead of need, once its fields are copied from <paramref name="template"/>,
    /// possibly on another thread: it may make its own buffers, never touch the world or the template's state.
    /// </summary>
    internal virtual void PrepareAhead(Component template) { }
}
