using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Content.Screens;
using SnackLift.Game.Screens;

namespace SnackLift.Game.Promotion;

/// <summary>
/// Builds the cross-promotion into a scene: the catalogue, the more-games list on its own canvas, and the
/// pieces screens place on their panels (a drifting promotion spot, the more-games button).
/// </summary>
public static class PromotionUi
{
    /// <summary>Above the screens, below the shutters.</summary>
    public const int ListCanvasOrder = 40;

    public const string DefaultGameName = "Snack Lift";

    /// <summary>Where a spot's click goes while the catalogue is empty: the game's own page.</summary>
    public const string DefaultUrl = "https://example.com/snack-lift";

    private static readonly Vector2 ItemSize = new(900f, 240f);
    private static readonly Vector2 ItemPictureSize = new(200f, 200f);
    private static readonly Vector2 SpotSize = new(260f, 300f);
    private static readonly Vector2 ButtonSize = new(420f, 130f);

    /// <summary>Room between a spot's lane and what it keeps clear of, in canvas units.</summary>
    private const float LaneGap = 20f;

    /// <summary>The win screen's more-games button, from the bottom right corner, so the band's left part is the spot's.</summary>
    private static readonly Vector2 WinMoreGamesAt = new(-(ButtonSize.X * 0.5f) - 40f, 150f);

    /// <summary>The win screen's spot is smaller: the band under the card is low.</summary>
    private const float WinSpotScale = 0.75f;

    private const int WinSpotBorder = 16;

    /// <summary>One row of the more-games list: the game's picture and name; the whole row is its button.</summary>
    public static readonly Template ListItem = new("AdItem", static root =>
    {
        root.Add<UiRect>(r => r.Size = ItemSize);
        root.Add<UiImage>(i =>
        {
            i.Color = Palette.PanelInset;
            i.CornerRadius = 36f;
        });
        var button = root.Add<UiButton>();
        var picture = root.CreateUi("Picture", new Vector2(0f, 0.5f), new Vector2(130f, 0f), ItemPictureSize).Add<UiImage>(i => i.PreserveAspect = true);
        var name = root.CreateUi("Name", new Vector2(0f, 0.5f), new Vector2(560f, 0f), new Vector2(600f, 120f)).Add<UiLabel>(l =>
        {
            l.FontSize = 64f;
            l.Color = Palette.Text;
            l.Align = HorizontalAlign.Left;
        });
        root.Add<AdSpot>(s =>
        {
            s.AdImg = picture;
            s.AdBttn = button;
            s.AdText = name;
        });
        root.SetActive(false); // shown once it has its game
    });

