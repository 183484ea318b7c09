namespace Curbside.Platform.Services;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine log: fixed diagnostic texts go here. Keeps the recent lines for tests and the report.</summary>
public sealed class EngineLog
{
    readonly Queue<(LogLevel level, string text)> _recent = new();

    /// <summary>Where lines go besides the recent list (the desktop host writes them to stderr).</summary>
    public Action<LogLevel, string>? sink;

    public int keep = 200;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        lock (_recent)
        {
            _recent.Enqueue((level, text));
            while (_recent.Count > keep) _recent.Dequeue();
        }
        sink?.Invoke(level, text);
    }

    public List<string> Recent()
    {
        lock (_recent) return _recent.Select(r => r.text).ToList();
    }

    public bool Contains(string text)
    {
        lock (_recent) return _recent.Any(r => r.text == text);
    }
}
