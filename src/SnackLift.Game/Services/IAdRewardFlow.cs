namespace SnackLift.Game.Services;

/// <summary>
/// What a rewarded video changes beyond the record: the level being played and the screens. The ads know
/// neither; the game scene hands the ad manager one of these.
/// </summary>
public interface IAdRewardFlow
{
    /// <summary>The number of levels of the level flow the scene has started, or null while none has.</summary>
    int? LevelCount { get; }

    /// <summary>Switches the started level flow off; nothing while none has started.</summary>
    void CloseLevel();

    /// <summary>After a skipped level: on to the next one.</summary>
    void ShowNextLevel();

    /// <summary>After the lives are back: the level map.</summary>
    void ShowLevelMap();
}
