/*
 * Scales the turn by frame time, so its speed doesn't depend on frame rate.
 */
using SnackLift.Engine;

namespace SnackLift.Demo;

public sealed class DemoSpinner : Component
{
    public float DegreesPerSecond { get; set; }

    protected override void OnFrame() => Object.Rotation += DegreesPerSecond * Time.Delta;
}
