/*
 * Saves and loads the window preferences through real files in a temporary folder, with a log in
 * memory to catch what loading reports. Good content comes back unchanged and unlogged. Unusable
 * content gives null, one error line and a renamed file, so that the next load starts afresh. Each
 * test gets its own folder and log, because xUnit makes a new instance of the class per test.
 */
using System.Text;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Services;
using SnackLift.Engine.Tests.Services;

namespace SnackLift.Engine.Tests.Hosts;

public sealed class WindowPreferencesTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly MemoryLog _log = new();

    private string PrefsPath => _dir.File(WindowPreferences.FileName);

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_window_placement_survives_a_restart()
    {
        // A missing file is the normal first start: null, and no error, as the empty log below
        // confirms.
        Assert.Null(WindowPreferences.Load(PrefsPath, _log));
        var saved = new WindowPreferences { Width = 600, Height = 1000, X = 40, Y = 30, Fullscreen = true };
        saved.Save(PrefsPath);

        Assert.Equal(saved, WindowPreferences.Load(PrefsPath, _log));
        Assert.Empty(_log.Errors);
        // A .tmp file left beside the preferences would mean that saving had not cleaned up after
        // itself.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    /// <summary>
    /// Text that parses can still be refused: 99999999999 does not fit an int and counts as broken
    /// JSON, while 0 and -960 are valid numbers but no window size.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "broken JSON")]
    [InlineData("null", "no preferences in it")]
    [InlineData("{\"Width\":\"wide\",\"Height\":960}", "broken JSON")]
    [InlineData("{\"Width\":99999999999,\"Height\":960}", "broken JSON")]
    [InlineData("{\"Width\":0,\"Height\":960}", "a size of 0 x 960")]
    [InlineData("{\"Width\":540,\"Height\":-960}", "a size of 540 x -960")]
    public void A_file_that_cannot_be_used_is_set_aside_with_an_error_line(string content, string why)
    {
        File.WriteAllText(PrefsPath, content);

        Assert.Null(WindowPreferences.Load(PrefsPath, _log));

        Assert.False(File.Exists(PrefsPath));
        // The suffix after "damaged-" varies, so the file is found by pattern. Its content must be
        // untouched, to leave the user something to recover.
        string aside = Assert.Single(Directory.GetFiles(_dir.Path, WindowPreferences.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        string error = Assert.Single(_log.Errors);
        Assert.Contains($"window preferences {PrefsPath} could not be used ({why}", error);
        Assert.Contains($"moved it to {aside}", error);

        // The next start meets no file and says nothing.
        Assert.Null(WindowPreferences.Load(PrefsPath, _log));
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void A_file_over_the_cap_is_set_aside_unread()
    {
        using (var huge = new FileStream(PrefsPath, FileMode.CreateNew))
        {
            // SetLength makes a 100 MB file without writing the content, which keeps the test
            // quick.
            huge.SetLength(100L * 1024 * 1024);
        }

        Assert.Null(WindowPreferences.Load(PrefsPath, _log));

        Assert.Contains($"larger than the limit of {WindowPreferences.MaxFileBytes} bytes", Assert.Single(_log.Errors));
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void Sizes_and_places_beyond_any_monitor_are_kept_for_fitting_and_a_byte_order_mark_is_read_past()
    {
        // The first three bytes are the UTF-8 byte order mark. The numbers are the int limits:
        // loading must accept them, since bounding them to a monitor is the work of
        // WindowPlacement.Fit.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"Width\":2147483647,\"Height\":100000,\"X\":-2147483648,\"Y\":2147483647}")]);

        var prefs = WindowPreferences.Load(PrefsPath, _log);

        Assert.Equal(new WindowPreferences { Width = int.MaxValue, Height = 100000, X = int.MinValue, Y = int.MaxValue }, prefs);
        Assert.Empty(_log.Errors);
    }
}
