using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.UI;

namespace SnackLift.Demo;

/// <summary>
/// A little creature on the UI page, drawn from its animator: it bobs while idle, blinks on a timed event,
/// and hops when its "hop" trigger is set (a hop ends in a squash on landing).
/// </summary>
public sealed class DemoCreature : Component
{
    /// <summary>How long the eyes stay shut after a blink event, in seconds.</summary>
    private const float BlinkSeconds = 0.12f;

    /// <summary>Height of a hop as a share of the drawing's height.</summary>
    private const float HopHeight = 0.35f;

    public static readonly AnimatorDefinition Definition = new AnimatorDefinition()
        .Parameter("hop", ParameterKind.Trigger)
        .State("idle", 1.6f, loop: true)
        .State("hop", 0.6f)
        .State("land", 0.25f)
        .Event("idle", 0.9f, nameof(Blink))
        .Event("hop", 0.05f, nameof(Blink))
        .Transition("idle", "hop", AnimCondition.Trigger("hop"))
        .Transition("hop", "land", exitTime: 1f)
        .Transition("land", "idle");

    private Animator _animator = null!;
    private float _blink;

    /// <summary>Hops made so far (shown on the page).</summary>
    public int Hops { get; private set; }

    public void Hop()
    {
        _animator.SetTrigger("hop");
        Hops++;
    }

    public void Blink() => _blink = BlinkSeconds;

    protected override void OnCreated()
    {
        _animator = Object.Add<Animator>(a => a.Definition = Definition);
        Object.Add<UiImage>(i =>
        {
            i.Drawing = Paint;
            i.Color = DemoScene.Honey;
        });
    }

    protected override void OnFrame() => _blink = MathF.Max(0f, _blink - Time.Delta);

    private void Paint(Painter painter, Rect rect, Color color)
    {
        float p = _animator.PassProgress;
        float lift = 0f, squash = 1f;
        switch (_animator.StateName)
        {
            case "idle":
                squash = 1f + (0.04f * MathF.Sin(p * MathF.Tau));
                break;
            case "hop":
                lift = 4f * p * (1f - p) * HopHeight * rect.Height;
                squash = 1.08f;
                break;
            case "land":
                squash = 0.82f + (0.18f * p);
                break;
        }

        var size = rect.Size;
        var feet = new Vector2(rect.Centre.X, rect.Y + (size.Y * 0.1f));
        var radii = new Vector2(size.X * 0.3f / squash, size.Y * 0.28f * squash);
        var centre = feet + new Vector2(0f, radii.Y + lift);
        painter.FillEllipse(feet - new Vector2(0f, size.Y * 0.02f), new Vector2(radii.X * (1f - (lift / size.Y)), size.Y * 0.03f), new Color(0f, 0f, 0f, 0.25f * color.A));
        painter.FillEllipse(centre, radii, color);
        var ink = DemoScene.Plum.WithAlpha(color.A);
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = centre + new Vector2(side * radii.X * 0.38f, radii.Y * 0.25f);
            if (_blink > 0f)
            {
                painter.Line(eye - new Vector2(radii.X * 0.12f, 0f), eye + new Vector2(radii.X * 0.12f, 0f), size.Y * 0.025f, ink);
            }
            else
            {
                painter.FillCircle(eye, radii.X * 0.12f, ink);
            }
        }

        painter.Arc(centre - new Vector2(0f, radii.Y * 0.2f), radii.X * 0.3f, 200f, 340f, size.Y * 0.025f, ink);
    }
}
