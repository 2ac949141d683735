/*
 * Tells Painter.Pop which pushed state a disposed PaintScope must undo.
 */
namespace SnackLift.Engine.Rendering;

internal enum PaintScopeKind
{
    Transform,
    Tint,
    Clip,
    Target,
}
