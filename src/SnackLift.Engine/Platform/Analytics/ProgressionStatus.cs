namespace SnackLift.Engine.Platform.Analytics;

/// <summary>Where a progression event stands; the numbers are the wire codes.</summary>
public enum ProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}
