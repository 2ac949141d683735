/*
 * Builds the trophy button on the main screen and the popup it opens, then hands the popup's
 * labels and icons to a GameServicesPanel component, which is returned. Build only lays things
 * out: the texts start empty or at "0", and the panel holds the references through which they can
 * be filled. The trophy itself is drawn by DrawTrophy, which serves both the button and the
 * achievement rows through one shared delegate.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Screens;
using SnackLift.Game.Services;
using static SnackLift.Game.Content.Screens.ScreenKit;

namespace SnackLift.Game.Content.Screens;

/// <summary>
/// The game-services panel as a popup of the main screen (so it closes with it, under the shutters), and the
/// trophy control on the main screen that opens it.
/// </summary>
public static class ServicesScreen
{
    public static readonly Vector2 ButtonAt = new(330f, -680f);

    public static readonly UiDrawing TrophyIcon = DrawTrophy;

    /// <summary>
    /// Brownish grey at 0.6 alpha, so a locked trophy also looks fainter than one in the star
    /// colour.
    /// </summary>
    private static readonly Color LockedTrophy = new(0.62f, 0.58f, 0.55f, 0.6f);

    public static GameServicesPanel Build(SceneObject mainScreen)
    {
        // The control first, so the popup covers it.
        SceneObject popup = null!;
        // The lambda captures the variable, not its value, so it sees the popup assigned on the
        // next line; popup is null only until then, before any press can come.
        IconButton(mainScreen, "Trophies", TrophyIcon, ButtonAt, Palette.ButtonPurple, () => popup.SetActive(true));
        popup = Screen(mainScreen, "Services", backdrop: false);
        Veil(popup, 0.55f);
        var card = Card(popup, "Card", new Vector2(0f, -20f), new Vector2(900f, 1340f));
        Ribbon(card, "Trophies", Palette.Star);

        Label(card, "BestCaption", "Best cookie total", new Vector2(0f, 470f), new Vector2(780f, 70f), SmallSize, Palette.Text);
        Picture(card, "Cookie", ScreenArt.Cookie, new Vector2(-140f, 370f), 110f);
        var best = Label(card, "Best", "0", new Vector2(60f, 370f), new Vector2(300f, 120f), TitleSize, Palette.ButtonOrange, outline: true);
        var recent = Label(card, "Recent", "", new Vector2(0f, 215f), new Vector2(780f, 160f), 38f, Palette.Text);

        // The three arrays run in parallel: index i is the same achievement in each, in the order
        // of AchievementTitles, whose length sets the number of rows.
        var rows = new UiLabel[GameServicesPanel.AchievementTitles.Length];
        var states = new UiLabel[rows.Length];
        var icons = new UiImage[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows go down by 150 from 40: 40, -110, -260, -410. A fifth would land at -560, on
            // top of the OK button, so a longer title list needs a new layout.
            float y = 40f - (i * 150f);
            icons[i] = Picture(card, "Trophy" + i, TrophyIcon, new Vector2(-340f, y), 110f, Palette.Star).Get<UiImage>()!;
            rows[i] = Label(card, "Achievement" + i, "", new Vector2(60f, y + 28f), new Vector2(660f, 70f), 50f, Palette.Text);
            rows[i].Align = HorizontalAlign.Left;
            states[i] = Label(card, "AchievementState" + i, "", new Vector2(60f, y - 30f), new Vector2(660f, 56f), 38f, Palette.Text.WithAlpha(0.7f));
            states[i].Align = HorizontalAlign.Left;
        }

        var close = popup;
        Button(card, "Close", "OK", new Vector2(0f, -560f), Palette.ButtonGreen, () => close.SetActive(false), size: new Vector2(360f, 150f));
        // Back does the same as OK, hiding only the popup and leaving the main screen as it is.
        BackNavigation.On(popup, () => close.SetActive(false));

        // Added last, since the set-up lambda hands over labels and icons that must exist by then.
        var panel = popup.Add<GameServicesPanel>(p =>
        {
            p.best = best;
            p.recent = recent;
            p.achievementRows = rows;
            p.achievementStates = states;
            p.achievementIcons = icons;
            p.unlockedColor = Palette.Star;
            p.lockedColor = LockedTrophy;
        });
        return panel;
    }

    /// <summary>
    /// Each measure is a fraction of the rectangle's width, so the trophy keeps its shape at any
    /// size; the height is not read.
    /// </summary>
    private static void DrawTrophy(Painter p, Rect r, Color c)
    {
        var centre = r.Centre;
        float s = r.Width;

        // Canvas space is y up: the cup sits high, the stem and foot below it.
        var cup = new Rect(centre.X - (s * 0.28f), centre.Y - (s * 0.04f), s * 0.56f, s * 0.42f);
        p.FillRoundedRect(cup, s * 0.14f, c);
        var handles = centre.Y + (s * 0.2f);
        // The left handle is the half circle from 90 to 270 degrees, centred on the cup's left
        // edge; the right one mirrors it from -90 to 90.
        p.Arc(new Vector2(cup.X, handles), s * 0.12f, 90f, 270f, s * 0.06f, c);
        p.Arc(new Vector2(cup.Right, handles), s * 0.12f, -90f, 90f, s * 0.06f, c);
        // The stem's top, at -0.02 of the width, reaches just inside the cup, whose bottom is at
        // -0.04, so no gap shows; its foot end at -0.22 meets the top of the base.
        p.FillRect(new Rect(centre.X - (s * 0.06f), centre.Y - (s * 0.22f), s * 0.12f, s * 0.2f), c);
        p.FillRoundedRect(new Rect(centre.X - (s * 0.22f), centre.Y - (s * 0.36f), s * 0.44f, s * 0.14f), s * 0.04f, c);
    }
}
