using SnackLift.Engine;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Services;
using Timer = SnackLift.Game.Persistence.Timer;

namespace SnackLift.Game.Screens;

#pragma warning disable CS8981 // the component keeps the lower-case name the scenes know it by

/// <summary>The life shop's two controls: a rewarded video, or the lives restored and back to the map.</summary>
public sealed class shop : Component
{
    public void RewardLife() => AdmobManager.instance?.Display_RewardedAD(AdReward.Life);

    /// <summary>Full lives at once (stored with the next save) and back to the level map, closing any level.</summary>
    public void ResetLife()
    {
        var state = SaveManager.Instance.state;
        state.life = Timer.FullLives;
        Timer.instance?.UpdateLifeText();
        state.lifeSaveDate = SaveDate.Now();
        var screens = TransitionController.instance;
        screens.Animate(screens.levelSelection);
        var gm = GameManager.instance;
        if (gm is not null && gm.IsAlive)
        {
            gm.Object.SetActive(false);
            gm.popup?.SetActive(false);
        }
    }
}
#pragma warning restore CS8981
