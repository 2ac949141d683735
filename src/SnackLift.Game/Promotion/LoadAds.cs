using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Util;

namespace SnackLift.Game.Promotion;

/// <summary>
/// The promotion catalogue: downloads the document when the scene starts, then the two images of each game,
/// one request at a time, keeping every finished entry. Builds the more-games list on its first opening.
/// Other components reach it through <see cref="Singleton{T}.Instance"/>.
/// </summary>
public sealed class LoadAds : Singleton<LoadAds>
{
    /// <summary>Game seconds before <see cref="AdStartAfterFewSecond"/> shows <see cref="MoreGame"/>.</summary>
    public const float MoreGameDelaySeconds = 2f;

    public const string ErrorLine = "----------- Error Occurred ----------";

    /// <summary>The catalogue as read; replaced by the downloaded one.</summary>
    public AdInfoRoot adInfoRoot = new();

    /// <summary>The finished entries, in catalogue order.</summary>
    public List<AdsData> adRoot = [];

    /// <summary>Index of the game whose images are being fetched; the number of finished entries.</summary>
    public int downloadCount;

    /// <summary>Setting: the address of the catalogue document.</summary>
    public string AdJsonUrl = "";

    /// <summary>Setting: spots show <see cref="MoreGameImg"/> and open the more-games list instead of one game.</summary>
    public bool AdScroller;

    public Sprite? MoreGameImg;

    public AdScroller? AdScrollObj;

    /// <summary>The picture of a spot while no entry is finished.</summary>
    public Sprite? defaultImg;

    public string defaultGameName = "";

    public string defaultUrl = "";

    /// <summary>What <see cref="AdStartAfterFewSecond"/> activates.</summary>
    public SceneObject? MoreGame;

    private bool loaded;

    /// <summary>Every game of the catalogue has its entry; the more-games button reads it.</summary>
    public bool activateMoreGameBtn;

    // Cached once: the chain runs one game at a time and must not allocate a closure per image.
    private readonly Action<AdInfoRoot?, bool> _onCatalogue;
    private readonly Action<Sprite> _onBubble;
    private readonly Action<Sprite> _onGameImage;
    private readonly Action _onListCreated;
    private Sprite? _bubble;

    public LoadAds()
    {
        _onCatalogue = OnCatalogue;
        _onBubble = OnBubble;
        _onGameImage = OnGameImage;
        _onListCreated = OnListCreated;
    }

    protected override void OnStart() =>
        StartRoutine(ZelUtils.DownLoadJson(AdJsonUrl, false, _onCatalogue));

    /// <summary>For the scene: shows <see cref="MoreGame"/> after two seconds of game time.</summary>
    public void AdStartAfterFewSecond() => StartRoutine(ShowMoreGameLater());

    /// <summary>Builds the more-games list on first use, with the entries finished by then, and shows it.</summary>
    public void OpenMoreGameScroll()
    {
        if (!loaded)
        {
            AdScrollObj!.CreateAdSpot(adRoot.Count, _onListCreated);
        }

        AdScrollObj!.Object.SetActive(true);
    }

    protected override void OnDestroyed()
    {
        // Downloaded pictures live on the graphics device; the next scene starts its own catalogue.
        var painter = Runtime.Services.Find<Painter>();
        if (painter is null)
        {
            return;
        }

        foreach (var entry in adRoot)
        {
            Unload(painter, entry.BubbleImg);
            Unload(painter, entry.GameImg);
        }

        Unload(painter, _bubble);

        // The scene's build loaded these two for this catalogue; a reset builds it again with new ones.
        Unload(painter, defaultImg);
        Unload(painter, MoreGameImg);
    }

    private IEnumerator<Engine.Wait> ShowMoreGameLater()
    {
        yield return MoreGameDelaySeconds;
        MoreGame?.SetActive(true);
    }

    private void OnCatalogue(AdInfoRoot? root, bool ok)
    {
        if (!ok || root is null)
        {
            Runtime.Log.Error(ErrorLine);
            return;
        }

        adInfoRoot = root;
        Runtime.Log.Info($"promotion catalogue read from {AdJsonUrl}: {root.AdsInfo.Length} games");
        foreach (string entry in root.LeftOut)
        {
            Runtime.Log.Info($"promotion catalogue: left out {entry}");
        }

        DownloadImages();
    }

    private void DownloadImages()
    {
        if (downloadCount >= adInfoRoot.AdsInfo.Length)
        {
            return; // an empty catalogue: nothing to fetch, the button stays off
        }

        var game = adInfoRoot.AdsInfo[downloadCount];
        StartRoutine(ZelUtils.GetTextureRequest(ImageAddress(game.BubbleUrl), game.BubbleWidth, game.BubbleHight, _onBubble));
    }

    private void OnBubble(Sprite bubble)
    {
        _bubble = bubble;
        var game = adInfoRoot.AdsInfo[downloadCount];
        StartRoutine(ZelUtils.GetTextureRequest(ImageAddress(game.ImgUrl), game.ImgWidth, game.ImgHight, _onGameImage));
    }

    private void OnGameImage(Sprite picture)
    {
        var game = adInfoRoot.AdsInfo[downloadCount];
        adRoot.Add(new AdsData(game.GameName, game.BubbleWidth, game.BubbleHight, _bubble!, game.ImgWidth, game.ImgHight, picture, game.GameUrl));
        _bubble = null;
        downloadCount++;
        if (downloadCount < adInfoRoot.AdsInfo.Length)
        {
            DownloadImages();
        }
        else
        {
            activateMoreGameBtn = true;
        }
    }

    private void OnListCreated()
    {
        loaded = true;
        ImgAndUrlLink();
    }

    /// <summary>Fills the list's items with the finished entries; each click opens its own entry's link.</summary>
    private void ImgAndUrlLink()
    {
        var items = AdScrollObj!.ItemList;
        for (int i = 0; i < items.Count; i++)
        {
            items[i].SetActive(true);
            var spot = items[i].Get<AdSpot>()!;
            var entry = adRoot[i];
            spot.AdImg!.Sprite = entry.GameImg;
            spot.AdText!.Text = entry.GameName;
            string link = entry.GameUrl;
            spot.AdBttn!.Clicked.AddListener(() => PromotionLinks.Open(Runtime, link));
        }
    }

    private string ImageAddress(string address)
    {
        string resolved = PromotionContent.ResolveImageAddress(AdJsonUrl, address);
        if (resolved.Length == 0)
        {
            Runtime.Log.Info($"image address '{address}' refused for catalogue {AdJsonUrl}");
        }

        return resolved;
    }

    private static void Unload(Painter painter, Sprite? sprite)
    {
        if (sprite is { Texture.IsLoaded: true })
        {
            painter.Unload(sprite.Texture);
        }
    }
}
