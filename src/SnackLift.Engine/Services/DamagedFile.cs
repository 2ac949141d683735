using System.Globalization;

namespace SnackLift.Engine.Services;

/// <summary>
/// Sets aside a file the program keeps for itself but cannot use, instead of overwriting it, so a person can
/// still look at what it held: it becomes <c>NAME.damaged-&lt;UTC stamp&gt;</c> beside itself.
/// </summary>
internal static class DamagedFile
{
    /// <summary>Moves the file aside; its new path, or the old one (and an error line) when it cannot be moved.</summary>
    internal static string MoveAside(string path, ILog log, string owner)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = $"{path}.damaged-{stamp}-{n}";
        }

        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{owner}: could not move {path} aside: {e.Message}");
            return path;
        }
    }
}
