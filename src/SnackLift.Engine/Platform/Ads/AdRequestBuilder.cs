/*
 * Gathers test device ids; even one makes the built request a test request.
 */
namespace SnackLift.Engine.Platform.Ads;

/// <summary>Builds an <see cref="AdRequest"/>: <c>new AdRequestBuilder().AddTestDevice(id).Build()</c>.</summary>
public sealed class AdRequestBuilder
{
    private readonly List<string> _testDevices = [];

    public AdRequestBuilder AddTestDevice(string deviceId)
    {
        _testDevices.Add(deviceId);
        return this;
    }

    /// <summary>
    /// Copies the ids, so adding more later leaves this request unchanged.
    /// </summary>
    public AdRequest Build() => new(_testDevices.ToArray());
}
