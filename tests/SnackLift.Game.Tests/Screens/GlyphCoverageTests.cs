/*
 * Gathers the text of each label in the scene, hidden panels included, together with the resettle
 * texts, and asks the backend for a glyph for each character. A second pass walks Latin-1 by code.
 */
using SnackLift.Engine.Rendering;
using SnackLift.Engine.Services;
using SnackLift.Engine.UI;
using SnackLift.Game.Content;
using SnackLift.Game.Content.Screens;

namespace SnackLift.Game.Tests.Screens;

/// <summary>The font's glyph set covers every text the game shows, and Latin-1 whole.</summary>
public class GlyphCoverageTests
{
    [Fact]
    public void Every_text_on_every_panel_and_all_of_latin_1_have_glyphs()
    {
        // Without a crash the notice is not built, and its texts would go unchecked.
        var f = new ScreensHost(lastCrash: new LastCrash("/home/player/.local/state/snacklift/crash.log", ""));
        var texts = new List<string>(GameScene.ResettleTexts);
        foreach (var label in f.Host.Runtime.FindComponents<UiLabel>(includeInactive: true))
        {
            texts.Add(label.Text);
        }

        Assert.Contains(texts, static t => t.Contains(CrashNoticePanel.Stopped, StringComparison.Ordinal));
        // A line break is laid out, not drawn, so it needs no glyph.
        var missing = texts.SelectMany(static t => t).Where(static c => c != '\n' && !RaylibBackend.HasGlyph(c)).Distinct().ToList();
        Assert.Empty(missing);

        for (char c = ' '; c <= 'ÿ'; c++)
        {
            // Skips the control codes U+007F to U+009F.
            Assert.True(c is (> '~' and < '\u00a0') || RaylibBackend.HasGlyph(c), $"U+{(int)c:X4}");
        }
    }
}
