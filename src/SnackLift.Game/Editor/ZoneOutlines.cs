using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Content;

namespace SnackLift.Game.Editor;

/// <summary>
/// Faint frames, in the editor's view, around the objects that draw nothing of their own (zones, groups,
/// hints), so a designer can find them to click. Drawn at the world's origin, in world units.
/// </summary>
public sealed class ZoneOutlines : VectorDrawing
{
    public const float Thickness = 0.025f;

    private static readonly Color Frame = new(1f, 1f, 1f, 0.55f);

    private readonly List<(SceneObject Placed, Rect Area)> _zones = [];

    protected override void OnCreated()
    {
        base.OnCreated();
        SortingLayer = GameScene.FrontLayer;
    }

    public void Clear() => _zones.Clear();

    public void Add(SceneObject placed, Rect area) => _zones.Add((placed, area));

    protected override void PaintShapes(Painter painter)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        for (int i = 0; i < _zones.Count; i++)
        {
            var (placed, area) = _zones[i];
            if (!placed.IsAlive)
            {
                continue;
            }

            corners[0] = placed.LocalToWorld(area.Min);
            corners[1] = placed.LocalToWorld(new Vector2(area.Right, area.Y));
            corners[2] = placed.LocalToWorld(area.Max);
            corners[3] = placed.LocalToWorld(new Vector2(area.X, area.Bottom));
            painter.StrokePolygon(corners, Thickness, Frame);
        }
    }
}
