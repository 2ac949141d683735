namespace SnackLift.Engine.Platform.Ads;

/// <summary>What the network says when its initialisation completes.</summary>
public sealed record AdNetworkStatus(bool Ready, string Description);
