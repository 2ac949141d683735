namespace SnackLift.Engine;

/// <summary>Which per-step, per-frame and continue hooks a component type overrides; found once per type.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Step = 1,
    Frame = 2,
    LateFrame = 4,
    ContactStay = 8,
}
