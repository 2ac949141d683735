namespace SnackLift.Engine.Services;

/// <summary>
/// Which links the game may hand to the system's browser: absolute http or https links of printable
/// ASCII, with a host and no user info. Links come from a downloaded catalogue, so anything that a
/// system opener or a registered protocol handler could read as an option, a second argument or a
/// local file is refused.
/// </summary>
internal static class LinkPolicy
{
    /// <summary>Longest link accepted, in characters.</summary>
    internal const int MaxLength = 2048;

    // Characters that break out of a quoted "%1" in a handler's command line or mean nothing in a URL.
    private const string Forbidden = "\"'`\\<>^|{}";

    internal static bool IsSafe(string? link, out string reason) => TryParse(link, out _, out reason);

    /// <summary>Checks the link and gives its parsed form, ready to hand to the opener.</summary>
    public static bool TryParse(string? link, out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrEmpty(link))
        {
            reason = "empty link";
            return false;
        }

        if (link.Length > MaxLength)
        {
            reason = $"longer than {MaxLength} characters";
            return false;
        }

        if (link[0] == '-')
        {
            reason = "starts with '-'";
            return false;
        }

        foreach (char c in link)
        {
            if (c < 0x20 || c == 0x7F)
            {
                reason = "control character";
                return false;
            }

            if (c == ' ')
            {
                reason = "space";
                return false;
            }

            if (c > 0x7E)
            {
                reason = "non-ASCII character";
                return false;
            }

            if (Forbidden.Contains(c))
            {
                reason = $"forbidden character '{c}'";
                return false;
            }
        }

        // The text itself must say http:// or https://, so "http:host" and friends never reach Uri's guesses.
        if (!link.StartsWith("https://", StringComparison.OrdinalIgnoreCase) && !link.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
        {
            reason = "not an http or https link";
            return false;
        }

        if (!Uri.TryCreate(link, UriKind.Absolute, out var parsed) || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps))
        {
            reason = "not a valid absolute link";
            return false;
        }

        if (parsed.UserInfo.Length > 0 || parsed.Authority.Contains('@'))
        {
            reason = "user info in the link";
            return false;
        }

        if (parsed.Host.Length == 0 || parsed.HostNameType is not (UriHostNameType.Dns or UriHostNameType.IPv4 or UriHostNameType.IPv6))
        {
            reason = "no valid host";
            return false;
        }

        uri = parsed;
        reason = "";
        return true;
    }
}
