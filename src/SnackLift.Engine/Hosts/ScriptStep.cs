using System.Numerics;

namespace SnackLift.Engine.Hosts;

public enum ScriptStepKind
{
    Click,
    Tap,
    Down,
    Up,
    Key,
    Shot,
    Expect,
    Wait,
    Quit,
}

/// <summary>One line of an <see cref="InputScript"/>: when (real seconds), what, and its argument.</summary>
public readonly record struct ScriptStep(double At, ScriptStepKind Kind, string Argument, Vector2 Point, Input.Key Key, int Line);
