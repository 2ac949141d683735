using SnackLift.Engine.Rendering;
using SnackLift.Engine.UI;

namespace SnackLift.Game.Content;

/// <summary>
/// Makes sure the UI is drawn over the world where a window draws at all: the UI system registers
/// itself only when the drawing system already exists, and a scene may be built before it does.
/// </summary>
public static class UiScreenLayer
{
    public static void Install(SnackLift.Engine.Runtime runtime, UiSystem ui) =>
        runtime.FindSystem<DrawingSystem>()?.AddScreenLayer(ui);
}
