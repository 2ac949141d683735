using SnackLift.Engine.Rendering;

namespace SnackLift.Engine.Platform.Ads;

/// <summary>What one ad shows: a title, a line of text, an optional picture and the link a tap opens.</summary>
public sealed record AdCreative(string Title, string Tagline, Sprite? Image = null, string? Link = null)
{
    /// <summary>Shown when nobody supplies creatives.</summary>
    internal static readonly AdCreative TestCard = new("Local ad network", "A test ad: nothing to install");
}
