using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.Tweens;

namespace SnackLift.Game.Tutorial;

/// <summary>
/// The tutorial level's caption group: world texts and arrows that fade in as the level appears, stay
/// while the game runs for a while, fade out, and then switch the group off.
/// </summary>
public sealed class TutorialManager : Component
{
    /// <summary>Game seconds the group stays fully visible.</summary>
    public const float DefaultWaitTime = 2f;

    /// <summary>Seconds of each fade.</summary>
    public const float FadeSeconds = 0.5f;

    public TextView[] texts = [];

    public Drawable[] errows = [];

    public float WaitTime = DefaultWaitTime;

    protected override void OnStart()
    {
        foreach (var text in texts)
        {
            text.Alpha = 0f;
        }

        foreach (var arrow in errows)
        {
            arrow.Alpha = 0f;
        }

        // The level starts frozen (start panel, first hint): the fade-in ignores the time scale, so the
        // captions are there to read while the game waits; the stay and the fade-out run in game time.
        foreach (var text in texts)
        {
            text.TweenAlpha(1f, FadeSeconds).Unscaled();
        }

        foreach (var arrow in errows)
        {
            arrow.TweenAlpha(1f, FadeSeconds).Unscaled();
        }

        StartRoutine(CloseTutorial());
    }

    /// <summary>Holds the group, fades it out and switches its object off.</summary>
    public IEnumerator<Wait> CloseTutorial()
    {
        yield return WaitTime;
        foreach (var text in texts)
        {
            text.TweenAlpha(0f, FadeSeconds);
        }

        foreach (var arrow in errows)
        {
            arrow.TweenAlpha(0f, FadeSeconds);
        }

        yield return FadeSeconds;
        Object.SetActive(false);
    }
}
