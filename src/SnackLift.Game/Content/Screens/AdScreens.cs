using SnackLift.Engine;
using SnackLift.Game.Services;

namespace SnackLift.Game.Content.Screens;

/// <summary>The ad manager's settings and the business side of the screens: which panels carry the banner, and the trophies.</summary>
public static class AdScreens
{
    public static void Install(GameScreens.Parts parts, AdmobManager ads, AdSettings settings, Runtime runtime)
    {
        ads.settings = settings;
        ads.isForTesting = settings.IsForTesting;

        // The menus that leave their bottom edge free carry the banner.
        parts.Map.Map.Add<BannerHandler>();
        parts.Settings.Screen.Add<BannerHandler>();

        GameServicesPanel.DefineTitles(runtime.Services.Find<Engine.Platform.GameServices.IGameServices>());
        ServicesScreen.Build(parts.MainScreen);
    }
}
