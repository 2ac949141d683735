/*
 * Tags each load record and creative lookup with its ad kind.
 */
namespace SnackLift.Engine.Platform.Ads;

public enum AdFormat
{
    Banner,
    Interstitial,
    RewardedVideo,
}
