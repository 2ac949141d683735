using System.Globalization;
using SnackLift.Engine.Services;

namespace SnackLift.Game.Persistence;

/// <summary>Setting aside a stored text that could not be read, so it can still be recovered by hand.</summary>
public static class StoreKeys
{
    /// <summary>
    /// Moves <paramref name="text"/> from <paramref name="key"/> to <paramref name="prefix"/> and a time stamp (with a
    /// .2, .3 … suffix when taken) and drops <paramref name="key"/>; returns the key it is kept under.
    /// </summary>
    public static string SetAside(ISettingsStore store, string key, string prefix, string text, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        string aside = prefix + stamp;
        for (int n = 2; store.HasKey(aside); n++)
        {
            aside = $"{prefix}{stamp}.{n}";
        }

        store.SetText(aside, text);
        store.DeleteKey(key);
        return aside;
    }
}
