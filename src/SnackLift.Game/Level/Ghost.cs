using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Level;

/// <summary>
/// The translucent ghost of the player's fastest run of the level, beside the real player: it follows the kept
/// run's recorded path, one place every <see cref="KeptRun.SampleSeconds"/> of play, in step with the play since the
/// start panel closed (interpolated between the places, and between steps as bodies are), and goes once the path
/// ends. It draws the player's own creature, faded; it has no body, so nothing in the level meets it.
/// </summary>
public sealed class Ghost : VectorDrawing
{
    /// <summary>How opaque the ghost is.</summary>
    public const float Opacity = 0.4f;

    /// <summary>The kept run it follows.</summary>
    public Vector2[] path = [];

    /// <summary>The physics step count at which the start panel closed.</summary>
    public long startSteps;

    protected override void OnStart() => Follow();

    protected override void OnLateFrame() => Follow();

    protected override void PaintShapes(Painter painter)
    {
        using (painter.PushAlpha(Opacity))
        {
            PlayerArt.Draw(painter, PlayerArt.DefaultRadius, PlayerMood.Idle, 0f, ArtClock.Of(Time), Vector2.Zero);
        }
    }

    private void Follow()
    {
        float seconds = ((Time.Steps - startSteps) + Time.StepAlpha) * GameTime.FixedStep;
        float at = seconds / KeptRun.SampleSeconds;
        int i = (int)at;
        if (path.Length == 0 || i >= path.Length - 1)
        {
            Visible = false;
            return;
        }

        Visible = true;
        Object.Position = Vector2.Lerp(path[i], path[i + 1], at - i);
    }
}
