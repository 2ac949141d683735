using System.Globalization;

namespace SnackLift.Game.Editor;

/// <summary>
/// Where the editor saves and the watch looks: the checkout's <c>content/levels</c> when the program runs
/// from a checkout (a folder above the program holds the solution and that folder), so a saved level is a
/// change to commit; otherwise a <c>levels</c> folder in the player's data folder, so an installed game is
/// never written into. The file's name is made from the level number alone.
/// </summary>
public static class EditFolder
{
    /// <summary>The file at the root of a checkout that tells it from any other folder.</summary>
    public const string CheckoutMarker = "SnackLift.slnx";

    public const string UserFolderName = "levels";

    public static string Choose(string programFolder, string userDataFolder) =>
        FindCheckoutLevels(programFolder) ?? Path.Combine(userDataFolder, UserFolderName);

    /// <summary>The checkout's level folder above <paramref name="programFolder"/>, or null when the program is not in a checkout.</summary>
    public static string? FindCheckoutLevels(string programFolder)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(programFolder)); dir is not null; dir = dir.Parent)
        {
            string levels = Path.Combine(dir.FullName, "content", "levels");
            if (File.Exists(Path.Combine(dir.FullName, CheckoutMarker)) && Directory.Exists(levels))
            {
                return levels;
            }
        }

        return null;
    }

    /// <summary>"level07.json": the only part of the path the command line decides is the number.</summary>
    public static string FileName(int level) => "level" + level.ToString("00", CultureInfo.InvariantCulture) + ".json";

    public static string PathOf(string folder, int level) => Path.Combine(folder, FileName(level));
}
