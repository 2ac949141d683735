namespace SnackLift.Game.Content.Levels;

/// <summary>The finger going down (or up) in a frame, counted from the frame in which the level was started.</summary>
public readonly record struct ReplayEvent(int Frame, bool Down);
