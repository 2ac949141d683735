/*
 * Calls the static Draw methods of the art directly, with hand-picked times, moods and sizes, so
 * no runtime or animator is involved. Each test lays its drawings out on an ArtSheet, whose cells
 * are numbered row by row from the top left, and saves it as a PNG. Where coverage is asserted,
 * the sheet is saved first, so the picture is there to look at even when an assertion fails. A
 * sheet has one painter, which Cell and CanvasCell reset and re-aim, so a cell's drawing has to be
 * finished before the next cell is requested.
 */
using System.Numerics;
using SnackLift.Game.Content.Art;

namespace SnackLift.Game.Tests.Art;

/// <summary>
/// Renders every drawing in its states to PNG contact sheets (artifacts/gallery) so they can be looked
/// at, and checks each cell really drew something.
/// </summary>
public class ArtGalleryTests
{
    /// <summary>
    /// Gives the player sheet one row per mood in order of enum value, so a new mood adds a row
    /// without further changes.
    /// </summary>
    private static readonly PlayerMood[] Moods = Enum.GetValues<PlayerMood>();

    [Fact]
    public void Player_sheet_draws_every_mood_over_time()
    {
        float[] times = [0.02f, 0.06f, 0.12f, 0.3f, 0.8f];
        var sheet = new ArtSheet(times.Length, Moods.Length, 200, 200f);
        for (int row = 0; row < Moods.Length; row++)
        {
            for (int col = 0; col < times.Length; col++)
            {
                // With five times to a row, row 2 and column 3 give cell 13. The origin sits 20
                // pixels below the cell's centre, which is 0.1 m at 200 pixels per metre.
                var p = sheet.Cell((row * times.Length) + col, new Vector2(0f, 20f));
                PlayerArt.Draw(p, PlayerArt.DefaultRadius, Moods[row], times[col], 1f + times[col], new Vector2(0.5f, 0f));
            }
        }

        sheet.Save("player");
        for (int i = 0; i < Moods.Length * times.Length; i++)
        {
            // In a 200-pixel cell, 1% means that more than 400 of the 40,000 pixels must differ
            // from the backdrop.
            Assert.True(sheet.Coverage(i) > 0.01f, $"cell {i} is empty");
        }
    }

    [Fact]
    public void Target_sheet_draws_idle_mouths_and_eating()
    {
        (TargetMood Mood, float T, float Bottom, float Top)[] cells =
        [
            (TargetMood.Idle, 0f, 0f, 0f), (TargetMood.Idle, 0f, 0.5f, 0f), (TargetMood.Idle, 0f, 1f, 0f),
            (TargetMood.Idle, 0f, 0f, 1f), (TargetMood.Eating, 0.17f, 0f, 0f), (TargetMood.Eating, 0.5f, 0f, 0f),
            (TargetMood.Eating, 1.1f, 0f, 0f), (TargetMood.Full, 0.3f, 0f, 0f), (TargetMood.Full, 1.2f, 0f, 0f),
        ];
        // The 3 by 3 grid holds exactly the nine entries above, so a tenth entry needs another
        // row.
        var sheet = new ArtSheet(3, 3, 300, 200f);
        for (int i = 0; i < cells.Length; i++)
        {
            var c = cells[i];
            TargetArt.Draw(sheet.Cell(i, new Vector2(0f, 30f)), TargetArt.DefaultRadius, c.Mood, c.T, 0.5f, c.Bottom, c.Top);
        }

        sheet.Save("target");
        AssertAllDrawn(sheet, cells.Length);
    }

