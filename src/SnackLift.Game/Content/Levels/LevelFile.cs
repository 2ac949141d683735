namespace SnackLift.Game.Content.Levels;

/// <summary>
/// A checked level file: its number, title and objects, the stored cookie total the level map asks for
/// before it opens the level (null when the file leaves it to the map's own rule), and the level's idea in
/// one line for the player ("" when the file gives none).
/// </summary>
public sealed record LevelFile(string Path, int Number, string Title, IReadOnlyList<LevelObject> Objects, int? RequiredCookies = null, string Description = "");
