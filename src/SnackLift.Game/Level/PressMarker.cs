using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.UI;

namespace SnackLift.Game.Level;

/// <summary>
/// Shows where a replay presses while "watch how" plays it: a ring at the finger's place that pulses while the
/// finger is down and fades once it is lifted. It reads the replay each frame and moves itself; nothing allocated.
/// </summary>
public sealed class PressMarker : Component
{
    /// <summary>Pulses a second while held, and how much the ring grows at the top of a pulse.</summary>
    public const float PulsesPerSecond = 3f;

    public const float PulseGrowth = 0.25f;

    /// <summary>Seconds the ring takes to fade once the finger is lifted.</summary>
    public const float FadeSeconds = 0.3f;

    /// <summary>How opaque the ring's fill is at full strength; its edge is opaque.</summary>
    public const float RingAlpha = 0.55f;

    public UiImage ring = null!;

    private ReplaySystem? _system;

    private float _alpha;

    protected override void OnEnabled()
    {
        _alpha = 0f;
        Show(0f, 1f);
    }

    protected override void OnFrame()
    {
        var system = _system ??= Runtime.FindSystem<ReplaySystem>();
        bool down = system is { FingerDown: true };
        if (system is not null && Object.Parent?.Get<UiRect>() is { } parent)
        {
            Object.LocalPosition = parent.ScreenToLocal(system.FingerAt * Runtime.ScreenSize);
        }

        float scale = 1f;
        if (down)
        {
            _alpha = 1f;
            scale += PulseGrowth * (0.5f + (0.5f * MathF.Sin((float)Time.RealElapsed * PulsesPerSecond * MathF.Tau)));
        }
        else
        {
            _alpha = MathF.Max(0f, _alpha - (Time.RealDelta / FadeSeconds));
        }

        Show(_alpha, scale);
    }

    private void Show(float alpha, float scale)
    {
        ring.Color = ring.Color.WithAlpha(alpha * RingAlpha);
        ring.OutlineColor = ring.OutlineColor.WithAlpha(alpha);
        Object.LocalScale = new Vector2(scale, scale);
    }
}
