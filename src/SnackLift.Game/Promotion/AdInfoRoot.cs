namespace SnackLift.Game.Promotion;

/// <summary>The promotion catalogue as the document states it: one object with the key "AdsInfo".</summary>
public sealed class AdInfoRoot
{
    /// <summary>The games to promote, in display order.</summary>
    public AdsInfo[] AdsInfo = [];
}
