/*
 * Enabling the component starts one routine, held in `c`, that runs the whole sequence; disabling
 * it stops that routine and hides the buttons, ready for the next opening. The score is read at
 * the moment of enabling, so it must be set before then. Without a label the count is skipped, but
 * the buttons and the ad step still run.
 */
using SnackLift.Engine;
using SnackLift.Engine.Audio;
using SnackLift.Engine.UI;
using SnackLift.Game.Persistence;
using SnackLift.Game.Services;

namespace SnackLift.Game.Level;

/// <summary>
/// The win screen's score: counts up from 0 to the level's score, then shows the three buttons one after
/// another and, every few games, leads to an interstitial. Starts over every time the win screen opens.
/// </summary>
public sealed class ScoreAnimator : Component
{
    /// <summary>Game seconds the count takes.</summary>
    public const float CountSeconds = 2f;

    public const string InterstitialShownLine = "interstitial ad shown";

    public int score;

    public SceneObject button1 = null!;

    public SceneObject button2 = null!;

    public SceneObject button3 = null!;

    public SoundSource? buttonAudio1;

    public SoundSource? buttonAudio2;

    public SoundSource? buttonAudio3;

    /// <summary>Game seconds before the count starts.</summary>
    public float timeToWait = 0.5f;

    /// <summary>Game seconds before each button shows.</summary>
    public float buttonWait = 0.25f;

    private Routine? c;

    protected override void OnEnabled() => AddScore();

    protected override void OnDisabled()
    {
        // Stopped before the buttons are hidden, so a sequence cut short cannot show one of them
        // later.
        StopRoutine(c);
        button1.SetActive(false);
        button2.SetActive(false);
        button3.SetActive(false);
    }

    public void AddScore()
    {
        var label = Object.Get<UiLabel>();
        if (label is not null)
        {
            // Clears the last count, which would otherwise stay visible during the opening wait.
            label.Text = "";
        }

        c = StartRoutine(AddScoreCo(label, 0, score, CountSeconds));
    }

    public IEnumerator<Wait> AddScoreCo(UiLabel? coinsText, int from, int value, float time)
    {
        yield return timeToWait;
        bool sfx = SaveManager.Instance.state.sfx;
        if (coinsText is not null)
        {
            float timer = 0f;
            if (sfx)
            {
                Object.Get<SoundSource>()?.Play();
            }

            while (timer < time)
            {
                timer += Time.Delta;
                float t = Math.Clamp(timer / time, 0f, 1f);
                // Linear, with the fraction cut off: for a score of 301, 0.5 of 2 seconds gives t
                // = 0.25 and shows 75.
                coinsText.SetNumber((long)(from + ((value - from) * t)));
                yield return Wait.NextFrame;
            }

            coinsText.SetNumber(value);
        }

        // Read again because the setting may have changed during the count; it must reach the
        // sources before their buttons are activated.
        sfx = SaveManager.Instance.state.sfx;
        SetPlayOnEnable(buttonAudio1, sfx);
        SetPlayOnEnable(buttonAudio2, sfx);
        SetPlayOnEnable(buttonAudio3, sfx);
        yield return buttonWait;
        button1.SetActive(true);
        yield return buttonWait;
        button2.SetActive(true);
        yield return buttonWait;
        button3.SetActive(true);

        // A count of exactly 2 requests the ad, and 3 or more displays it.
        if (AdmobManager.adCount == 2)
        {
            AdmobManager.instance?.RequestInterstial();
        }

        if (AdmobManager.adCount > 2)
        {
            AdmobManager.instance?.Display_InterstialAD();
            Runtime.Log.Info(InterstitialShownLine);
        }
    }

    private static void SetPlayOnEnable(SoundSource? source, bool on)
    {
        if (source is not null)
        {
            source.PlayOnEnable = on;
        }
    }
}
