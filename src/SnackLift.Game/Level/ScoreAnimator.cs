using System.Globalization;
using SnackLift.Engine;
using SnackLift.Engine.UI;

namespace SnackLift.Game.Level;

/// <summary>
/// The win screen's score. For now it shows the score as soon as the win screen opens; the count-up, the
/// buttons one after another and the interstitial pacing come with the win screen's own work.
/// </summary>
public sealed class ScoreAnimator : Component
{
    public int score;

    protected override void OnEnabled()
    {
        var label = Object.Get<UiLabel>();
        if (label is not null)
        {
            label.Text = score.ToString(CultureInfo.InvariantCulture);
        }
    }
}
