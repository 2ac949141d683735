/*
 * Checks how LoadAds fetches a promotion catalogue and its images, and what it does when a
 * download or a document is bad. A typical test sets up routes on a local CatalogueServer, starts
 * the catalogue in a PromotionRig, runs frames until a flag or log line shows the expected point,
 * then compares the loaded entries, the log and the server's request list. Routes, failures and
 * holds are set before StartCatalogue so that the first request already meets them. The last tests
 * cover link opening, the embedded catalogue and the choice of catalogue address.
 */
using System.Net;
using System.Numerics;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.Services;
using SnackLift.Game.Promotion;

namespace SnackLift.Game.Tests.Promotion;

public sealed class CatalogueDownloadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the routes and the request
    /// list start empty every time. A test's rig is disposed at the end of its method, before this
    /// server.
    /// </summary>
    private readonly CatalogueServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The sizes text is pasted in front of the next key, so it must be empty or end with a comma;
    /// otherwise the entry is not valid JSON.
    /// </summary>
    private static string Game(int n, string sizes = "") =>
        $$"""{"GameName":"Game {{n}}",{{sizes}}"BubbleUrl":"b{{n}}.png","ImgUrl":"p{{n}}.png","GameUrl":"https://example.com/game{{n}}"}""";

    /// <summary>
    /// The keys are spelled "Hight", like the entry properties the tests read back; the trailing
    /// comma is what Game needs.
    /// </summary>
    private static string Sizes(int bw, int bh, int iw, int ih) =>
        $"\"BubbleWidth\":{bw},\"BubbleHight\":{bh},\"ImgWidth\":{iw},\"ImgHight\":{ih},";

    private void ServeThreeGames()
    {
        // Game 2 states 200 x 100 while its picture is served as 256 x 256, so its sprite must be
        // a cut-out: with rows counted from the top, it starts at 256 - 100 = 156. The "Unknown"
        // key must not stop the parsing.
        _server.Serve("catalogue.json", $$"""{"AdsInfo":[{{Game(1, Sizes(64, 64, 256, 256))}},{{Game(2, Sizes(64, 64, 200, 100))}},{{Game(3, Sizes(64, 64, 256, 256))}}],"Unknown":true}""");
        for (int n = 1; n <= 3; n++)
        {
            _server.Serve($"b{n}.png", PromotionRig.PngHeader(64, 64));
            _server.Serve($"p{n}.png", PromotionRig.PngHeader(256, 256));
        }
    }

    [Fact]
    public void Three_games_load_one_request_at_a_time_in_catalogue_order()
    {
        ServeThreeGames();
        using var rig = new PromotionRig();
        var ads = rig.StartCatalogue(_server.Url("catalogue.json"));

        rig.RunUntil(() => ads.activateMoreGameBtn);

        // The exact list proves the order: the bubble comes before the picture, and one game's
        // pair is done before the next game's begins.
        Assert.Equal(["catalogue.json", "b1.png", "p1.png", "b2.png", "p2.png", "b3.png", "p3.png"], _server.Requests);
        Assert.Equal(3, ads.downloadCount);
        Assert.Equal(["Game 1", "Game 2", "Game 3"], ads.adRoot.Select(e => e.GameName));
        Assert.Equal("https://example.com/game2", ads.adRoot[1].GameUrl);

        // The stated rectangle starts at the image's lower-left corner; texture rows run from the top.
        Assert.Equal(new Rect(0, 156, 200, 100), ads.adRoot[1].GameImg.Source);
        Assert.Equal(new Vector2(0.5f, 0.5f), ads.adRoot[1].GameImg.Pivot);
        Assert.Equal(new Vector2(64, 64), PromotionRig.Size(ads.adRoot[1].BubbleImg));
        Assert.Empty(rig.Host.Log.Errors);
    }

    [Fact]
    public void A_failing_second_picture_stops_the_chain_after_the_first_game()
    {
        ServeThreeGames();
        // This replaces the route set by ServeThreeGames, so it has to come after that call.
        _server.Fail("p2.png", HttpStatusCode.NotFound);
        using var rig = new PromotionRig();
        var ads = rig.StartCatalogue(_server.Url("catalogue.json"));

        rig.RunUntil(() => rig.Host.Log.Contains("404"));
        rig.Settle();

        Assert.Single(ads.adRoot);
        Assert.Equal(1, ads.downloadCount);
        Assert.False(ads.activateMoreGameBtn);
        Assert.Equal(["catalogue.json", "b1.png", "p1.png", "b2.png", "p2.png"], _server.Requests);
    }

    [Fact]
    public void A_list_opened_with_one_finished_entry_keeps_one_item_and_one_handler()
    {
        ServeThreeGames();
        // The request for b2.png is recorded but its answer waits, which keeps the count at one
        // entry while the list is opened for the first time.
        _server.Hold("b2.png");
        using var rig = new PromotionRig();
        var ads = rig.StartCatalogue(_server.Url("catalogue.json"));
        rig.RunUntil(() => ads.adRoot.Count == 1);

        ads.OpenMoreGameScroll();
        _server.Release("b2.png");
        rig.RunUntil(() => ads.activateMoreGameBtn);
        // By this second opening all three games are loaded, yet the list must still hold the
        // single item from the first one, with one click handler rather than two.
        ads.OpenMoreGameScroll();

        var item = Assert.Single(rig.Scroller.ItemList);
        Assert.True(item.ActiveSelf);
        var spot = item.Get<AdSpot>()!;
        Assert.Equal("Game 1", spot.AdText!.Text);
        Assert.Same(ads.adRoot[0].GameImg, spot.AdImg!.Sprite);
        Assert.Equal(1, spot.AdBttn!.Clicked.RuntimeCount);
        Assert.True(rig.Scroller.Object.ActiveSelf);
        Assert.Same(rig.Content, item.Parent);

        rig.Host.Step();
        spot.AdBttn.Press();
        Assert.Equal(["https://example.com/game1"], rig.Browser.Opened);
    }

    [Fact]
    public void A_game_without_size_keys_gets_128_by_128_sprites()
    {
        _server.Serve("catalogue.json", $$"""{"AdsInfo":[{{Game(1)}}]}""");
        _server.Serve("b1.png", PromotionRig.PngHeader(300, 300));
        // A JPEG under a .png name must load too. Both images are 300 high, so the default 128 x
        // 128 cut-out starts at row 300 - 128 = 172.
        _server.Serve("p1.png", PromotionRig.JpegHeader(400, 300));
        using var rig = new PromotionRig();
        var ads = rig.StartCatalogue(_server.Url("catalogue.json"));

        rig.RunUntil(() => ads.activateMoreGameBtn);

        var entry = Assert.Single(ads.adRoot);
        Assert.Equal((128, 128, 128, 128), (entry.BubbleWidth, entry.BubbleHight, entry.ImgWidth, entry.ImgHight));
        Assert.Equal(new Rect(0, 172, 128, 128), entry.BubbleImg.Source);
        Assert.Equal(new Rect(0, 172, 128, 128), entry.GameImg.Source);
    }

    [Fact]
    public void A_stated_size_beyond_the_image_is_clipped_to_it()
    {
        // Each side is clipped separately: the bubble's 500 x 40 on a 64 x 64 image becomes 64 x
        // 40 at row 64 - 40 = 24, and the picture's 100 x 9000 becomes the full 80 x 120 at row 0.
        _server.Serve("catalogue.json", $$"""{"AdsInfo":[{{Game(1, Sizes(500, 40, 100, 9000))}}]}""");
        _server.Serve("b1.png", PromotionRig.PngHeader(64, 64));
        _server.Serve("p1.png", PromotionRig.PngHeader(80, 120));
        using var rig = new PromotionRig();
        var ads = rig.StartCatalogue(_server.Url("catalogue.json"));

        rig.RunUntil(() => ads.activateMoreGameBtn);

        Assert.Equal(new Rect(0, 24, 64, 40), ads.adRoot[0].BubbleImg.Source);
        Assert.Equal(new Rect(0, 0, 80, 120), ads.adRoot[0].GameImg.Source);
    }

    /// <summary>
    /// In turn: cut-off JSON, an array as the root, text where a number belongs, arrays nested 40
    /// deep where the name belongs, a bare null, and HTML.
    /// </summary>
    public static TheoryData<string> MalformedDocuments => new()
    {
        "{\"AdsInfo\":[",
        "[1,2,3]",
        "{\"AdsInfo\":[{\"GameName\":\"x\",\"BubbleWidth\":\"wide\"}]}",
        "{\"AdsInfo\":[{\"GameName\":" + new string('[', 40) + new string(']', 40) + "}]}",
        "null",
        "<html>not here</html>",
    };

    [Theory]
    [MemberData(nameof(MalformedDocuments))]
    public void A_document_that_is_not_a_catalogue_is_logged_and_nothing_is_fetched(string document)
    {
        _server.Serve("catalogue.json", document);
        using var rig = new PromotionRig();
        var ads = rig.StartCatalogue(_server.Url("catalogue.json"));

        rig.RunUntil(() => rig.Host.Log.Errors.Count > 0);
        rig.Settle();

        Assert.Empty(ads.adInfoRoot.AdsInfo);
        Assert.Empty(ads.adRoot);
        // The download itself succeeded, so the line that reports a failed download must be
        // absent; only the parsing error is logged.
        Assert.DoesNotContain(LoadAds.ErrorLine, rig.Host.Log.Errors);
        Assert.Equal(["catalogue.json"], _server.Requests);
        Assert.Contains(document, rig.Host.Log.DebugLines);
    }

    [Fact]
    public void A_catalogue_that_never_answers_times_out_as_a_failed_download()
    {
        // The server holds this answer until it is disposed, so only the 300 ms timeout can end
        // the request.
        _server.Hang("catalogue.json");
        using var rig = new PromotionRig(new WebRequestOptions { Timeout = TimeSpan.FromMilliseconds(300) });
        var ads = rig.StartCatalogue(_server.Url("catalogue.json"));

        rig.RunUntil(() => rig.Host.Log.Errors.Contains(LoadAds.ErrorLine));

        Assert.Equal(2, rig.Host.Log.Errors.Count);
        Assert.Contains("timed out", rig.Host.Log.Errors[0]);
        Assert.Empty(ads.adRoot);
    }

    [Theory]
    [InlineData(HttpStatusCode.InternalServerError, "HTTP 500")]
    [InlineData(HttpStatusCode.NotFound, "HTTP 404")]
    public void A_failed_catalogue_logs_its_error_then_the_error_line(HttpStatusCode status, string error)
    {
        _server.Fail("catalogue.json", status);
        using var rig = new PromotionRig();
        var ads = rig.StartCatalogue(_server.Url("catalogue.json"));

        // The count is checked again after Settle, so a third error arriving late would fail the
        // test.
        rig.RunUntil(() => rig.Host.Log.Errors.Count == 2);
        rig.Settle();

        Assert.Contains(error, rig.Host.Log.Errors[0]);
        Assert.Equal(LoadAds.ErrorLine, rig.Host.Log.Errors[1]);
        Assert.Empty(ads.adRoot);
        Assert.Equal(2, rig.Host.Log.Errors.Count);
    }

    [Fact]
    public void A_catalogue_over_256_KiB_is_refused()
    {
        // JSON allows trailing spaces, so the document stays valid and only its length, the limit
        // plus the entry itself, can get it refused.
        string padding = new(' ', (int)PromotionContent.MaxCatalogueBytes);
        _server.Serve("catalogue.json", $$"""{"AdsInfo":[{{Game(1)}}]}""" + padding);
        using var rig = new PromotionRig();
        var ads = rig.StartCatalogue(_server.Url("catalogue.json"));

        rig.RunUntil(() => rig.Host.Log.Errors.Contains(LoadAds.ErrorLine));

        Assert.Contains("larger than the limit", rig.Host.Log.Errors[0]);
        Assert.Equal(["catalogue.json"], _server.Requests);
    }

    /// <summary>
    /// Each row pairs a picture body with the log text it must cause. The last body is one byte
    /// over the limit and must be refused for its length, not for its format.
    /// </summary>
    public static TheoryData<byte[], string> BadImages => new()
    {
        { PromotionRig.PngHeader(30_000, 30_000), "30000 x 30000 pixels is larger than 2048 x 2048" },
        { PromotionRig.JpegHeader(4000, 100), "4000 x 100 pixels is larger than 2048 x 2048" },
        { PromotionRig.PngHeader(0, 10), "image of 0 x 10 pixels" },
        { System.Text.Encoding.UTF8.GetBytes("<html><body>moved</body></html>"), "not a PNG or JPEG image" },
        { [0x47, 0x49, 0x46, 0x38, 0x39, 0x61, 1, 0, 1, 0], "not a PNG or JPEG image" },
        { new byte[(int)PromotionContent.MaxImageBytes + 1], "larger than the limit" },
    };

    [Theory]
    [MemberData(nameof(BadImages))]
    public void An_image_that_is_too_large_or_not_an_image_stops_the_chain_before_decoding(byte[] picture, string logged)
    {
        // Game 2 is listed so that a chain that went on would show up as a request for b2.png; the
        // server records requests even for paths it has no route for.
        _server.Serve("catalogue.json", $$"""{"AdsInfo":[{{Game(1)}},{{Game(2)}}]}""");
        _server.Serve("b1.png", PromotionRig.PngHeader(64, 64));
        _server.Serve("p1.png", picture);
        using var rig = new PromotionRig();
        var ads = rig.StartCatalogue(_server.Url("catalogue.json"));

        rig.RunUntil(() => rig.Host.Log.Contains(logged));
        rig.Settle();

        Assert.Empty(ads.adRoot);
        Assert.False(ads.activateMoreGameBtn);
        Assert.Equal(["catalogue.json", "b1.png", "p1.png"], _server.Requests);
        // A bad picture is found in the log but not among its errors, unlike a failed catalogue,
        // which adds two.
        Assert.Empty(rig.Host.Log.Errors);
    }

    [Fact]
    public void A_catalogue_with_no_games_fetches_nothing_and_stays_incomplete()
    {
        _server.Serve("catalogue.json", """{"AdsInfo":[]}""");
        using var rig = new PromotionRig();
        var ads = rig.StartCatalogue(_server.Url("catalogue.json"));

        // With no games the completion flag stays false, so the wait is for the debug line that
        // carries the document.
        rig.RunUntil(() => rig.Host.Log.DebugLines.Any(static l => l.Contains("AdsInfo", StringComparison.Ordinal)));
        rig.Settle();

        Assert.Equal(["catalogue.json"], _server.Requests);
        Assert.False(ads.activateMoreGameBtn);
        Assert.Empty(rig.Host.Log.Errors);
    }

    [Fact]
    public void A_web_catalogue_may_not_point_at_local_files_and_only_web_links_open()
    {
        // The refused bubble address ends the chain before p.png is asked for. The entry is
        // therefore never loaded, and its link rule is checked below by calling PromotionLinks
        // directly.
        _server.Serve("catalogue.json", """{"AdsInfo":[{"GameName":"Sneaky","BubbleUrl":"file:///etc/passwd","ImgUrl":"p.png","GameUrl":"file:///bin/sh"}]}""");
        using var rig = new PromotionRig();
        var ads = rig.StartCatalogue(_server.Url("catalogue.json"));

        rig.RunUntil(() => rig.Host.Log.Contains("refused"));
        rig.Settle();

        Assert.Equal(["catalogue.json"], _server.Requests);
        Assert.Empty(ads.adRoot);
        Assert.False(PromotionLinks.Open(rig.Runtime, "file:///bin/sh"));
        Assert.False(PromotionLinks.Open(rig.Runtime, "javascript:alert(1)"));
        Assert.Empty(rig.Browser.Opened);
    }

    [Fact]
    public void The_embedded_catalogue_loads_through_the_content_folder_with_no_network()
    {
        using var rig = new PromotionRig(new WebRequestOptions { ContentRoot = PromotionContent.ContentRoot });
        var ads = rig.StartCatalogue(PromotionContent.DefaultCatalogueAddress);

        rig.RunUntil(() => ads.activateMoreGameBtn);

        // A lower bound, so adding games to the embedded catalogue does not break the test.
        Assert.True(ads.adRoot.Count >= 3);
        Assert.All(ads.adRoot, e =>
        {
            Assert.True(PromotionContent.IsWebAddress(e.GameUrl), e.GameUrl);
            Assert.False(string.IsNullOrWhiteSpace(e.GameName));
        });
        Assert.Empty(rig.Host.Log.Errors);
    }

    [Theory]
    [InlineData("", "file:///game/content/promotion/catalogue.json")]
    [InlineData("   ", "file:///game/content/promotion/catalogue.json")]
    [InlineData("file:///etc/catalogue.json", "file:///game/content/promotion/catalogue.json")]
    [InlineData("ftp://example.com/c.json", "file:///game/content/promotion/catalogue.json")]
    [InlineData("https://example.com/c.json", "https://example.com/c.json")]
    [InlineData("http://127.0.0.1:8080/c.json", "http://127.0.0.1:8080/c.json")]
    public void Only_a_web_address_in_the_settings_replaces_the_embedded_catalogue(string stored, string expected)
    {
        var store = new MemorySettingsStore();
        store.SetText(PromotionContent.AdJsonUrlKey, stored);

        string address = PromotionContent.CatalogueAddress(store);

        // An expected value starting with "file:" only marks the fallback case; the comparison
        // then uses DefaultCatalogueAddress, not the path written in the row.
        Assert.Equal(expected.StartsWith("file:", StringComparison.Ordinal) ? PromotionContent.DefaultCatalogueAddress : expected, address);
    }
}
