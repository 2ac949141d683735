namespace SnackLift.Game.Content.Levels;

/// <summary>
/// A checked level file: its number, title and objects, the stored cookie total the level map asks for
/// before it opens the level (null when the file leaves it to the map's own rule), and the level's idea in
/// one line for the player ("" when the file gives none), and the designer's notes: the comment lines that
/// open the file, kept so that a level saved again keeps them.
/// </summary>
public sealed record LevelFile(string Path, int Number, string Title, IReadOnlyList<LevelObject> Objects, int? RequiredCookies = null, string Description = "")
{
    public IReadOnlyList<string> Notes { get; init; } = [];
}
