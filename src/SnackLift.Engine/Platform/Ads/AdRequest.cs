namespace SnackLift.Engine.Platform.Ads;

/// <summary>One ad request; made with <see cref="AdRequestBuilder"/>.</summary>
public sealed class AdRequest
{
    internal AdRequest(IReadOnlyList<string> testDevices) => TestDevices = testDevices;

    /// <summary>Devices that must be served test ads only.</summary>
    internal IReadOnlyList<string> TestDevices { get; }

    internal bool IsTestRequest => TestDevices.Count > 0;
}
