namespace SnackLift.Engine.Physics;

/// <summary>Order of dispatch within a step: ends first, so a handler that re-parents on begin wins.</summary>
internal enum ContactPhase
{
    End,
    Begin,
    Stay,
}
