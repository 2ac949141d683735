namespace SnackLift.Engine.Platform.Ads;

/// <summary>A load that did not fill, with the network's reason.</summary>
public sealed class AdFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
