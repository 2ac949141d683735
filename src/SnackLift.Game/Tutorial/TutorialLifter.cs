using SnackLift.Engine;
using SnackLift.Game.Level;
using SnackLift.Game.Players;

namespace SnackLift.Game.Tutorial;

/// <summary>
/// The tutorial level's hint sequence: the hints (<see cref="points"/>) are shown one at a time, in order,
/// as the player reaches the zones (<see cref="TutorialLifterSupport"/>) placed under this object. A hint
/// freezes the game; its control calls <see cref="close"/>, which lets the game run again (with the
/// player's input on) and hides the hint as the game resumes. While this component lives, the level flow
/// leaves the time scale and input to it (<see cref="GameManager.tutorialActive"/>); when the level goes,
/// the flag goes with it, so every later level starts and resumes as usual.
/// </summary>
public sealed class TutorialLifter : Component
{
    /// <summary>Game seconds <see cref="ShowPoint"/> with closeNow waits before it resumes the game.</summary>
    public const float CloseNowWait = 1f;

    public SceneObject[] points = [];

    public int tutorialPointNumber;

    // Counts the showings, so a closing that ends after its hint was shown again leaves the new showing up.
    private int _showings;

    protected override void OnStart()
    {
        GameManager.instance.tutorialActive = true;
        ShowPoint(0, false);
    }

    // The level is gone (won, lost and restarted, left for the map): nothing holds the game any more.
    protected override void OnDisabled()
    {
        if (GameManager.instance is { } gm)
        {
            gm.tutorialActive = false;
        }
    }

    /// <summary>Shows hint <paramref name="pointNum"/> alone and freezes the game; its own controls keep working.</summary>
    public void ShowPoint(int pointNum, bool closeNow)
    {
        tutorialPointNumber = pointNum;
        _showings++;
        // One hint at a time: one still fading out after its dismissal makes way for the new one.
        for (int i = 0; i < points.Length; i++)
        {
            if (i != pointNum && points[i].ActiveSelf)
            {
                points[i].SetActive(false);
            }
        }

        points[pointNum].SetActive(true);
        Time.Scale = 0f;
        if (closeNow)
        {
            StartRoutine(CloseTutorial(CloseNowWait));
        }
    }

    /// <summary>Dismisses the current hint: the hint's control calls it.</summary>
    public void close() => StartRoutine(CloseTutorial(0f));

    /// <summary>
    /// Resumes the game (a wait of 0 ends on the next frame, frozen or not) and hides the dismissed hint once
    /// its card has faded, a fifth of a second of real time later: a hint read and dismissed has nothing more to say.
    /// </summary>
    public IEnumerator<Wait> CloseTutorial(float extraWait)
    {
        // The hint dismissed, not whichever is shown when the wait ends: a later hint keeps its place.
        int dismissed = tutorialPointNumber;
        yield return extraWait;
        int showing = _showings;
        Time.Scale = 1f;
        Runtime.FindComponent<smoothFollow>()?.Input(true);
        yield return Wait.ForRealSeconds(TutorialHint.FadeAwaySeconds);
        if (showing == _showings && dismissed < points.Length && points[dismissed].IsAlive)
        {
            points[dismissed].SetActive(false);
        }
    }
}
