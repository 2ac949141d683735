namespace SnackLift.Engine.Services;

/// <summary>A browser for tests: applies the same policy and records what it would have opened.</summary>
public sealed class RecordingBrowser : IBrowser
{
    private readonly List<string> _opened = [];
    private readonly List<string> _refused = [];

    public IReadOnlyList<string> Opened => _opened;

    internal IReadOnlyList<string> Refused => _refused;

    public bool Open(string link)
    {
        if (!LinkPolicy.IsSafe(link, out _))
        {
            _refused.Add(link);
            return false;
        }

        _opened.Add(link);
        return true;
    }
}
