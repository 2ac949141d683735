namespace SnackLift.Engine.Platform.GameServices;

/// <summary>One score posted to a leaderboard, with the local time it was posted.</summary>
public readonly record struct ScoreEntry(long Score, DateTime At);
