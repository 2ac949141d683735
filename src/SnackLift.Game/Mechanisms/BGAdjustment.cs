using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// Keeps a background group's "MovableElements" child at a height of 8 − the camera's half height, so the
/// backdrop meets the bottom of the view on every window shape.
/// </summary>
public sealed class BGAdjustment : Component
{
    public const string MovableElementsName = "MovableElements";

    /// <summary>World height (metres) the group stands at for a view of no height; each metre of half height lowers it one.</summary>
    public const float BaseHeight = 8f;

    private float yPlacement;

    public SceneObject? MovableElements;

    private Vector3 adjustedPosition;

    private WorldCamera? _camera;

    protected override void OnStart() => MovableElements = Object.FindChild(MovableElementsName);

    // Late, once the camera has taken this frame's size.
    protected override void OnLateFrame()
    {
        if (_camera is not { IsAlive: true })
        {
            _camera = Runtime.FindComponent<WorldCamera>();
        }

        if (_camera is null || MovableElements is null)
        {
            return;
        }

        yPlacement = BaseHeight - _camera.OrthographicSize;
        adjustedPosition = new Vector3(0f, yPlacement, 0f);
        MovableElements.Position = new Vector2(adjustedPosition.X, adjustedPosition.Y);
    }
}