    [Fact]
    public void Pickups_and_machines_sheet()
    {
        // Four columns and three rows: each loop below fills one row, starting at cells 0, 4 and
        // 8.
        var sheet = new ArtSheet(4, 3, 240, 200f);
        for (int i = 0; i < 4; i++)
        {
            CookieArt.Draw(sheet.Cell(i), CookieArt.DefaultRadius * 2f, i * 0.35f, 0.25f * i);
        }

        LifterMode[] modes = [LifterMode.Idle, LifterMode.Holding, LifterMode.Flying, LifterMode.Down];
        for (int i = 0; i < 4; i++)
        {
            // Flying is drawn with its own spin, while the other three modes, Idle included, share
            // HoldSpin.
            LifterArt.Draw(sheet.Cell(4 + i), LifterArt.DefaultWidth, modes[i], 0.3f, 0.4f, 0.07f * i, modes[i] == LifterMode.Flying ? LifterArt.FlySpin : LifterArt.HoldSpin);
        }

        for (int i = 0; i < 4; i++)
        {
            // The four puffs are sampled at 0.05, 0.33, 0.61 and 0.89 of the puff's duration, so
            // all fall strictly between its start and its end.
            LandingPuffArt.Draw(sheet.Cell(8 + i, new Vector2(0f, 40f)), LandingPuffArt.Seconds * (0.05f + (0.28f * i)));
        }

        sheet.Save("pickups");
        AssertAllDrawn(sheet, 12);
    }

    [Fact]
    public void Blocks_sheet()
    {
        // At 150 pixels per metre a 420-pixel cell shows 2.8 m, just enough for the widest piece
        // here, the 2.6 m respawn zone.
        var sheet = new ArtSheet(2, 4, 420, 150f);
        GroundArt.Draw(sheet.Cell(0), new Vector2(2.4f, 1.6f));
        // The last argument is the time since a landing: -1 draws the platform at rest, and 0.02
        // in the next cell draws it early in its dip.
        PlatformArt.Draw(sheet.Cell(1), new Vector2(1.6f, 0.3f), -1f);
        PlatformArt.Draw(sheet.Cell(2), new Vector2(1.6f, 0.3f), 0.02f);
        CrusherArt.Draw(sheet.Cell(3), new Vector2(0.8f, 0.8f));
        CrusherArt.Draw(sheet.Cell(4), new Vector2(2.2f, 0.8f));
        RespawnZoneArt.Draw(sheet.Cell(5), new Vector2(2.6f, 1.2f), 0.7f);
        HotBlockArt.Draw(sheet.Cell(6), new Vector2(1.2f, 0.4f), 0f, 0.3f);
        HotBlockArt.Draw(sheet.Cell(7), new Vector2(1.2f, 0.4f), 0.7f, 0.3f);
        sheet.Save("blocks");
        AssertAllDrawn(sheet, 8);
    }

    [Fact]
    public void Mechanisms_sheet()
    {
        var sheet = new ArtSheet(4, 3, 280, 160f);
        BalloonArt.Draw(sheet.Cell(0, new Vector2(0f, -40f)), BalloonArt.DefaultRadius, 0.45f, BalloonArt.ColourOf(0), 0f);
        BalloonArt.Draw(sheet.Cell(1, new Vector2(0f, -40f)), BalloonArt.DefaultRadius, 0.45f, BalloonArt.ColourOf(1), 0.6f);
        PortalArt.Draw(sheet.Cell(2), PortalArt.DefaultRadius, 0.3f, false);
        PortalArt.Draw(sheet.Cell(3), PortalArt.DefaultRadius, 0.9f, true);
        BlowerArt.Draw(sheet.Cell(4, new Vector2(-90f, 0f)), 0.9f, 0.4f, 1f);
        // Cell 4 is requested again with the same offset, so the wind is painted over the blower
        // from the same origin. That origin lies 90 pixels left of centre, leaving room for the
        // 1.3 m of wind.
        WindArt.Draw(sheet.Cell(4, new Vector2(-90f, 0f)), new Vector2(1.3f, 1.1f), 0.4f, 1f);
        SpikyArt.Draw(sheet.Cell(5), SpikyArt.DefaultRadius, 0.2f, new Vector2(0.07f, 0.12f), 0f);
        SpikyArt.Draw(sheet.Cell(6), SpikyArt.DefaultRadius, 0.2f, new Vector2(-0.06f, -0.1f), 0.6f);
        SpikyArt.Draw(sheet.Cell(7), SpikyArt.DefaultRadius, 0.2f, Vector2.Zero, 1f);
        BeamArt.Draw(sheet.Cell(8), new Vector2(1.6f, 0.25f), true);
        SwingArt.Draw(sheet.Cell(9, new Vector2(0f, -110f)), new Vector2(1.2f, 0.26f), 1.1f);
        // The shadow has to be painted before the cookie, which then covers all but the part
        // shifted 0.1 m left and down. Both pushes end with the using block, so the cookie itself
        // gets neither the shift nor the dark tint.
        var shadowed = sheet.Cell(10);
        using (shadowed.PushPose(new Vector2(-0.1f, -0.1f)))
        using (shadowed.PushTint(new Engine.Color(0f, 0f, 0f, 0.3f)))
        {
            CookieArt.DrawBody(shadowed, 0.5f);
        }

        CookieArt.DrawBody(sheet.Cell(10), 0.5f);
        ArtShapes.Heart(sheet.Cell(11), new Vector2(-0.3f, 0f), 0.4f, Palette.Heart);
        ArtShapes.Star(sheet.Cell(11), new Vector2(0.35f, 0f), 0.3f, 0.14f, 5, 0f, Palette.Star);
        sheet.Save("mechanisms");
        AssertAllDrawn(sheet, 12);
    }

