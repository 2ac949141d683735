using SnackLift.Engine.Rendering;
using SnackLift.Engine.UI;

namespace SnackLift.Game.Content;

/// <summary>Draws the UI's canvases over the world, where a window draws at all.</summary>
public sealed class UiScreenLayer(UiSystem ui) : IScreenLayer
{
    /// <summary>Above the world and any debug overlay of lower order.</summary>
    public int ScreenOrder => 100;

    public UiSystem Ui { get; } = ui;

    public void DrawScreen(Painter painter) => Ui.Draw(painter);

    /// <summary>Adds the layer to the runtime's drawing once; headless runtimes have no drawing and get none.</summary>
    public static void Install(SnackLift.Engine.Runtime runtime, UiSystem ui)
    {
        var drawing = runtime.FindSystem<DrawingSystem>();
        if (drawing is null || runtime.Services.Has<UiScreenLayer>())
        {
            return;
        }

        var layer = new UiScreenLayer(ui);
        runtime.Services.Set(layer);
        drawing.AddScreenLayer(layer);
    }
}
