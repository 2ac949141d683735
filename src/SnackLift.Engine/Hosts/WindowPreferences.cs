using System.Text.Json;
using SnackLift.Engine.Services;

namespace SnackLift.Engine.Hosts;

/// <summary>The window's size, position and fullscreen state, kept between runs in a small JSON file.</summary>
public sealed record WindowPreferences
{
    public const string FileName = "window.json";

    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>Top left of the window on the desktop; null when never placed.</summary>
    public int? X { get; init; }

    public int? Y { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>The default place: the user's config folder.</summary>
    public static string DefaultPath => Path.Combine(AppPaths.Resolve().ConfigDir, FileName);

    /// <summary>Larger files are not read: the file holds five numbers.</summary>
    public const long MaxFileBytes = 64 * 1024;

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Reads the file; null when it is missing, or when it cannot be used (unreadable, over
    /// <see cref="MaxFileBytes"/>, not these fields, a size that is not positive): such a file is set aside with
    /// an error line, so the next start does not meet it again. Sizes and places are fitted to the monitors later.
    /// </summary>
    public static WindowPreferences? Load(string path, ILog log)
    {
        byte[]? bytes = CappedFile.TryRead(path, MaxFileBytes, out string reason);
        if (bytes is null && reason == "missing")
        {
            return null;
        }

        var prefs = bytes is null ? null : Parse(bytes, out reason);
        if (prefs is null)
        {
            string aside = DamagedFile.MoveAside(path, log, "window preferences");
            log.Error($"window preferences {path} could not be used ({reason}); moved it to {aside}, the window opens at its usual size");
        }

        return prefs;
    }

    /// <summary>The preferences in a file's bytes; null and why when they are not usable ones.</summary>
    public static WindowPreferences? Parse(ReadOnlySpan<byte> bytes, out string reason)
    {
        try
        {
            var prefs = JsonSerializer.Deserialize<WindowPreferences>(bytes.StartsWith(Utf8ByteOrderMark) ? bytes[Utf8ByteOrderMark.Length..] : bytes);
            reason = prefs is null ? "no preferences in it" : prefs.Width <= 0 || prefs.Height <= 0 ? $"a size of {prefs.Width} x {prefs.Height}" : "";
            return reason.Length == 0 ? prefs : null;
        }
        catch (JsonException e)
        {
            reason = "broken JSON: " + e.Message;
            return null;
        }
    }

    /// <summary>Writes atomically (temp file, then rename) so a crash never leaves half a file.</summary>
    public void Save(string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        string temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, JsonSerializer.Serialize(this));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A draft left on a full disk would only take room; the old file is still whole.
            DeleteDraft(temp);
            throw;
        }
    }

    private static void DeleteDraft(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save truncates it.
        }
    }
}
