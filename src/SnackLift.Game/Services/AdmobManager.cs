using SnackLift.Engine;

namespace SnackLift.Game.Services;

/// <summary>
/// The ad manager's finished-games counter, which paces the interstitials. The ad formats themselves come with
/// the ad manager's own work; until then an interstitial asked for finds none loaded.
/// </summary>
public sealed class AdmobManager : Component
{
    /// <summary>Games finished since the last interstitial was shown; 0 when the program starts, never stored.</summary>
    public static int adCount;

    public static AdmobManager? instance;

    /// <summary>The panel that says no rewarded video is ready.</summary>
    public SceneObject? errorPopup;

    protected override void OnStart() => instance = this;

    /// <summary>Shows the loaded interstitial; none is ever loaded yet, so this only notes the request.</summary>
    public void Display_InterstialAD() => Runtime.Log.Info("interstitial asked for; none loaded");

    /// <summary>Creates and loads a new interstitial; with no ad network yet this only notes the request.</summary>
    public void RequestInterstial() => Runtime.Log.Info("interstitial requested");

    /// <summary>Shows the loaded rewarded video; none is ever loaded yet, so the "no video" panel opens.</summary>
    public void Display_RewardedAD() => errorPopup?.SetActive(true);
}
