using System.Numerics;

namespace SnackLift.Engine.Rendering;

/// <summary>
/// How a portrait design of a reference size sits in a window of any shape: the largest copy of it that
/// fits, centred, with bars (letterbox or pillarbox) filling the rest. The UI canvas uses it, and so can
/// the world camera, so both agree on the play area.
/// </summary>
internal readonly record struct ViewFit(float Scale, Rect Viewport)
{
    /// <summary>The largest centred rectangle of the reference's shape inside the screen, in screen pixels.</summary>
    internal static ViewFit Letterbox(Vector2 screenSize, Vector2 referenceSize)
    {
        if (screenSize.X <= 0f || screenSize.Y <= 0f || referenceSize.X <= 0f || referenceSize.Y <= 0f)
        {
            return new ViewFit(1f, new Rect(0f, 0f, MathF.Max(0f, screenSize.X), MathF.Max(0f, screenSize.Y)));
        }

        float scale = MathF.Min(screenSize.X / referenceSize.X, screenSize.Y / referenceSize.Y);
        var size = referenceSize * scale;
        var corner = (screenSize - size) * 0.5f;

        // Whole pixels keep the bars' edges crisp.
        corner = new Vector2(MathF.Floor(corner.X), MathF.Floor(corner.Y));
        return new ViewFit(scale, new Rect(corner.X, corner.Y, size.X, size.Y));
    }

    /// <summary>The same scale, but the whole screen is the view (the canvas grows on the long side).</summary>
    internal static ViewFit Expand(Vector2 screenSize, Vector2 referenceSize) =>
        Letterbox(screenSize, referenceSize) with { Viewport = new Rect(0f, 0f, screenSize.X, screenSize.Y) };
}
