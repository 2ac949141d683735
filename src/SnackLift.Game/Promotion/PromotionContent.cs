using SnackLift.Engine;
using SnackLift.Engine.Services;

namespace SnackLift.Game.Promotion;

/// <summary>
/// Where the game's own promotion catalogue lives and the limits every catalogue is read under. The embedded
/// catalogue is fetched through the request layer like any other (a <c>file:</c> address inside the content
/// folder), so a machine without a network runs the whole download path.
/// </summary>
public static class PromotionContent
{
    /// <summary>Settings key of an address that replaces the embedded catalogue (http or https only).</summary>
    public const string AdJsonUrlKey = "AdJsonUrl";

    public const long MaxCatalogueBytes = 256 * 1024;

    public const long MaxImageBytes = 2 * 1024 * 1024;

    /// <summary>Widest and tallest image decoded, in pixels.</summary>
    public const int MaxImageSide = 2048;

    /// <summary>The catalogue is two levels deep; anything far deeper is not a catalogue.</summary>
    public const int MaxJsonDepth = 8;

    /// <summary>The folder beside the program that <c>file:</c> addresses may read.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static string CatalogueFile => Path.Combine(ContentRoot, "promotion", "catalogue.json");

    /// <summary>The embedded catalogue as a <c>file:</c> address.</summary>
    public static string DefaultCatalogueAddress => new Uri(CatalogueFile).AbsoluteUri;

    /// <summary>The catalogue address: an http or https address stored in the settings, else the embedded one.</summary>
    public static string CatalogueAddress(ISettingsStore store)
    {
        string configured = store.GetText(AdJsonUrlKey).Trim();
        return IsWebAddress(configured) ? configured : DefaultCatalogueAddress;
    }

    public static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// An image address from a catalogue, resolved against the catalogue's own address (so the embedded one can
    /// name its pictures by file name). A catalogue from the web may only point at the web; empty when refused.
    /// </summary>
    public static string ResolveImageAddress(string catalogueAddress, string imageAddress)
    {
        if (!Uri.TryCreate(catalogueAddress, UriKind.Absolute, out var baseUri) || !Uri.TryCreate(baseUri, imageAddress, out var resolved))
        {
            return "";
        }

        bool fromWeb = baseUri.Scheme != Uri.UriSchemeFile;
        bool toWeb = resolved.Scheme == Uri.UriSchemeHttp || resolved.Scheme == Uri.UriSchemeHttps;
        if (fromWeb && !toWeb)
        {
            return "";
        }

        return resolved.AbsoluteUri;
    }

    /// <summary>The runtime's request layer; one reading the content folder is registered when the host set none.</summary>
    public static WebRequests Requests(Runtime runtime)
    {
        var requests = runtime.Services.Find<WebRequests>();
        if (requests is null)
        {
            requests = new WebRequests(new WebRequestOptions { ContentRoot = ContentRoot });
            runtime.Services.Set(requests);
        }

        return requests;
    }
}
