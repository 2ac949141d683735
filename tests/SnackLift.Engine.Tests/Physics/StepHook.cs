namespace SnackLift.Engine.Tests.Physics;

/// <summary>Runs a test's code in its object's step hook, before the world steps; counts the steps it saw.</summary>
internal sealed class StepHook : Component
{
    public Action<StepHook>? Action { get; set; }

    public int Steps { get; private set; }

    protected internal override void OnStep()
    {
        Steps++;
        Action?.Invoke(this);
    }
}
