using SnackLift.Engine;
using SnackLift.Engine.Services;

namespace SnackLift.Game.Promotion;

/// <summary>Opens a promoted game's link. Links come from a downloaded catalogue: only http and https go out.</summary>
public static class PromotionLinks
{
    public static bool Open(Runtime runtime, string link)
    {
        if (!PromotionContent.IsWebAddress(link))
        {
            runtime.Log.Info($"promotion link '{link}' is not http or https: not opened");
            return false;
        }

        var browser = runtime.Services.Find<IBrowser>();
        if (browser is null)
        {
            runtime.Log.Info("no browser to open " + link);
            return false;
        }

        return browser.Open(link);
    }
}