    /// <summary>
    /// The catalogue component (downloading from <paramref name="adJsonUrl"/>, or the address in the settings)
    /// and the more-games list, hidden until opened.
    /// </summary>
    public static LoadAds Build(Runtime rt, string? adJsonUrl = null)
    {
        var canvas = rt.CreateCanvas("MoreGamesCanvas", ListCanvasOrder);
        var list = canvas.CreateFill("MoreGames");
        list.Add<UiImage>(static i => (i.Color, i.Bleed) = (Palette.Veil, true));
        var card = list.CreateUi("Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 1500f));
        card.Add<UiImage>(i =>
        {
            i.Color = Palette.Panel;
            i.CornerRadius = 60f;
            i.OutlineThickness = 8f;
            i.OutlineColor = Palette.PanelEdge;
        });
        card.CreateUi("Title", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(900f, 120f)).Add<UiLabel>(l =>
        {
            l.Text = "More games";
            l.FontSize = 96f;
            l.Color = Palette.Text;
        });
        var view = card.CreateFill("View");
        view.Rect().Size = new Vector2(-60f, -420f);
        view.Rect().AnchoredPosition = new Vector2(0f, 20f);
        var content = view.CreateUi("Content", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(940f, 0f));
        content.Rect().Pivot = new Vector2(0.5f, 1f);
        content.Rect().AnchoredPosition = Vector2.Zero;
        content.Add<AdListLayout>();
        view.Add<ScrollView>(s =>
        {
            s.Content = content.Rect();
            s.Horizontal = false;
            s.Bounds = ScrollBounds.Elastic;
        });
        var scroller = list.Add<AdScroller>(s =>
        {
            s.ItemPrefab = ListItem;
            s.PageRootT = content;
        });
        var close = Button(card, "Close", new Vector2(0.5f, 0f), new Vector2(0f, 110f), Palette.ButtonOrange);
        close.Clicked.AddWired(() => list.SetActive(false));
        BackNavigation.On(list, () => list.SetActive(false));
        list.SetActive(false);

        var painter = rt.Services.Find<Painter>();
        return rt.CreateObject("Promotion").Add<LoadAds>(a =>
        {
            a.AdJsonUrl = adJsonUrl ?? PromotionContent.CatalogueAddress(rt.Store);
            a.AdScrollObj = scroller;
            a.defaultImg = LoadPicture(painter, "default.png");
            a.MoreGameImg = LoadPicture(painter, "more-games.png");
            a.defaultGameName = DefaultGameName;
            a.defaultUrl = DefaultUrl;
        });
    }

    /// <summary>
    /// Everything the game scene carries of the promotion and the book: the catalogue and its list, a drifting
    /// spot and the more-games button on the win screen, and the "How to play" book opened from the level's
    /// start panel.
    /// </summary>
    public static LoadAds Install(Runtime rt, SceneObject winPanel, SceneObject startPanel)
    {
        var ads = Build(rt);

        // Under the card, left of the more-games button.
        var half = Canvas.DefaultReferenceSize * 0.5f;
        var lane = Rect.FromMinMax(-half, new Vector2(half.X + WinMoreGamesAt.X - (ButtonSize.X * 0.5f) - LaneGap, WinPanel.CardFoot - LaneGap));
        var spot = AddSpot(winPanel, lane.Centre, lane);
        spot.Object.LocalScale = new Vector2(WinSpotScale);
        spot.offset = WinSpotBorder;
        spot.Object.SetAsFirstSibling();
        AddMoreGamesButton(winPanel, new Vector2(1f, 0f), WinMoreGamesAt);
        HowToPlay.AddOpenButton(startPanel, HowToPlay.Build(rt), new Vector2(1f, 0f), new Vector2(-130f, 130f));
        return ads;
    }

    /// <summary>
    /// The main screen's promotion: a spot drifting in <paramref name="lane"/> and the more-games button, in one
    /// group under <paramref name="panel"/> that the catalogue shows two seconds after the scene starts, by which
    /// time the embedded catalogue has arrived and the spot shows a game.
    /// </summary>
    public static SceneObject AddMainScreenPromotion(SceneObject panel, LoadAds ads, Vector2 spotAt, Rect lane, Vector2 buttonAnchor, Vector2 buttonAt)
    {
        // In front of what the panel drew before it; its lane keeps it off what it must not cover.
        var group = panel.CreateFill("MoreGame");
        AddSpot(group, spotAt, lane);
        AddMoreGamesButton(group, buttonAnchor, buttonAt);
        group.SetActive(false);
        ads.MoreGame = group;
        ads.AdStartAfterFewSecond();
        return group;
    }

    /// <summary>
    /// A promotion spot on a panel, drifting from <paramref name="position"/> (from the panel's centre) inside
    /// <paramref name="lane"/> (canvas units from the centre; none: the whole canvas).
    /// </summary>
    public static AdVisible AddSpot(SceneObject panel, Vector2 position, Rect? lane = null, bool moving = true)
    {
        UiRect? area = null;
        if (lane is { } l)
        {
            // A bare rectangle: neither drawn nor hit.
            area = panel.CreateUi("AdLane", new Vector2(0.5f, 0.5f), l.Centre, l.Size).Rect();
        }

        var spot = panel.CreateUi("AdSpot", new Vector2(0.5f, 0.5f), position, SpotSize);
        spot.Add<UiImage>(i =>
        {
            i.Color = Palette.Panel;
            i.CornerRadius = 40f;
            i.OutlineThickness = 6f;
            i.OutlineColor = Palette.PanelEdge;
        });
        var button = spot.Add<UiButton>();
        var picture = spot.CreateUi("Picture", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(200f, 200f)).Add<UiImage>(i => i.PreserveAspect = true);
        var name = spot.CreateUi("Name", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(250f, 60f)).Add<UiLabel>(l =>
        {
            l.FontSize = 34f;
            l.Color = Palette.Text;
            l.Wrap = false;
        });
        return spot.Add<AdVisible>(v =>
        {
            v.adImg = picture;
            v.adText = name;
            v.adBtn = button;
            v.BubbleMovement = moving;
            v.driftArea = area;
        });
    }

    /// <summary>The more-games button on a panel, usable once the whole catalogue has arrived.</summary>
    public static MoreGameBtn AddMoreGamesButton(SceneObject panel, Vector2 anchor, Vector2 position)
    {
        var button = Button(panel, "More games", anchor, position, Palette.ButtonPurple);
        var more = button.Object.Add<MoreGameBtn>();
        button.Clicked.AddWired(more.OnBtnClick);
        return more;
    }

    /// <summary>A rounded button with a label.</summary>
    public static UiButton Button(SceneObject parent, string text, Vector2 anchor, Vector2 position, Color colour)
    {
        var o = parent.CreateUi(text, anchor, position, ButtonSize);
        o.Add<UiImage>(i =>
        {
            i.Color = colour;
            i.CornerRadius = 50f;
            i.OutlineThickness = 6f;
            i.OutlineColor = Palette.Outline;
        });
        o.CreateFill("Label").Add<UiLabel>(l =>
        {
            l.Text = text;
            l.FontSize = 60f;
            l.Color = Palette.TextLight;
        });
        return o.Add<UiButton>();
    }

    private static Sprite? LoadPicture(Painter? painter, string file)
    {
        string path = Path.Combine(PromotionContent.ContentRoot, "promotion", file);
        if (painter is null || !File.Exists(path))
        {
            return null;
        }

        try
        {
            return new Sprite(painter.LoadTexture(path));
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }
}
