/*
 * Holds each value as text in one dictionary, integers included, so either getter reads what
 * either setter stored.
 */
using System.Globalization;

namespace SnackLift.Engine.Services;

/// <summary>A settings store that lives in memory only: for tests and the headless host.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Values => _values;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetText(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetText(string key, string value) => _values[key] = value;

    /// <summary>
    /// Parses on every read: text "12" gives 12, while a missing key, "1.5" or "99999999999"
    /// (beyond 32 bits) gives the default.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : defaultValue;

    /// <summary>
    /// Same culture as GetInt's parse, so negative numbers read back under any current culture.
    /// </summary>
    public void SetInt(string key, int value) => _values[key] = value.ToString(CultureInfo.InvariantCulture);

    public void DeleteKey(string key) => _values.Remove(key);
}
