namespace Picorte.Engine;

/// <summary>A log that keeps its lines, for tests and the headless host; optionally echoes them.</summary>
public sealed class MemoryLog(TextWriter? echo = null) : ILog
{
    private readonly List<string> _lines = new();
    private readonly object _gate = new();

    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public void Info(string message) => Add("info", message);
    public void Warning(string message) => Add("warning", message);
    public void Error(string message) => Add("error", message);

    public bool Contains(string fragment)
    {
        lock (_gate) return _lines.Exists(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    private void Add(string level, string message)
    {
        var line = $"[{level}] {message}";
        lock (_gate)
        {
            // Bounded so a noisy fault cannot grow memory without end.
            if (_lines.Count >= 10_000) _lines.RemoveAt(0);
            _lines.Add(line);
        }
        echo?.WriteLine(line);
    }
}
