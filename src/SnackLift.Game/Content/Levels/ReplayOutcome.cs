namespace SnackLift.Game.Content.Levels;

/// <summary>How a replayed level ended: won or lost, the cookies the target took, and when (frames from the level start).</summary>
public readonly record struct ReplayOutcome(bool Won, bool Lost, int Cookies, int Frames, float TimeToComplete);
