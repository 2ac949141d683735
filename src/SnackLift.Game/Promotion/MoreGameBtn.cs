using SnackLift.Engine;
using SnackLift.Engine.UI;
using SnackLift.Game.Util;

namespace SnackLift.Game.Promotion;

/// <summary>
/// The more-games button: usable only once the whole catalogue has arrived. The state is decided when the
/// button is enabled, so one already showing waits for its panel to open again.
/// </summary>
public sealed class MoreGameBtn : Component
{
    /// <summary>For the button's click, wired in the scene.</summary>
    public void OnBtnClick() => LoadAds.Instance?.OpenMoreGameScroll();

    protected override void OnEnabled()
    {
        var button = Get<UiButton>();
        if (button is not null)
        {
            button.Interactable = LoadAds.Instance?.activateMoreGameBtn ?? false;
        }
    }
}
