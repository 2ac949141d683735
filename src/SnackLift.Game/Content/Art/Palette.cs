/*
 * Holds the colours the drawings share as static values, each named for the thing it paints. Tones
 * written as 0xRRGGBB go through Hex, which divides each byte by 255; tones with a chosen alpha
 * are built from four floats in the 0..1 range. Callers adapt a colour where they use it:
 * PlayerArt and PortalArt swap the alpha in a copy made by a "with" expression, or shift the tone
 * through Lighten and Darken, which return a new Color. The static initializers run once, and
 * their order doesn't matter because Hex reads none of the fields.
 */
using SnackLift.Engine;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// The one palette every drawing and screen takes its colours from: warm candy tones on a peach-to-sky
/// backdrop. Outlines are a dark cocoa rather than black so nothing looks harsh.
/// </summary>
public static class Palette
{
    // ---- backdrop -------------------------------------------------------------------------
    public static readonly Color SkyTop = Hex(0x6EC6F0);
    /// <summary>
    /// Worked through Hex, the bytes A9, E1 and F5 are 169, 225 and 245, which over 255 give about
    /// 0.66 red, 0.88 green and 0.96 blue.
    /// </summary>
    public static readonly Color SkyMiddle = Hex(0xA9E1F5);
    public static readonly Color SkyHorizon = Hex(0xFFE2C4);
    public static readonly Color Cloud = Hex(0xFFFDF8);
    public static readonly Color CloudShade = Hex(0xE6EEF8);
    public static readonly Color HillFar = Hex(0xA6DDB0);
    public static readonly Color HillFarShade = Hex(0x92CFA0);
    public static readonly Color HillNear = Hex(0x82CF73);
    public static readonly Color HillNearShade = Hex(0x6DBE62);
    public static readonly Color Sun = Hex(0xFFF3B0);

    // ---- ground and platforms ---------------------------------------------------------------
    public static readonly Color Grass = Hex(0x6DCB4A);
    public static readonly Color GrassLight = Hex(0xA3E66A);
    /// <summary>
    /// PlayerArt borrows the grass tones for the sprout on the creature's head, this one for the
    /// stem and Grass and GrassLight for the leaves, so retinting the ground retints the sprout
    /// too.
    /// </summary>
    public static readonly Color GrassDark = Hex(0x4FA63A);
    public static readonly Color Soil = Hex(0xC98A55);
    public static readonly Color SoilLight = Hex(0xDDA56E);
    public static readonly Color SoilDark = Hex(0xA56B3E);
    public static readonly Color Pebble = Hex(0xB47A4A);

    // ---- hazards -----------------------------------------------------------------------------
    public static readonly Color Steel = Hex(0x6E6484);
    public static readonly Color SteelLight = Hex(0x9A90B0);
    public static readonly Color SteelDark = Hex(0x4C4460);
    public static readonly Color Spike = Hex(0xF1ECF7);
    public static readonly Color SpikeShade = Hex(0xB9B0C9);
    public static readonly Color Warning = Hex(0xFFC93C);
    public static readonly Color Danger = Hex(0xFF5A5F);
    public static readonly Color VoidDeep = Hex(0x2E1F55);
    public static readonly Color VoidTop = Hex(0x5C3FA3);
    public static readonly Color VoidFoam = Hex(0xA98CF0);
    public static readonly Color HotCool = Hex(0xFFB04A);
    public static readonly Color HotWarm = Hex(0xFF7A33);
    public static readonly Color HotRed = Hex(0xF0302A);
    public static readonly Color HotGlow = Hex(0xFFE08A);

    // ---- creatures ---------------------------------------------------------------------------
    public static readonly Color PlayerBody = Hex(0xFF8DB8);
    public static readonly Color PlayerLight = Hex(0xFFC1D8);
    /// <summary>
    /// Besides shading the ball and filling the feet, this tone is the source of the creature's
    /// outline: PlayerArt darkens it by 0.45, so red goes from about 0.91 to 0.50. Changing it
    /// moves the outline as well.
    /// </summary>
    public static readonly Color PlayerShade = Hex(0xE9669A);
    public static readonly Color TargetBody = Hex(0x9C72E8);
    public static readonly Color TargetLight = Hex(0xBFA0F5);
    public static readonly Color TargetShade = Hex(0x7A52C6);
    public static readonly Color Mouth = Hex(0x6B1E3D);
    public static readonly Color Tongue = Hex(0xFF6F91);
    public static readonly Color Tooth = Hex(0xFFFDF5);
    public static readonly Color EyeWhite = Hex(0xFFFFFF);
    /// <summary>
    /// Also the line colour of the player's smile, flat and wavy mouths and of the crossed eyes, so
    /// it has to stay readable directly on PlayerBody.
    /// </summary>
    public static readonly Color Pupil = Hex(0x2B1D2E);
    /// <summary>
    /// PlayerArt lays this over the body at alpha 0.45, so the cheek seen on screen is a mix with
    /// the pink beneath and looks paler than the value here.
    /// </summary>
    public static readonly Color Blush = Hex(0xFF5E8A);
    public static readonly Color SpikyBody = Hex(0x4E8F6A);
    public static readonly Color SpikyLight = Hex(0x73B98A);
    public static readonly Color SpikyDark = Hex(0x336B4C);
    public static readonly Color Iris = Hex(0xFFB830);