    [Fact]
    public void A_level_scene_in_a_phone_window()
    {
        // A portrait view 6.4 m wide, camera at height 0 (half height 5.69 m as on a 1080 x 1920 screen).
        const float Half = 5.69f;
        // The half height comes from 3.2 m of half width times 1920/1080, about 5.69 m. The sheet
        // is square, so it shows 11.38 m both ways at about 84 pixels per metre, and sky and
        // backdrop remain visible beside the 6.4 m ground.
        var sheet = new ArtSheet(1, 1, 960, 960f / (2f * Half));
        var p = sheet.Cell(0);
        var view = new Engine.Rendering.Rect(-Half, -Half, 2f * Half, 2f * Half);
        // Later drawings cover earlier ones, so the order of calls runs from back to front: sky,
        // backdrop, ground, then the pieces standing before them.
        SkyArt.Draw(p, view);
        using (p.PushPose(new Vector2(0f, 8f - Half)))
        {
            BackdropArt.Draw(p, 12f, 3f, 0);
        }

        At(p, new Vector2(0f, -4.9f), q => GroundArt.Draw(q, new Vector2(6.4f, 1.6f)));
        At(p, new Vector2(1.6f, -4.9f), q => RespawnZoneArt.Draw(q, new Vector2(2.6f, 1.62f), 1f));
        At(p, new Vector2(-1.5f, -1.6f), q => PlatformArt.Draw(q, new Vector2(1.6f, 0.3f), -1f));
        At(p, new Vector2(1.5f, 1.5f), q => PlatformArt.Draw(q, new Vector2(1.8f, 0.3f), -1f));
        At(p, new Vector2(0.4f, -1.2f), q => CrusherArt.Draw(q, new Vector2(0.8f, 0.8f)));
        At(p, new Vector2(-1.8f, -3.9f), q => HotBlockArt.Draw(q, new Vector2(1.2f, 0.4f), 0.2f, 1f));
        At(p, new Vector2(-1.8f, -3.4f), q => PlayerArt.Draw(q, PlayerArt.DefaultRadius, PlayerMood.Idle, 1f, 1f, new Vector2(0.6f, 0.2f)));
        At(p, new Vector2(-1.5f, 0.4f), q => LifterArt.Draw(q, LifterArt.DefaultWidth, LifterMode.Idle, 0f, 1f, 0.1f, LifterArt.IdleSpin));
        At(p, new Vector2(1.6f, 2.31f), q => TargetArt.Draw(q, TargetArt.DefaultRadius, TargetMood.Idle, 0f, 1f, 0.7f, 0f));
        At(p, new Vector2(-1.5f, -0.7f), q => CookieArt.Draw(q, CookieArt.DefaultRadius, 1f, 0f));
        At(p, new Vector2(0.5f, 0.6f), q => CookieArt.Draw(q, CookieArt.DefaultRadius, 1f, 0.3f));
        At(p, new Vector2(2.2f, -2.4f), q => BalloonArt.Draw(q, BalloonArt.DefaultRadius, 0.45f, BalloonArt.ColourOf(2), 1f));
        At(p, new Vector2(-2.6f, 3.6f), q => PortalArt.Draw(q, PortalArt.DefaultRadius, 1f, false));
        sheet.Save("scene");
        // The sky fills the whole view, hence the high bound. Painted pixels whose colour is very
        // close to the sheet's backdrop still count as empty, so full coverage cannot be expected.
        Assert.True(sheet.Coverage(0) > 0.9f);
    }

