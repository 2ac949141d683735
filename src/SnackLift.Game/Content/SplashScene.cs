/*
 * Registers and builds the opening scene. Register hands Build to the runtime's scene list, and
 * Build lays out a canvas with the sky, creature, logo and subtitle, then adds a root object that
 * carries the scene change and the tween component. The pictures are static drawing delegates that
 * keep no state: the creature works out its pose from the runtime's clock whenever it is drawn,
 * while the logo and subtitle are moved by tweens started at the end of Build.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.Tweens;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Promotion;
using SnackLift.Game.Util;

namespace SnackLift.Game.Content;

/// <summary>
/// The splash scene (index 0): the sky, the title popping in and our creature hopping under it, then, two
/// seconds after it starts, the game scene.
/// </summary>
public static class SplashScene
{
    public const int Index = 0;

    public const string Name = "Splash";

    /// <summary>The scene the splash moves on to.</summary>
    public const string NextSceneName = "Game";

    /// <summary>
    /// Feeds both the label and Glyphs, so a new wording also changes which letters are rasterised
    /// early.
    /// </summary>
    private const string Subtitle = "a one-button puzzle";

    private const float LogoPopSeconds = 0.6f;
    private const float SubtitleFadeSeconds = 0.8f;
    private const float CreaturePixelsPerMetre = 420f;
    private const float HopsPerSecond = 1.6f;
    private const float HopHeight = 0.35f;
    /// <summary>
    /// A whole number of hops (3600 × 1.6 = 5760), so the wrap doesn't make the hop jump.
    /// </summary>
    private const double WrapSeconds = 3600.0;

    private static readonly UiDrawing Sky = static (p, r, c) => SkyArt.Draw(p, r);

    private static readonly UiDrawing Title = static (p, r, c) => UiSkin.Title(p, GameInfo.Title, r.Centre, r.Height * 0.8f, Palette.Cookie);

    private static readonly UiDrawing Creature = static (p, r, c) =>
    {
        // The remainder is taken in double before the cast, so the float keeps its precision in a
        // long run. With no current runtime the creature stands still at time 0.
        float t = Runtime.Current is { } rt ? (float)(rt.Time.Elapsed % WrapSeconds) : 0f;
        // The absolute sine gives one arc every 0.625 s, peaking at 0.35 m.
        float hop = MathF.Abs(MathF.Sin(t * MathF.PI * HopsPerSecond)) * HopHeight;
        var feet = new Vector2(r.Centre.X, r.Y + (r.Height * 0.15f));
        // The shadow narrows as the creature rises, to 72% of its width at the top (1 - 0.35 ×
        // 0.8).
        p.FillEllipse(feet, new Vector2(r.Width * 0.22f * (1f - (hop * 0.8f)), r.Height * 0.04f), Palette.Shadow);
        // Scale comes first, so the art is drawn in metres while the offset, already in pixels,
        // isn't scaled again.
        using (p.PushTransform(Matrix3x2.CreateScale(CreaturePixelsPerMetre) * Matrix3x2.CreateTranslation(feet + new Vector2(0f, (PlayerArt.DefaultRadius + hop) * CreaturePixelsPerMetre))))
        {
            PlayerArt.Draw(p, PlayerArt.DefaultRadius, hop > 0.02f ? PlayerMood.Airborne : PlayerMood.Landing, t, t, new Vector2(0f, 0.4f));
        }
    };

    /// <summary>The letters the splash draws: the window rasterises these before its first frame, the rest behind it.</summary>
    public const string Glyphs = GameInfo.Title + Subtitle;

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Index, Name, Build);

    public static void Build(Runtime rt)
    {
        var canvas = rt.CreateCanvas("SplashCanvas");
        canvas.Get<Canvas>()!.ExpandToScreen = true;
        canvas.CreateFill("Sky").Add<UiImage>(i => i.Drawing = Sky);
        var creature = canvas.CreateUi("Creature", new Vector2(0.5f, 0.5f), new Vector2(0f, -260f), new Vector2(700f, 700f));
        creature.Add<UiImage>(i => i.Drawing = Creature);
        var logo = canvas.CreateUi("Logo", new Vector2(0.5f, 0.5f), new Vector2(0f, 330f), new Vector2(1000f, 230f));
        logo.Add<UiImage>(i => i.Drawing = Title);
        var subtitle = canvas.CreateUi("Subtitle", new Vector2(0.5f, 0.5f), new Vector2(0f, 160f), new Vector2(900f, 80f)).Add<UiLabel>(l =>
        {
            l.Text = Subtitle;
            l.FontSize = 60f;
            // Starts transparent, as the fade below brings alpha up to 1.
            l.Color = Palette.Text with { A = 0f };
        });

        var root = rt.CreateObject("Splash");
        root.Add<ZelSplashLoadNext>(z => z.NextSceneName = NextSceneName);
        var fx = root.Add<ITweenFX>();
        ITweenFX.ScaleTo(logo, 0f, 1f, LogoPopSeconds, Ease.OutBack, null);
        fx.StartRoutine(ITweenFX.FadeAlpha(subtitle.Object, 1f, SubtitleFadeSeconds, null));
    }
}
