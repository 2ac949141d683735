using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Promotion;

/// <summary>One finished catalogue entry: the game's texts and both of its images, ready to show.</summary>
public sealed class AdsData(string gameName, int bubbleWidth, int bubbleHight, Sprite bubbleImg, int imgWidth, int imgHight, Sprite gameImg, string gameUrl)
{
    public string GameName = gameName;

    public int BubbleWidth = bubbleWidth;

    public int BubbleHight = bubbleHight;

    /// <summary>Kept with the entry; no display shows it.</summary>
    public Sprite BubbleImg = bubbleImg;

    public int ImgWidth = imgWidth;

    public int ImgHight = imgHight;

    /// <summary>Shown by the list items and the promotion spots.</summary>
    public Sprite GameImg = gameImg;

    public string GameUrl = gameUrl;
}
