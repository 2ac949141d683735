using SnackLift.Engine;

namespace SnackLift.Game.Services;

/// <summary>
/// On a panel that carries the banner: shows the ad manager's banner while the panel is enabled and hides it when
/// the panel is disabled. Each enable shows and each disable hides; no count of open panels is kept.
/// </summary>
public sealed class BannerHandler : Component
{
    protected override void OnEnabled() => Manager?.Display_BannerAD();

    protected override void OnDisabled() => Manager?.Hide_BannerAD();

    // Nothing to do before an ad manager of this scene has started.
    private AdmobManager? Manager =>
        AdmobManager.instance is { IsAlive: true } ads ? ads : null;
}
