using System.Text.Json.Serialization;

namespace SnackLift.Game.Promotion;

/// <summary>The promotion catalogue as the document states it: one object with the key "AdsInfo".</summary>
[JsonConverter(typeof(CatalogueReader))]
public sealed class AdInfoRoot
{
    /// <summary>The games to promote, in display order.</summary>
    public AdsInfo[] AdsInfo = [];

    /// <summary>Entries of the document that are not games, each with its place and why; none is in <see cref="AdsInfo"/>.</summary>
    [JsonIgnore]
    public List<string> LeftOut = [];
}
