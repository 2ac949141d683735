using SnackLift.Game.Content.Levels;

namespace SnackLift.Game.Editor;

/// <summary>What the editor opens: the level's checked file and the path a save writes (built from its number).</summary>
public sealed record EditorSetup(LevelFile Level, string SavePath);
