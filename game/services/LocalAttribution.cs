using System.Runtime.CompilerServices;
using Curbside.Platform.Engine;

namespace Curbside.Game.Services;

/// <summary>
/// The install-attribution service on the desktop: it starts and reconnects like the real thing, says so in
/// the log and sends nothing anywhere. Its key is a secret and only ever appears masked.
/// </summary>
public sealed class LocalAttribution
{
    static readonly ConditionalWeakTable<World, LocalAttribution> s_services = new();

    readonly World _world;

    LocalAttribution(World world) => _world = world;

    /// <summary>The service of this run, set up for the key.</summary>
    public static LocalAttribution GetInstance(World world, string key)
    {
        var s = s_services.GetValue(world, static w => new LocalAttribution(w));
        s.key = key ?? "";
        return s;
    }

    public string key { get; private set; } = "";

    public int connectCount { get; private set; }

    public void Connect()
    {
        connectCount++;
        var state = ServiceSettings.IsAttributionKey(key) ? "key " + ServiceSettings.Masked(key)
            : key.Length == 0 ? "no key set" : "key " + ServiceSettings.Masked(key) + " (not a valid key)";
        _world.Log.Info("Attribution: connected with " + state + "; nothing is sent.");
    }
}
