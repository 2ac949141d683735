namespace SnackLift.Engine.Services;

/// <summary>Limits of the request layer.</summary>
public sealed record WebRequestOptions
{
    /// <summary>Seconds from sending the request to the last byte of the body.</summary>
    internal const double DefaultTimeoutSeconds = 10;

    /// <summary>Largest body accepted, in bytes.</summary>
    internal const long DefaultMaxBytes = 8L * 1024 * 1024;

    internal TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(DefaultTimeoutSeconds);

    internal long MaxBytes { get; init; } = DefaultMaxBytes;

    /// <summary>The folder <c>file:</c> addresses may read from; null refuses every <c>file:</c> address.</summary>
    public string? ContentRoot { get; init; }

    internal string UserAgent { get; init; } = "SnackLift";
}
