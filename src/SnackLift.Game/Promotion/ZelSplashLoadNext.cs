using SnackLift.Engine;

namespace SnackLift.Game.Promotion;

/// <summary>The splash screen's timer: loads the next scene two seconds of game time after it starts.</summary>
public sealed class ZelSplashLoadNext : Component
{
    public const float DelaySeconds = 2f;

    /// <summary>Setting: the scene to load.</summary>
    public string NextSceneName = "";

    protected override void OnStart() => StartRoutine(LoadNextLater());

    private IEnumerator<Wait> LoadNextLater()
    {
        yield return DelaySeconds;
        LoadNext();
    }

    // The scene is built at the end of this frame and then replaces the splash.
    private void LoadNext() => Runtime.LoadScene(NextSceneName);
}
