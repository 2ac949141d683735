using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Mechanisms;
using SnackLift.Game.Screens;
using static SnackLift.Game.Content.Screens.ScreenKit;

namespace SnackLift.Game.Content.Screens;

/// <summary>The title screen: the name, the two creatures, play, settings and quit.</summary>
public static class MainScreenPanel
{
    public static readonly Vector2 TitlePlace = new(0f, 600f);

    /// <summary>Where the title waits above the screen; it slides down from here each time the screen opens.</summary>
    public static readonly Vector2 TitleStart = new(0f, 1150f);

    public const float TitleSlideSeconds = 0.5f;

    public static readonly Vector2 CookiePlace = new(0f, 230f);

    /// <summary>How far the cookie bobs above and below its place, in canvas units.</summary>
    public const float CookieBob = 18f;

    public const float CookieBobSeconds = 0.9f;

    public static readonly Vector2 TaglinePlace = new(0f, 450f);
    public static readonly Vector2 TaglineSize = new(900f, 120f);
    public static readonly Vector2 PlayPlace = new(0f, -360f);
    public static readonly Vector2 PlaySize = new(620f, 200f);

    /// <summary>The quit control, across from the trophies.</summary>
    public static readonly Vector2 QuitPlace = new(-330f, -680f);

    /// <summary>
    /// The band the promotion spot drifts in (canvas units from the centre): the full width between the top of
    /// Play and the foot of the tagline, so it never covers the title, the tagline or a control. It drifts
    /// over the creatures that stand in it.
    /// </summary>
    public static readonly Rect PromotionLane = Rect.FromMinMax(
        new Vector2(-Canvas.DefaultReferenceSize.X * 0.5f, PlayPlace.Y + (PlaySize.Y * 0.5f)),
        new Vector2(Canvas.DefaultReferenceSize.X * 0.5f, TaglinePlace.Y - (TaglineSize.Y * 0.5f)));

    /// <summary>Where the spot first stands, at the lane's left, from the centre.</summary>
    public static readonly Vector2 PromotionStart = new(-330f, 60f);

    /// <summary>The layer the promotion goes in: over the creatures, under the controls.</summary>
    public const string PromotionLayerName = "PromotionLayer";

    public static SceneObject Build(SceneObject canvas)
    {
        var main = Screen(canvas, "MainScreen");
        var title = Label(main, "Title", GameInfo.Title, TitleStart, new Vector2(1000f, 220f), 180f, Palette.TextLight, outline: true);

        // Real time: the screen also opens from a paused game.
        title.Object.Add<Translate>(t => (t.pos2, t.lerpTime, t.useUnscaledTime) = (new Vector3(TitlePlace, 0f), TitleSlideSeconds, true));
        Label(main, "Tagline", "Lift the little one to its hungry friend", TaglinePlace, TaglineSize, SmallSize, Palette.Text);
        Picture(main, "Player", ScreenArt.Player, new Vector2(-230f, 60f), 300f);
        var low = main.CreateUi("CookieLow", Centre, CookiePlace - new Vector2(0f, CookieBob), Vector2.Zero).Rect();
        var high = main.CreateUi("CookieHigh", Centre, CookiePlace + new Vector2(0f, CookieBob), Vector2.Zero).Rect();
        Picture(main, "Cookie", ScreenArt.Cookie, CookiePlace, 110f)
            .Add<TranslateBackForth>(b => (b.pos1, b.pos2, b.lerpTime, b.useRealTime) = (low, high, CookieBobSeconds, true));
        Picture(main, "Target", ScreenArt.Target, new Vector2(220f, 110f), 380f);
        main.CreateFill(PromotionLayerName);
        Button(main, "Play", "Play", PlayPlace, Palette.ButtonGreen, static () => TransitionController.instance.Play(), ScreenArt.PlayIcon, PlaySize);
        IconButton(main, "Settings", ScreenArt.GearIcon, new Vector2(0f, -610f), Palette.ButtonOrange, static () => TransitionController.instance.OpenSettings());
        IconButton(main, "Quit", ScreenArt.CloseIcon, QuitPlace, Palette.ButtonPink, static () => QuitPrompt.instance.Open());
        return main;
    }
}
