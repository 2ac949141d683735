namespace SnackLift.Game.Services;

/// <summary>What a rewarded video was asked for, so its reward fits the control that asked.</summary>
public enum AdReward
{
    /// <summary>The loss screen's skip: the level is passed over.</summary>
    SkipLevel,

    /// <summary>The life shop: the lives come back.</summary>
    Life,
}
