using System.Diagnostics;
using SnackLift.Engine.Services;

namespace SnackLift.Engine.Tests.Services;

public class LinkPolicyTests
{
    public static TheoryData<string, bool> Links()
    {
        var data = new TheoryData<string, bool>
        {
            { "https://example.com/", true },
            { "https://play.example.com/store/apps/details?id=com.example.game&hl=en", true },
            { "http://example.com:8080/path/to%20page#top", true },
            { "HTTPS://EXAMPLE.COM/", true },
            { "https://[2001:db8::1]/x", true },
            { "file:///etc/passwd", false },
            { "smb://server/share", false },
            { "javascript:alert(1)", false },
            { "-https://example.com/", false },
            { "--help", false },
            { "https://example.com/\"--new-window", false },
            { "https://example.com/it's", false },
            { "https://example.com/a\nb", false },
            { "https://example.com/a\r\nb", false },
            { "https://user:pass@example.com/", false },
            { "https://example.com@evil.example/", false },
            { "example.com/page", false },
            { "//example.com/page", false },
            { "http:example.com", false },
            { "https:///path-only", false },
            { "https://example.com/" + new string('a', LinkPolicy.MaxLength), false },
            { "https://example.com/\u0007bell", false },
            { "https://example.com/\u007f", false },
            { "https://example.com/\u202egnp.exe", false },
            { "https://example.com/a b", false },
            { "https://example.com/a\\b", false },
            { "https://example.com/`cmd`", false },
            { "https://example.com/a|b", false },
            { "", false },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Links))]
    public void Only_plain_absolute_http_and_https_links_are_safe(string link, bool safe)
    {
        bool ok = LinkPolicy.IsSafe(link, out string reason);

        Assert.Equal(safe, ok);
        Assert.Equal(safe, reason.Length == 0);
    }

    [Theory]
    [InlineData(DesktopPlatform.Linux, "xdg-open")]
    [InlineData(DesktopPlatform.MacOS, "open")]
    public void On_unix_the_opener_gets_the_link_as_its_only_argument_without_a_shell(DesktopPlatform platform, string opener)
    {
        ProcessStartInfo? started = null;
        var browser = new SystemBrowser(new MemoryLog(), platform, info => { started = info; return true; });

        Assert.True(browser.Open("https://example.com/a?b=c&d=e"));

        Assert.NotNull(started);
        Assert.Equal(opener, started.FileName);
        Assert.False(started.UseShellExecute);
        Assert.Equal("", started.Arguments);
        Assert.Equal(["https://example.com/a?b=c&d=e"], started.ArgumentList);
    }

    [Fact]
    public void On_windows_the_parsed_link_itself_is_what_the_shell_opens()
    {
        var info = SystemBrowser.StartInfoFor(new Uri("https://example.com/x"), DesktopPlatform.Windows);

        Assert.True(info.UseShellExecute);
        Assert.Equal("https://example.com/x", info.FileName);
        Assert.Empty(info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void A_refused_link_starts_nothing_and_leaves_an_error_line()
    {
        var log = new MemoryLog();
        bool started = false;
        var browser = new SystemBrowser(log, DesktopPlatform.Linux, _ => started = true);

        Assert.False(browser.Open("file:///etc/passwd"));

        Assert.False(started);
        Assert.Contains("refused", Assert.Single(log.Errors));
    }

    [Fact]
    public void The_recording_browser_keeps_what_it_opened_and_what_it_refused()
    {
        var browser = new RecordingBrowser();

        browser.Open("https://example.com/");
        browser.Open("javascript:alert(1)");

        Assert.Equal(["https://example.com/"], browser.Opened);
        Assert.Equal(["javascript:alert(1)"], browser.Refused);
    }
}
