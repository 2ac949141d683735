using SnackLift.Engine.Platform.Ads;

namespace SnackLift.Game.Promotion;

/// <summary>
/// What the local ad network shows: the promotion catalogue's games in turn, or the catalogue's house card (its
/// default game) while no game has finished downloading.
/// </summary>
public sealed class PromotedGameCreatives : IAdCreativeSource
{
    public const string HouseTagline = "More games from the makers of " + GameInfo.TitleInText;

    public const string GameTagline = "Tap to see it in the store";

    private int _next;

    public AdCreative? Next(AdFormat format)
    {
        var catalogue = LoadAds.Instance;
        if (catalogue is null)
        {
            return null;
        }

        var games = catalogue.adRoot;
        if (games.Count == 0)
        {
            return new AdCreative(catalogue.defaultGameName.Length > 0 ? catalogue.defaultGameName : GameInfo.Title, HouseTagline, catalogue.defaultImg, NullIfEmpty(catalogue.defaultUrl));
        }

        var game = games[_next++ % games.Count];
        return new AdCreative(game.GameName, GameTagline, game.GameImg, NullIfEmpty(game.GameUrl));
    }

    private static string? NullIfEmpty(string text) => text.Length > 0 ? text : null;
}
