namespace SnackLift.Engine.Services;

/// <summary>
/// Keys with text or integer values that outlive the program. Every change is kept at once, except that
/// changes made between <see cref="BeginBatch"/> and <see cref="EndBatch"/> are kept together when the
/// batch ends (the runtime holds one over each frame).
/// </summary>
public interface ISettingsStore
{
    bool HasKey(string key);

    string GetText(string key, string defaultValue = "");

    void SetText(string key, string value);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    void DeleteKey(string key);

    /// <summary>Holds writes back until the matching <see cref="EndBatch"/>; batches nest.</summary>
    void BeginBatch()
    {
        // A store that keeps nothing on disk has nothing to gather.
    }

    /// <summary>Ends a batch; the outermost one keeps every change made inside it in one write.</summary>
    void EndBatch()
    {
    }
}
