/*
 * Checks the connectivity test, the image download and the device identifier in Utility without
 * using a real network. The network tests give WebRequests a handler that answers in place of the
 * wire: StubHandler returns or throws what the test supplies, and AddressRecorder notes which
 * addresses were asked. The network helpers are routines, so a test starts them on an Owner
 * component and runs a HeadlessHost until the callback has come or the routine has ended. Results
 * are read from the callback and, for failed downloads, from the host's log.
 */
using System.Net;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.Services;
using SnackLift.Game.Util;

namespace SnackLift.Game.Tests.Util;

public class NetworkAndDeviceTests
{
    /// <summary>
    /// Has no behaviour of its own; it exists because a routine is started on a component.
    /// </summary>
    private sealed class Owner : Component
    {
    }

    private sealed class StubHandler(Func<HttpResponseMessage> answer) : HttpMessageHandler
    {
        /// <summary>
        /// The answer is evaluated before Task.FromResult is called, so an answer that throws does
        /// so directly from SendAsync and yields no faulted task.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(answer());
    }

    /// <summary>
    /// The text body also serves the image tests, where a successful status with this content must
    /// be refused as not being an image.
    /// </summary>
    private static HttpResponseMessage Status(HttpStatusCode code) => new(code) { Content = new StringContent("hello") };

    private static HttpResponseMessage NoNetwork() => throw new HttpRequestException("no route to host");

    /// <summary>
    /// Rows hold functions, not responses, so that each run gets a fresh response and the network
    /// failure is thrown during the request, not while the table is being built. The error statuses
    /// 500 and 404 count as online because a server did answer.
    /// </summary>
    public static TheoryData<Func<HttpResponseMessage>, bool> Answers => new()
    {
        { () => Status(HttpStatusCode.OK), true },
        { () => Status(HttpStatusCode.InternalServerError), true },
        { () => Status(HttpStatusCode.NotFound), true },
        { NoNetwork, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Any_answer_counts_as_online_and_no_answer_as_offline(Func<HttpResponseMessage> answer, bool online)
    {
        var host = new HeadlessHost();
        using var requests = new WebRequests(handler: new StubHandler(answer));
        // Null means that the callback has not run yet, which the wait has to tell apart from a
        // reported false.
        bool? told = null;
        host.Runtime.CreateObject("o").Add<Owner>().StartRoutine(Utility.CheckInternetAvailability(r => told = r, "https://example.org/", requests));

        host.RunUntil(() => told.HasValue);

        Assert.Equal(online, told);
    }

    [Fact]
    public void Without_a_request_layer_or_an_address_the_network_is_reported_missing()
    {
        var host = new HeadlessHost();
        using var requests = new WebRequests(handler: new StubHandler(() => Status(HttpStatusCode.OK)));
        var owner = host.Runtime.CreateObject("o").Add<Owner>();
        var told = new List<bool>();
        // The first call has neither an address nor a request layer, and this host has none
        // registered; the second has a layer but no address. The third has no callback to report
        // to, which is why two answers are awaited and not three.
        owner.StartRoutine(Utility.CheckInternetAvailability(told.Add));
        owner.StartRoutine(Utility.CheckInternetAvailability(told.Add, "", requests));
        owner.StartRoutine(Utility.CheckInternetAvailability(null, "https://example.org/", requests));

        host.RunUntil(() => told.Count == 2);

        Assert.Equal([false, false], told);
    }

    private static readonly byte[] TinyPng =
    [
        0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
        0, 0, 0, 3, 0, 0, 0, 2, 8, 6, 0, 0, 0,
    ];

    /// <summary>
    /// A null second value marks the row that succeeds; in the others it is a fragment of the log
    /// line the failure must leave.
    /// </summary>
    public static TheoryData<Func<HttpResponseMessage>, string?> ImageAnswers => new()
    {
        { () => new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(TinyPng) }, null },
        { () => Status(HttpStatusCode.NotFound), "HTTP 404 Not Found" },
        { () => Status(HttpStatusCode.OK), "not a PNG or JPEG image" },
        { NoNetwork, "no route to host" },
    };

    [Theory]
    [MemberData(nameof(ImageAnswers))]
    public void An_image_reaches_the_callback_and_every_failure_becomes_an_information_line(Func<HttpResponseMessage> answer, string? logged)
    {
        var host = new HeadlessHost();
        using var requests = new WebRequests(handler: new StubHandler(answer));
        var painter = new Painter(new RecordingBackend(new System.Numerics.Vector2(100, 100)));
        Texture? got = null;
        var routine = host.Runtime.CreateObject("o").Add<Owner>()
            .StartRoutine(Utility.DownloadImageFromURL("https://example.org/a.png", t => got = t, requests, painter, host.Log));

        // Waits for the routine and not for the callback, because a failed download never delivers
        // a texture and the wait would not be met.
        host.RunUntil(() => !routine.IsRunning);

        if (logged is null)
        {
            Assert.Equal((3, 2), (got!.Width, got.Height));
            Assert.Empty(host.Log.Lines);
        }
        else
        {
            Assert.Null(got);
            // Assert.Single returns the only element, so this demands exactly one log line as well
            // as the fragment in it.
            Assert.Contains(logged, Assert.Single(host.Log.Lines), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_device_identifier_is_made_once_and_kept_in_the_store()
    {
        var host = new HeadlessHost();
        // The property takes no store, so the comparison with DeviceIdentifier.Get on this host's
        // store shows where the value is kept.
        string id = Utility.DeviceUniqueIdentifier;
        Assert.Equal(id, Utility.DeviceUniqueIdentifier);
        Assert.Equal(id, DeviceIdentifier.Get(host.Store));
        Assert.False(string.IsNullOrWhiteSpace(id));
    }

    private sealed class AddressRecorder : HttpMessageHandler
    {
        public List<string> Asked { get; } = [];

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            lock (Asked)
            {
                // AbsoluteUri is the normalised form of the address, so the expected addresses
                // must be written in that form to compare equal.
                Asked.Add(request.RequestUri!.AbsoluteUri);
            }

            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK));
        }
    }

    /// <summary>
    /// A file address is well formed but no use for a web check, so the default is asked in its
    /// place; an https address is used as stored.
    /// </summary>
    [Theory]
    [InlineData("", Utility.DefaultConnectivityCheckAddress)]
    [InlineData("file:///etc/hosts", Utility.DefaultConnectivityCheckAddress)]
    [InlineData("https://status.example.net/ping", "https://status.example.net/ping")]
    public void The_connectivity_check_asks_the_address_in_the_settings_or_the_default(string stored, string asked)
    {
        var host = new HeadlessHost();
        var recorder = new AddressRecorder();
        using var requests = new WebRequests(handler: recorder);
        // The check below is given only a callback, so it has to find the request layer among the
        // runtime's services and the address in the store.
        host.Runtime.Services.Set(requests);
        host.Store.SetText(Utility.ConnectivityCheckKey, stored);
        bool? told = null;

        host.Runtime.CreateObject("o").Add<Owner>().StartRoutine(Utility.CheckInternetAvailability(r => told = r));
        host.RunUntil(() => told.HasValue);

        Assert.True(told);
        // Comparing the whole list also proves that one request was sent, with no second try at
        // another address.
        Assert.Equal([asked], recorder.Asked);
    }
}
