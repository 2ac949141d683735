namespace SnackLift.Engine.Rendering;

public enum PaintScopeKind
{
    Transform,
    Tint,
    Clip,
    Target,
}
