namespace SnackLift.Engine.Rendering;

/// <summary>The kinds of call a painter makes on its backend (what the recording backend counts).</summary>
public enum PaintOp
{
    Clear,
    Fan,
    Strip,
    Shaded,
    Circle,
    Texture,
    Text,
    Clip,
    Target,
}
