namespace SnackLift.Engine.Platform.GameServices;

/// <summary>An achievement as the local services keep it: unlocked or not, and when.</summary>
public readonly record struct AchievementState(string Id, string Title, bool Unlocked, DateTime? UnlockedAt);