    [Fact]
    public void Interface_sheet_panels_buttons_and_every_icon()
    {
        var icons = Enum.GetValues<IconKind>();
        // The 36 cells must hold every icon plus one extra cell, so more than 35 icons need a
        // larger grid.
        var sheet = new ArtSheet(6, 6, 180, 200f);
        Engine.Color[] colours = [Palette.ButtonGreen, Palette.ButtonOrange, Palette.ButtonPink, Palette.ButtonBlue, Palette.ButtonPurple];
        for (int i = 0; i < icons.Length; i++)
        {
            var p = sheet.CanvasCell(i, 200f);
            // Colours repeat after five icons. Buttons 1 and 2 show the pressed and the disabled
            // look, so those states appear without cells of their own.
            UiSkin.IconButton(p, new Engine.Rendering.Rect(30f, 30f, 140f, 140f), colours[i % colours.Length], icons[i], pressed: i == 1, enabled: i != 2);
        }

        // The cell after the last button shows four icons drawn bare, without a button behind
        // them.
        var q = sheet.CanvasCell(icons.Length, 200f);
        Icons.Draw(q, IconKind.Heart, new Vector2(60f, 60f), 80f, Palette.Heart);
        Icons.Draw(q, IconKind.Star, new Vector2(140f, 60f), 80f, Palette.Star);
        Icons.Draw(q, IconKind.Lock, new Vector2(60f, 140f), 80f, Palette.Text);
        Icons.Draw(q, IconKind.Cookie, new Vector2(140f, 140f), 80f, Engine.Color.White);
        sheet.Save("icons");
        AssertAllDrawn(sheet, icons.Length + 1);

        var screen = new ArtSheet(1, 1, 540, 60f);
        // The canvas is 1080 units across on 540 pixels, so two units make one pixel. The veil
        // goes first because the panel and its buttons lie on top of it.
        var s = screen.CanvasCell(0, 1080f);
        UiSkin.Veil(s, new Engine.Rendering.Rect(0f, 0f, 1080f, 1080f), 0.27f);
        UiSkin.Panel(s, new Engine.Rendering.Rect(140f, 180f, 800f, 760f));
        UiSkin.Ribbon(s, new Engine.Rendering.Rect(240f, 130f, 600f, 130f), Palette.ButtonPink);
        UiSkin.Rating(s, IconKind.Star, new Vector2(540f, 420f), 150f, 2);
        UiSkin.Rating(s, IconKind.Cookie, new Vector2(540f, 600f), 90f, 1);
        UiSkin.IconButton(s, new Engine.Rendering.Rect(230f, 740f, 160f, 160f), Palette.ButtonBlue, IconKind.Map);
        UiSkin.IconButton(s, new Engine.Rendering.Rect(460f, 740f, 160f, 160f), Palette.ButtonOrange, IconKind.Retry);
        UiSkin.IconButton(s, new Engine.Rendering.Rect(690f, 740f, 160f, 160f), Palette.ButtonGreen, IconKind.Next);
        // This button stands below the panel, which ends at 940, and its own lower edge at 1070
        // still fits the 1080-unit canvas.
        UiSkin.Button(s, new Engine.Rendering.Rect(340f, 960f, 400f, 110f), Palette.ButtonGreen);
        UiSkin.Badge(s, new Vector2(860f, 220f), 40f, Palette.Danger);
        screen.Save("panel");
    }

    /// <summary>
    /// Draws with the origin moved to a point in metres. The callback receives the same painter,
    /// and the using block restores the pose even if the drawing throws.
    /// </summary>
    private static void At(Engine.Rendering.Painter p, Vector2 at, Action<Engine.Rendering.Painter> draw)
    {
        using (p.PushPose(at))
        {
            draw(p);
        }
    }

    /// <summary>
    /// Takes the number of filled cells, because a sheet may have unused ones at its end, and stops
    /// at the first empty cell, naming its index.
    /// </summary>
    private static void AssertAllDrawn(ArtSheet sheet, int cells)
    {
        for (int i = 0; i < cells; i++)
        {
            Assert.True(sheet.Coverage(i) > 0.01f, $"cell {i} is empty");
        }
    }
}
