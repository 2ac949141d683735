/*
 * Records where a local ad stands, which decides what its calls do.
 */
namespace SnackLift.Engine.Platform.Ads;

public enum LocalAdState
{
    Idle,
    Loading,
    Loaded,
    Showing,
    Destroyed,
}
