namespace Curbside.Platform.Physics;

/// <summary>
/// Names of the 32 physics layers. Layer 0 is "Default"; the game registers the others it needs
/// (for example "EnemyCar") once at start-up. The names are shared by every world.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;

    static readonly string?[] s_names = CreateNames();
    static readonly object s_lock = new();

    static string?[] CreateNames()
    {
        var names = new string?[Count];
        names[Default] = "Default";
        return names;
    }

    /// <summary>The layer with this name, registering it in the first free slot if it is new; -1 when all are taken or the name is empty.</summary>
    public static int Register(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (s_lock)
        {
            int existing = Find(name);
            if (existing >= 0) return existing;
            for (int i = 1; i < Count; i++)
            {
                if (s_names[i] is null)
                {
                    s_names[i] = name;
                    return i;
                }
            }
            return -1;
        }
    }

    /// <summary>Gives a layer a name; false if the index is out of range, the name is empty, or it is taken by another name.</summary>
    public static bool Register(string name, int layer)
    {
        if (string.IsNullOrEmpty(name) || layer < 0 || layer >= Count) return false;
        lock (s_lock)
        {
            int existing = Find(name);
            if (existing >= 0) return existing == layer;
            if (s_names[layer] is not null) return false;
            s_names[layer] = name;
            return true;
        }
    }

    /// <summary>The layer of the name, or -1.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (s_lock) return Find(name);
    }

    /// <summary>The name of the layer, or "" when it has none.</summary>
    public static string LayerToName(int layer)
    {
        if (layer < 0 || layer >= Count) return "";
        lock (s_lock) return s_names[layer] ?? "";
    }

    static int Find(string name)
    {
        for (int i = 0; i < Count; i++)
            if (s_names[i] == name) return i;
        return -1;
    }

    /// <summary>Layer numbers outside 0..31 fall back to the default layer rather than wrapping onto another one.</summary>
    internal static int Clamp(int layer) => (uint)layer < Count ? layer : Default;
}

/// <summary>A set of layers as bits (bit n = layer n), as ray casts and overlap queries take it.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int Everything = -1;
    public const int Nothing = 0;

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        if (layerNames is null) return 0;
        for (int i = 0; i < layerNames.Length; i++)
        {
            int layer = Layers.NameToLayer(layerNames[i]);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static int NameToLayer(string? layerName) => Layers.NameToLayer(layerName);

    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    public readonly bool Contains(int layer) => (uint)layer < Layers.Count && (value & (1 << layer)) != 0;

    public readonly bool Equals(LayerMask other) => value == other.value;

    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.value == value;

    public override readonly int GetHashCode() => value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;

    public override readonly string ToString() => "0x" + value.ToString("X8", System.Globalization.CultureInfo.InvariantCulture);
}
