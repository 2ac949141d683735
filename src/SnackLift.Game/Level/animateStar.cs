using SnackLift.Engine;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Tweens;
using SnackLift.Engine.UI;
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Level;

/// <summary>
/// A star of the win screen: after its wait it fades in while shrinking from ten times its size, and when
/// it lands the panel two levels up jolts. Starts over every time its object is shown.
/// </summary>
public sealed class animateStar : Component
{
    public const float StartScale = 10f;

    public const float PopSeconds = 0.2f;

    /// <summary>The jolt of the panel: seconds, strength (canvas units), vibrations, randomness (degrees).</summary>
    public const float JoltSeconds = 0.2f;

    public const float JoltStrength = 50f;

    public const int JoltVibrato = 100;

    public const float JoltRandomness = 90f;

    /// <summary>Game seconds before the star pops in.</summary>
    public float wait;

    private Action _jolt = null!;

    protected override void OnCreated() => _jolt = Jolt;

    protected override void OnEnabled() => StartRoutine(animate());

    public IEnumerator<Wait> animate()
    {
        var image = Object.Get<UiImage>();
        image?.TweenAlpha(0f, 0f);
        Object.TweenScale(StartScale, 0f);
        yield return wait;
        image?.TweenAlpha(1f, PopSeconds);
        Object.TweenScale(1f, PopSeconds).WhenDone(_jolt);
        if (SaveManager.Instance.state.sfx)
        {
            Object.Get<SoundSource>()?.Play();
        }
    }

    private void Jolt()
    {
        var panel = Object.Parent?.Parent;
        if (panel is null)
        {
            return;
        }

        // Stars land close together: settle the previous jolt first, or the next would shake about its offset.
        panel.FinishTweens();
        panel.TweenShake(JoltSeconds, JoltStrength, JoltVibrato, JoltRandomness, snapping: false, fadeOut: true);
    }
}
