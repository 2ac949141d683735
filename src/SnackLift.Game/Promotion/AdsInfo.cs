using System.Text.Json.Serialization;

namespace SnackLift.Game.Promotion;

/// <summary>
/// One promoted game as the catalogue describes it. The JSON keys are the field names, case included
/// ("BubbleHight" and "ImgHight" are spelled that way in every catalogue); an absent key keeps the default.
/// </summary>
public sealed class AdsInfo
{
    /// <summary>Pixels of an image used when the catalogue names no size.</summary>
    public const int DefaultImageSize = 128;

    public string GameName = "";

    [JsonConverter(typeof(WholeNumberReader))]
    public int BubbleWidth = DefaultImageSize;

    [JsonConverter(typeof(WholeNumberReader))]
    public int BubbleHight = DefaultImageSize;

    public string BubbleUrl = "";

    [JsonConverter(typeof(WholeNumberReader))]
    public int ImgWidth = DefaultImageSize;

    [JsonConverter(typeof(WholeNumberReader))]
    public int ImgHight = DefaultImageSize;

    public string ImgUrl = "";

    public string GameUrl = "";
}
