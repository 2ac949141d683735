using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Content.Art;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// Gives a drawing a drop shadow: a darker copy of it on a child named "Shadow", slightly offset and drawn
/// just behind it. The copy is taken once; a later change of the drawing is not mirrored.
/// </summary>
public sealed class ShadowEffect : Component
{
    public const string ShadowName = "Shadow";

    /// <summary>The shadow's place relative to the drawing, in metres.</summary>
    public Vector3 offset;

    private SceneObject? _shadow;

    /// <summary>The shadow's colour (see-through dark unless set).</summary>
    public Color? Material;

    public ShadowEffect()
    {
        offset = new Vector3(-0.1f, -0.1f, 0f);
    }

    public SceneObject? Shadow => _shadow;

    protected override void OnStart()
    {
        var own = OwnDrawable();
        _shadow = Object.CreateChild(ShadowName);
        _shadow.LocalPosition = Offset2;
        _shadow.LocalRotation = 0f;
        var material = Material;
        _shadow.Add<DropShadowArt>(s =>
        {
            s.Source = own;
            if (own is not null)
            {
                s.SortingLayer = own.SortingLayer;
                s.OrderInLayer = own.OrderInLayer - 1;
            }
        });
        if (material is { } colour)
        {
            _shadow.Get<DropShadowArt>()!.Tint = colour;
        }
    }

    protected override void OnLateFrame()
    {
        if (_shadow is { IsAlive: true })
        {
            _shadow.LocalPosition = Offset2;
        }
    }

    private Vector2 Offset2 => new(offset.X, offset.Y);

    private Drawable? OwnDrawable()
    {
        foreach (var c in Object.Components)
        {
            if (c is Drawable d)
            {
                return d;
            }
        }

        return null;
    }
}
