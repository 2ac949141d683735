using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Content.Levels;

namespace SnackLift.Game.Editor;

/// <summary>
/// Where an object of the level can be clicked: the rectangle its own drawings cover (in its own space), or,
/// for an object that draws nothing of its own (a zone, a group), its size or radius, or a small square.
/// </summary>
public static class EditorPick
{
    /// <summary>Side of the square an object with neither drawing nor size is picked by, in metres.</summary>
    public const float DefaultSide = 0.6f;

    /// <summary>True when the object draws something of its own.</summary>
    public static bool Draws(SceneObject placed)
    {
        var components = placed.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ArtDrawing)
            {
                return true;
            }
        }

        return false;
    }

    public static Rect Area(LevelObject data, SceneObject placed)
    {
        bool any = false;
        Rect area = default;
        var components = placed.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ArtDrawing art)
            {
                area = any ? Union(area, art.ArtBounds) : art.ArtBounds;
                any = true;
            }
        }

        if (any)
        {
            return area;
        }

        var settings = data.Type.Settings;
        for (int i = 0; i < settings.Count; i++)
        {
            var s = settings[i];
            if (s.Name == "size" && s.Kind == SettingKind.Vector)
            {
                return Rect.FromCentre(Vector2.Zero, data.Vector("size"));
            }

            if (s.Name == "radius" && s.Kind == SettingKind.Number)
            {
                return Rect.FromCentre(Vector2.Zero, new Vector2(2f * data.Number("radius")));
            }
        }

        return Rect.FromCentre(Vector2.Zero, new Vector2(DefaultSide));
    }

    /// <summary>True when the world point lies in the area of the placed object (its rotation and scale counted).</summary>
    public static bool Contains(Rect area, SceneObject placed, Vector2 world) => area.Contains(placed.WorldToLocal(world));

    private static Rect Union(Rect a, Rect b)
    {
        float x0 = MathF.Min(a.X, b.X);
        float y0 = MathF.Min(a.Y, b.Y);
        float x1 = MathF.Max(a.X + a.Width, b.X + b.Width);
        float y1 = MathF.Max(a.Y + a.Height, b.Y + b.Height);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
