/*
 * WebRequests is driven here against a local HTTP server and a temporary folder, both made afresh
 * for each test and released in Dispose. A test picks the server's behaviour through the path it
 * requests, and Answer turns that path into a document, an error, a redirect, an oversized body or
 * silence. Failures are expected as results with Ok false, an error text and, in some cases, a
 * status code, so the tests inspect fields instead of catching exceptions. The file address tests
 * build a content folder on disk and need no reply from the server.
 */
using System.Net;
using System.Text;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Services;
using SnackLift.Tests.Support;

namespace SnackLift.Engine.Tests.Services;

public sealed class WebRequestsTests : IDisposable
{
    /// <summary>
    /// 65,536 bytes. Tests use it as the limit and Answer sends four times as much, so changing it
    /// moves both sides together.
    /// </summary>
    private const long SmallLimit = 64 * 1024;

    /// <summary>
    /// Tied to the running test, so cancelling the run also cancels requests that are still
    /// waiting.
    /// </summary>
    private static CancellationToken Cancel => TestContext.Current.CancellationToken;

    private readonly LocalHttpServer _server;
    private readonly TempFolder _dir = new();

    /// <summary>
    /// The server is made in the constructor because a field initializer cannot refer to the
    /// instance method Answer.
    /// </summary>
    public WebRequestsTests() => _server = new LocalHttpServer(Answer);

