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

    /// <summary>Reads the file; null when it is missing or unreadable (a broken file is ignored, not fatal).</summary>
    public static WindowPreferences? Load(string path)
    {
        try
        {
            return File.Exists(path) ? JsonSerializer.Deserialize<WindowPreferences>(File.ReadAllText(path)) : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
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
        File.WriteAllText(temp, JsonSerializer.Serialize(this));
        File.Move(temp, path, overwrite: true);
    }
}
