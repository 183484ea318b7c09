namespace Curbside.Platform.Preferences;

/// <summary>
/// The saved-progress store: integers and texts under string keys. An absent key reads 0 or "".
/// Every write is visible to the next read at once.
/// </summary>
public interface IPreferences
{
    int GetInt(string key);
    void SetInt(string key, int value);
    string GetString(string key);
    void SetString(string key, string value);
}

/// <summary>A store that lives in memory only (tests, and a fallback when the disk cannot be used).</summary>
public sealed class MemoryPreferences : IPreferences
{
    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value) => _ints[key] = value;

    public string GetString(string key) => _strings.TryGetValue(key, out var v) ? v : "";

    public void SetString(string key, string value) => _strings[key] = value ?? "";

    public IReadOnlyDictionary<string, int> Ints => _ints;

    public IReadOnlyDictionary<string, string> Strings => _strings;
}