    public void Dispose()
    {
        _server.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public async Task Text_and_bytes_arrive_whole()
    {
        using var web = new WebRequests();

        var text = await web.GetTextAsync(_server.BaseAddress + "catalogue", Cancel);
        var bytes = await web.GetBytesAsync(_server.BaseAddress + "image", Cancel);

        Assert.True(text.Ok, text.Error);
        Assert.Equal(200, text.StatusCode);
        // The accented letter takes two bytes in UTF-8, so a wrong decoding would change the text
        // and fail here.
        Assert.Equal("{\"games\":[\"é\"]}", text.Body);
        Assert.True(bytes.Ok, bytes.Error);
        Assert.Equal(ImageBytes, bytes.Body);
    }

    [Fact]
    public async Task A_missing_document_fails_with_its_status()
    {
        using var web = new WebRequests();

        // No case in Answer matches this path, so its default branch replies with 404.
        var result = await web.GetTextAsync(_server.BaseAddress + "nothing-here", Cancel);

        Assert.False(result.Ok);
        Assert.Equal(404, result.StatusCode);
        Assert.Null(result.Body);
        Assert.Contains("404", result.Error);
    }

    [Fact]
    public async Task A_server_that_never_answers_fails_by_the_time_out()
    {
        // The server holds this request open until it stops, so the 200 millisecond limit is what
        // has to end it.
        using var web = new WebRequests(new WebRequestOptions { Timeout = TimeSpan.FromMilliseconds(200) });

        var result = await web.GetTextAsync(_server.BaseAddress + "hang", Cancel);

        Assert.False(result.Ok);
        Assert.Contains("timed out", result.Error);
    }

    [Theory]
    [InlineData("oversize-chunked")]
    [InlineData("oversize-declared")]
    public async Task A_body_over_the_limit_is_refused_even_without_a_length(string path)
    {
        // The limit is set for the whole layer here. The chunked reply announces no length, so its
        // excess shows only as bytes arrive, while the declared one can be judged from its header.
        using var web = new WebRequests(new WebRequestOptions { MaxBytes = SmallLimit });

        var result = await web.GetBytesAsync(_server.BaseAddress + path, Cancel);

        Assert.False(result.Ok);
        Assert.Contains("larger than the limit", result.Error);
    }

    [Theory]
    [InlineData("oversize-chunked")]
    [InlineData("oversize-declared")]
    public async Task A_request_can_ask_for_a_lower_limit_than_the_layer(string path)
    {
        using var web = new WebRequests();

        // This client keeps its default options, so the refusal has to come from the limit passed
        // with the call.
        var refused = await web.GetBytesAsync(_server.BaseAddress + path, SmallLimit, Cancel);
        // The small catalogue under the same limit must still arrive, which shows that the limit
        // refuses by size and not outright.
        var text = await web.GetTextAsync(_server.BaseAddress + "catalogue", SmallLimit, Cancel);

        Assert.False(refused.Ok);
        Assert.Contains($"larger than the limit of {SmallLimit} bytes", refused.Error);
        Assert.True(text.Ok, text.Error);
    }

    [Fact]
    public async Task Shutting_down_ends_a_running_request_and_refuses_new_ones()
    {
        using var web = new WebRequests();
        // Not awaited yet, so the request is still open when Shutdown is called; the server would
        // never answer it.
        var pending = web.GetTextAsync(_server.BaseAddress + "hang", Cancel);

        web.Shutdown();
        // The interrupted request must complete with a result. An exception from this await would
        // fail the test.
        var result = await pending;
        var later = await web.GetTextAsync(_server.BaseAddress + "catalogue", Cancel);

        Assert.Equal("shut down", result.Error);
        Assert.Equal("shut down", later.Error);
    }

    [Fact]
    public void A_routine_waits_for_the_download_and_reads_the_result_on_the_main_thread()
    {
        using var web = new WebRequests();
        var host = new HeadlessHost();
        var owner = host.Runtime.CreateObject("downloader").Add<RoutineOwner>();
        string? seen = null;
        int? thread = null;
        owner.StartRoutine(Download());

        // Frames keep running while the download is out; none of them waits for it.
        for (int frame = 0; seen == null && frame < 2000; frame++)
        {
            host.Step();
            Thread.Sleep(5);
        }

        Assert.Equal("{\"games\":[\"é\"]}", seen);
        // Step runs on the test's own thread, so equal ids show that the routine resumed inside a
        // frame and not on a pool thread.
        Assert.Equal(Environment.CurrentManagedThreadId, thread);

        IEnumerator<Wait> Download()
        {
            var task = web.GetTextAsync(_server.BaseAddress + "catalogue");
            // Control goes back to the host here. Result is read only after the wait, since
            // reading it earlier would block the frame until the download ended.
            yield return Wait.ForTask(task);
            thread = Environment.CurrentManagedThreadId;
            seen = task.Result.Body;
        }
    }

    [Fact]
    public async Task File_addresses_inside_the_content_folder_are_read_through_the_same_limits()
    {
        string root = Directory.CreateDirectory(_dir.File("content")).FullName;
        Directory.CreateDirectory(Path.Combine(root, "games"));
        File.WriteAllText(Path.Combine(root, "games", "list.json"), "[1,2,3]");
        // One byte over the limit, 65,537 in all, pins the boundary for files.
        File.WriteAllBytes(Path.Combine(root, "big.bin"), new byte[SmallLimit + 1]);
        using var web = new WebRequests(new WebRequestOptions { ContentRoot = root, MaxBytes = SmallLimit });

        var inside = await web.GetTextAsync(new Uri(Path.Combine(root, "games", "list.json")).AbsoluteUri, Cancel);
        // A file that is absent but inside the folder gets the same 404 as a missing web document,
        // not the 403 given to addresses outside.
        var missing = await web.GetTextAsync(new Uri(Path.Combine(root, "nope.json")).AbsoluteUri, Cancel);
        var big = await web.GetBytesAsync(new Uri(Path.Combine(root, "big.bin")).AbsoluteUri, Cancel);

        Assert.True(inside.Ok, inside.Error);
        Assert.Equal("[1,2,3]", inside.Body);
        Assert.Equal(404, missing.StatusCode);
        Assert.Contains("larger than the limit", big.Error);
    }

    [Fact]
    public async Task File_addresses_that_leave_the_content_folder_are_refused()
    {
        string root = Directory.CreateDirectory(_dir.File("content")).FullName;
        string secret = _dir.File("secret.txt");
        File.WriteAllText(secret, "private");
        // This name begins with the content folder's own name, so a check that only compared
        // string prefixes would let it through.
        string sibling = Directory.CreateDirectory(_dir.File("content-other")).FullName;
        File.WriteAllText(Path.Combine(sibling, "x.txt"), "private");
        // The address with ".." is joined by hand because Uri would collapse the dots before
        // WebRequests saw them.
        var escapes = new List<string>
        {
            new Uri(secret).AbsoluteUri,
            "file://" + root.Replace('\\', '/') + "/../secret.txt",
            new Uri(Path.Combine(sibling, "x.txt")).AbsoluteUri,
        };
        // Creating symbolic links on Windows usually needs extra rights, so these cases run
        // elsewhere. Both addresses look as if they lie inside the root: one is a linked file, the
        // other passes through a linked folder that leads to the root's parent.
        if (!OperatingSystem.IsWindows())
        {
            File.CreateSymbolicLink(Path.Combine(root, "link.txt"), secret);
            Directory.CreateSymbolicLink(Path.Combine(root, "up"), _dir.Path);
            escapes.Add(new Uri(Path.Combine(root, "link.txt")).AbsoluteUri);
            escapes.Add(new Uri(Path.Combine(root, "up", "secret.txt")).AbsoluteUri);
        }

        using var web = new WebRequests(new WebRequestOptions { ContentRoot = root });
        using var noRoot = new WebRequests();

        foreach (string address in escapes)
        {
            var result = await web.GetTextAsync(address, Cancel);
            Assert.False(result.Ok, address);
            // The targets all exist on disk, so 403 states a refusal and cannot be mistaken for a
            // missing file.
            Assert.Equal(403, result.StatusCode);
        }

        // Without a content root, a file address is refused as well.
        Assert.Equal(403, (await noRoot.GetTextAsync(new Uri(secret).AbsoluteUri, Cancel)).StatusCode);
    }

    [Fact]
    public async Task Http_redirects_are_followed_to_the_document()
    {
        using var web = new WebRequests();

        // Two redirects in a row: "/redirect" leads to "/hop", which leads to "/catalogue".
        // Escaping keeps the target address in one piece inside the query.
        var result = await web.GetTextAsync(_server.BaseAddress + "redirect?to=" + Uri.EscapeDataString(_server.BaseAddress + "hop"), Cancel);

        Assert.True(result.Ok, result.Error);
        Assert.Equal("{\"games\":[\"é\"]}", result.Body);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/plain,hello")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("http://[not a host")]
    public async Task A_redirect_off_the_web_fails_the_request_cleanly(string target)
    {
        string root = Directory.CreateDirectory(_dir.File("content")).FullName;
        // A content root is set so that the client has file reading switched on, and a redirect to
        // a file address must fail even then.
        using var web = new WebRequests(new WebRequestOptions { ContentRoot = root });

        var result = await web.GetTextAsync(_server.BaseAddress + "redirect?to=" + Uri.EscapeDataString(target), Cancel);

        Assert.False(result.Ok);
        Assert.Null(result.Body);
        Assert.Contains("redirect", result.Error);
    }

    [Fact]
    public async Task A_redirect_to_another_protocol_sends_nothing_to_its_port()
    {
        // Port 0 lets the system pick a free port. Nothing accepts on this listener, so a
        // connection attempt would stay queued and show up in Pending.
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        try
        {
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            // The short time-out bounds the test if the client did connect, because the listener
            // never replies.
            using var web = new WebRequests(new WebRequestOptions { Timeout = TimeSpan.FromSeconds(2) });

            var result = await web.GetTextAsync(_server.BaseAddress + "redirect?to=" + Uri.EscapeDataString($"ftp://127.0.0.1:{port}/file"), Cancel);

            Assert.False(result.Ok);
            Assert.Contains("redirect", result.Error);
            // Pending works only while the listener is started, so this check has to come before
            // Stop.
            Assert.False(probe.Pending(), "something connected to the ftp port");
        }
        finally
        {
            probe.Stop();
        }
    }

    [Fact]
    public async Task Redirects_that_never_end_fail_after_a_few_hops()
    {
        using var web = new WebRequests();

        // The path redirects to itself, so only a cap on the number of hops can end the request
        // with this error.
        var result = await web.GetTextAsync(_server.BaseAddress + "loop", Cancel);

        Assert.False(result.Ok);
        Assert.Contains("redirects", result.Error);
    }

    /// <summary>
    /// Values such as 0xFF are not valid UTF-8, so passing the body through text on the way would
    /// alter it.
    /// </summary>
    private static readonly byte[] ImageBytes = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0xFF];

    /// <summary>
    /// Matching uses AbsolutePath, which leaves out the query, so "redirect?to=..." reaches the
    /// "/redirect" case whatever its target is.
    /// </summary>
    private async Task Answer(HttpListenerContext context)
    {
        var response = context.Response;
        switch (context.Request.Url!.AbsolutePath)
        {
            case "/catalogue":
                response.ContentType = "application/json; charset=utf-8";
                await Write(response, Encoding.UTF8.GetBytes("{\"games\":[\"é\"]}"));
                break;
            case "/image":
                response.ContentType = "image/png";
                await Write(response, ImageBytes);
                break;
            case "/hop":
                response.Redirect(_server.BaseAddress + "catalogue");
                break;
            case "/redirect":
                response.StatusCode = 302;
                // QueryString is already unescaped, so the header carries the target as the test
                // wrote it, malformed ones included.
                response.Headers["Location"] = context.Request.QueryString["to"];
                break;
            case "/loop":
                response.Redirect(_server.BaseAddress + "loop");
                break;
            case "/hang":
                // The delay has no end of its own; the server's Stopping token releases it.
                await Task.Delay(Timeout.Infinite, _server.Stopping);
                break;
            case "/oversize-chunked":
                response.SendChunked = true;
                await WriteMany(response, SmallLimit * 4);
                break;
            case "/oversize-declared":
                response.ContentLength64 = SmallLimit * 4;
                await WriteMany(response, SmallLimit * 4);
                break;
            default:
                response.StatusCode = 404;
                break;
        }
    }

    private static async Task Write(HttpListenerResponse response, byte[] body)
    {
        // The length must be set before the first write, which sends the headers.
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
    }

    /// <summary>
    /// Sends whole chunks, so total should be a multiple of 8192 to match a declared length. The
    /// 262,144 bytes used here take exactly 32 writes.
    /// </summary>
    private static async Task WriteMany(HttpListenerResponse response, long total)
    {
        byte[] chunk = new byte[8192];
        for (long sent = 0; sent < total; sent += chunk.Length)
        {
            await response.OutputStream.WriteAsync(chunk);
        }
    }
}
