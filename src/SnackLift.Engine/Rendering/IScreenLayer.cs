namespace SnackLift.Engine.Rendering;

/// <summary>Something drawn over the world each frame in its own space (the UI canvas, a debug overlay).</summary>
public interface IScreenLayer
{
    /// <summary>Lower orders draw first.</summary>
    int ScreenOrder { get; }

    /// <summary>Draws; the painter starts in screen space with no transform, tint or clip pushed.</summary>
    void DrawScreen(Painter painter);
}
