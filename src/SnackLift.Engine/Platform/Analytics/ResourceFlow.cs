namespace SnackLift.Engine.Platform.Analytics;

/// <summary>Which way a resource moves; the numbers are the wire codes.</summary>
public enum ResourceFlow
{
    Undefined = 0,
    Source = 1,
    Sink = 2,
}
