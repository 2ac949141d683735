namespace SnackLift.Engine.Platform.Ads;

/// <summary>The screen edge a banner is docked to.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}
