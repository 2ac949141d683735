namespace SnackLift.Game.Content.Levels;

/// <summary>A checked level file: its number, title and objects.</summary>
public sealed record LevelFile(string Path, int Number, string Title, IReadOnlyList<LevelObject> Objects);
