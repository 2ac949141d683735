namespace SnackLift.Engine.Services;

/// <summary>What the last run's crash left behind: its crash log and when it happened (as the marker wrote it).</summary>
public sealed record LastCrash(string CrashLogPath, string When);
