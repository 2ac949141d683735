namespace SnackLift.Engine.Services;

/// <summary>A log that keeps its lines in memory, so tests can read what the game said.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = [];
    private readonly List<string> _errors = [];
    private readonly List<string> _warnings = [];
    private readonly List<string> _debug = [];

    /// <summary>Informational lines in order.</summary>
    internal IReadOnlyList<string> Lines => _lines;

    public IReadOnlyList<string> Errors => _errors;

    internal IReadOnlyList<string> Warnings => _warnings;

    internal IReadOnlyList<string> DebugLines => _debug;

    /// <summary>Optional echo, for example a test's output helper.</summary>
    internal Action<string>? Echo { get; set; }

    public void Info(string message)
    {
        _lines.Add(message);
        Echo?.Invoke(message);
    }

    public void Error(string message)
    {
        _errors.Add(message);
        Echo?.Invoke("ERROR " + message);
    }

    public void Warning(string message)
    {
        _warnings.Add(message);
        Echo?.Invoke("WARN " + message);
    }

    public void Debug(string message)
    {
        _debug.Add(message);
        Echo?.Invoke("DEBUG " + message);
    }

    public bool Contains(string text) => _lines.Exists(l => l.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        _lines.Clear();
        _errors.Clear();
        _warnings.Clear();
        _debug.Clear();
    }
}
