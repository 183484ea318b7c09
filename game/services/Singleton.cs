using Curbside.Platform.Engine;

namespace Curbside.Game.Services;

/// <summary>
/// Gives a component type one instance: the one in the scene, or one made on demand that stays for the run.
/// Once an instance has been destroyed (at the latest as the game quits), none is made again in that run.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour, new()
{
    static T? _instance;
    static readonly object _lock = new();
    static volatile bool applicationIsQuitting;

    // The run the fields above belong to: a new world starts afresh.
    static World? s_world;

    /// <summary>The instance in this world, found or made; null once one has been destroyed.</summary>
    public static T? Instance(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        string type = typeof(T).Name;
        lock (_lock)
        {
            if (s_world != world)
            {
                s_world = world;
                _instance = null;
                applicationIsQuitting = false;
            }
            if (applicationIsQuitting)
            {
                world.Log.Warning("[Singleton] Instance '" + type + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            if (_instance.Exists()) return _instance;

            var found = new List<T>(2);
            world.FindObjectsOfType(found);
            if (found.Count > 0)
            {
                _instance = found[0];
                if (found.Count > 1)
                {
                    world.Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                    return _instance;
                }
                world.Log.Info("[Singleton] Using instance already created: " + _instance.gameObject.name);
                return _instance;
            }

            var go = new GameObject(world, "~" + type);
            _instance = go.AddComponent<T>();
            world.DontDestroyOnLoad(go);
            world.Log.Info("[Singleton] An instance of " + type + " is needed in the scene, so '" + go.name + "' was created to stay across scene loads.");
            return _instance;
        }
    }

    protected override void OnDestroy()
    {
        lock (_lock)
        {
            if (s_world == world || s_world is null)
            {
                s_world = world;
                applicationIsQuitting = true;
            }
        }
    }
}
