namespace SnackLift.Engine.UI;

/// <summary>
/// What a panel does with the back key (Esc on the desktop, Back on a phone). The UI gives each press to the
/// topmost live receiver only, in drawing order, so a popup takes it before the screen under it.
/// </summary>
public interface IBackReceiver
{
    /// <summary>
    /// True when a gamepad's Start does here what the back key does (a running level pauses, the pause
    /// resumes); elsewhere Start confirms like Enter.
    /// </summary>
    bool TakesStart => false;

    void OnBack();
}
