namespace SnackLift.Engine.Services;

/// <summary>Keys with text or integer values that outlive the program. Every change is kept at once.</summary>
public interface ISettingsStore
{
    bool HasKey(string key);

    string GetText(string key, string defaultValue = "");

    void SetText(string key, string value);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    void DeleteKey(string key);
}
