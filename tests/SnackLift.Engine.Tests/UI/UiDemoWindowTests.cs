using SnackLift.Engine.Rendering;
using SnackLift.Engine.Tests.Rendering;
using SnackLift.Tests.Support;

namespace SnackLift.Engine.Tests.UI;

/// <summary>The demo's UI page in a real window (under a virtual X server): its panels and buttons are where the layout puts them.</summary>
public class UiDemoWindowTests
{
    private const int ChannelTolerance = 16;

    /// <summary>Points of the 540 x 960 window (half the canvas scale), clear of text and of the animated creature.</summary>
    public static TheoryData<string, int, int, string> PageColours => new()
    {
        { "page background under the level strip", 270, 920, "#1d2540" },
        { "the card", 70, 160, "#33406e" },
        { "the Hop button", 40, 470, "#5fd3b3" },
        { "the Shutters button", 40, 560, "#e84a5f" },
        { "the third level button", 280, 766, "#ffb347" },
        { "the page switch", 500, 60, "#fff4d6" },
    };

    [XvfbFact]
    public void The_ui_page_draws_its_panels_and_buttons_where_the_layout_puts_them()
    {
        var (w, _, rgba) = WindowSmokeTests.RunDemo("--demo-ui");
        foreach (var row in PageColours)
        {
            var (what, x, y, hex) = row.Data;
            int o = ((y * w) + x) * 4;
            var expected = RaylibBackend.ToRaylib(Color.FromHex(hex));
            Assert.True(
                Math.Abs(rgba[o] - expected.R) <= ChannelTolerance && Math.Abs(rgba[o + 1] - expected.G) <= ChannelTolerance && Math.Abs(rgba[o + 2] - expected.B) <= ChannelTolerance,
                $"{what} at ({x}, {y}) is {rgba[o]},{rgba[o + 1]},{rgba[o + 2]}, expected {hex}");
        }
    }
}
