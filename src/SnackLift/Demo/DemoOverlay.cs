using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Demo;

/// <summary>The frame rate and a hint, in screen pixels over the world.</summary>
public sealed class DemoOverlay(Runtime runtime) : IScreenLayer
{
    /// <summary>How quickly the shown frame rate follows the real one (share per frame).</summary>
    private const float Smoothing = 0.05f;

    private readonly Utf8Text _fps = new();
    private readonly Utf8Text _hint = new("Click or press Space: confetti.  F11: fullscreen");
    private float _meanDelta = 1f / 60f;

    public int ScreenOrder => 0;

    public void DrawScreen(Painter painter)
    {
        float dt = runtime.Time.RealDelta;
        if (dt > 0f)
        {
            _meanDelta += (dt - _meanDelta) * Smoothing;
        }

        _fps.SetNumber("FPS ", (long)MathF.Round(1f / _meanDelta), "");
        float px = MathF.Max(14f, painter.SurfaceSize.Y / 40f);
        var size = painter.MeasureText(_fps, px);
        painter.FillRoundedRect(new Rect(8f, 8f, size.X + 16f, size.Y + 8f), 6f, Color.Black.WithAlpha(0.5f));
        painter.DrawText(_fps, new Vector2(16f, 12f), px, DemoScene.Cream);
        painter.DrawText(_hint, new Vector2(painter.SurfaceSize.X * 0.5f, painter.SurfaceSize.Y - 12f), px * 0.7f, DemoScene.Cream, new Vector2(0.5f, 1f));
    }
}
