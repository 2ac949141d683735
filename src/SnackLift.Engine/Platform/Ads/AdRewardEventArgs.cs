namespace SnackLift.Engine.Platform.Ads;

/// <summary>The reward a video grants once it has played to its reward point.</summary>
public sealed class AdRewardEventArgs(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}
