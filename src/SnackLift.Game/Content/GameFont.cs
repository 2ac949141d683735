using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content;

/// <summary>
/// The game's typeface, a rounded display font (Comfortaa Bold, SIL Open Font License): the copy the packages
/// carry beside the program first, else one installed on the system; none means the system's sans font.
/// </summary>
public static class GameFont
{
    public const string Family = "Comfortaa";

    public const string Style = "Bold";

    public static string FileName => $"{Family}-{Style}.ttf";

    /// <summary>Where a package carries the font.</summary>
    public static string BundledPath => Path.Combine(AppContext.BaseDirectory, "content", "fonts", FileName);

    public static string? Find() => File.Exists(BundledPath) ? BundledPath : FontLocator.FindFamily(Family, Style);
}