    // ---- collectibles and machines ---------------------------------------------------------
    public static readonly Color Cookie = Hex(0xE0A561);
    public static readonly Color CookieLight = Hex(0xF4C98C);
    public static readonly Color CookieEdge = Hex(0xB87836);
    public static readonly Color Chocolate = Hex(0x5A3420);
    public static readonly Color LifterBody = Hex(0x3FC1C9);
    public static readonly Color LifterLight = Hex(0x8BE3E6);
    public static readonly Color LifterDark = Hex(0x2A9199);
    public static readonly Color LifterTrim = Hex(0xFFD45C);
    public static readonly Color Glass = Hex(0xDDF7FF);
    public static readonly Color Rotor = Hex(0x4A4458);
    public static readonly Color BalloonRed = Hex(0xFF5A6E);
    public static readonly Color BalloonYellow = Hex(0xFFD046);
    public static readonly Color BalloonBlue = Hex(0x5AB8FF);
    /// <summary>
    /// Inside this class the plain name String now means this colour rather than System.String; the
    /// keyword string is unaffected.
    /// </summary>
    public static readonly Color String = Hex(0x8C7A70);
    /// <summary>
    /// Built from floats because Hex has no room for an alpha byte: it reads only the low 24 bits,
    /// and anything above them would be masked away.
    /// </summary>
    public static readonly Color Wind = new(1f, 1f, 1f, 0.75f);
    /// <summary>
    /// PortalArt takes four looks from this one value: the halo's centre at alpha 0.45, the disc
    /// itself, its rim darkened by 0.35 and every second arm lightened by 0.35.
    /// </summary>
    public static readonly Color PortalA = Hex(0x7B5CFF);
    public static readonly Color PortalB = Hex(0x49D9F5);
    public static readonly Color PortalCore = Hex(0x24145C);
    public static readonly Color Wood = Hex(0xC4824B);
    public static readonly Color WoodDark = Hex(0x9A5F32);
    public static readonly Color Puff = new(1f, 0.98f, 0.94f, 0.9f);

    // ---- effects -------------------------------------------------------------------------------
    public static readonly Color Shadow = new(0.16f, 0.08f, 0.12f, 0.3f);
    /// <summary>
    /// Callers overwrite the alpha to fade a sparkle out, so an alpha set here would be lost in
    /// PlayerArt and PortalArt.
    /// </summary>
    public static readonly Color Sparkle = Hex(0xFFF6B8);
    public static readonly Color Heart = Hex(0xFF4F7B);
    public static readonly Color Star = Hex(0xFFCC33);
    public static readonly Color StarShade = Hex(0xF29A1F);

    /// <summary>Colours the fireworks cycle through, burst after burst.</summary>
    public static readonly Color[] Fireworks =
    [
        Hex(0xFF5A6E), Hex(0xFFD046), Hex(0x5AB8FF), Hex(0x7BE07B), Hex(0xC78BFF), Hex(0xFF9A3C),
    ];

    // ---- interface -------------------------------------------------------------------------------
    public static readonly Color Panel = Hex(0xFFF5E4);
    public static readonly Color PanelEdge = Hex(0xF3A95B);
    public static readonly Color PanelInset = Hex(0xFBE3C4);
    public static readonly Color PanelShadow = new(0.45f, 0.22f, 0.1f, 0.28f);
    /// <summary>
    /// Alpha is given in full here, so the colour covers what lies beneath unless the code that
    /// uses it lowers the alpha.
    /// </summary>
    public static readonly Color Veil = new(0.15f, 0.07f, 0.12f, 1f);
    public static readonly Color ButtonGreen = Hex(0x5CCB5F);
    public static readonly Color ButtonOrange = Hex(0xFFA53D);
    public static readonly Color ButtonPink = Hex(0xFF6E97);
    public static readonly Color ButtonBlue = Hex(0x4DA8FF);
    public static readonly Color ButtonPurple = Hex(0xA47CF0);
    public static readonly Color ButtonGrey = Hex(0xB8AFA8);
    public static readonly Color Text = Hex(0x5A3828);
    public static readonly Color TextLight = Hex(0xFFFFFF);
    public static readonly Color TextOutline = Hex(0x7A3E22);
    public static readonly Color Outline = Hex(0x4A2A2A);
    /// <summary>
    /// PlayerArt also blends the dead creature toward this tone by up to 35 percent, so it affects
    /// more than the interface.
    /// </summary>
    public static readonly Color Locked = Hex(0x9E948E);

    /// <summary>Colour from 0xRRGGBB.</summary>
    public static Color Hex(uint rgb) =>
        new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f);

    /// <summary>The colour moved toward white by <paramref name="t"/> (0..1).</summary>
    public static Color Lighten(Color c, float t) => Color.Lerp(c, new Color(1f, 1f, 1f, c.A), t);

    /// <summary>The colour moved toward black by <paramref name="t"/> (0..1).</summary>
    public static Color Darken(Color c, float t) => Color.Lerp(c, new Color(0f, 0f, 0f, c.A), t);
}
