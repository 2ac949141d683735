using System.Text.Json;

namespace SnackLift.Game.Services;

/// <summary>
/// The ad manager's configuration from <c>content/settings/ads.json</c>: the unit id of each format, the
/// network's sample unit ids and the test device used in test mode, and how the local network behaves.
/// </summary>
public sealed record AdSettings
{
    public static string DefaultFile => Path.Combine(AppContext.BaseDirectory, "content", "settings", "ads.json");

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Test mode: sample unit ids and the test device on every request, and no network initialisation.</summary>
    public bool IsForTesting { get; init; }

    public string BannerUnitId { get; init; } = "";

    public string InterstitialUnitId { get; init; } = "";

    public string RewardedUnitId { get; init; } = "";

    public string TestBannerUnitId { get; init; } = "";

    public string TestInterstitialUnitId { get; init; } = "";

    public string TestRewardedUnitId { get; init; } = "";

    public string TestDeviceId { get; init; } = "";

    public LocalAdNetworkSettings LocalNetwork { get; init; } = new();

    /// <summary>Reads the file; a missing or unreadable one gives empty ids (ads still cycle, under empty unit ids).</summary>
    public static AdSettings Load(string path, Action<string>? report = null)
    {
        try
        {
            return JsonSerializer.Deserialize<AdSettings>(File.ReadAllText(path), Json) ?? new AdSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            report?.Invoke($"ad settings not read from {path}: {e.Message}");
            return new AdSettings();
        }
    }

    public static AdSettings LoadDefault(Action<string>? report = null) => Load(DefaultFile, report);
}
