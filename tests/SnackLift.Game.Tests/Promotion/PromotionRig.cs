using System.Buffers.Binary;
using System.Diagnostics;
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.Services;
using SnackLift.Engine.UI;
using SnackLift.Game.Promotion;

namespace SnackLift.Game.Tests.Promotion;

/// <summary>
/// A headless game with what the promotion needs: a request layer, a painter that reads image headers,
/// a browser that records, a canvas, and the catalogue with its more-games list.
/// </summary>
public sealed class PromotionRig : IDisposable
{
    /// <summary>Real seconds a download may take before a test gives up (a guard, not a measurement).</summary>
    private const double PatienceSeconds = 20;

    public PromotionRig(WebRequestOptions? requestOptions = null)
    {
        Host = new HeadlessHost();
        Requests = new WebRequests(requestOptions);
        Runtime.Services.Set(Requests);
        Runtime.Services.Set(new Painter(new RecordingBackend(Runtime.ScreenSize)));
        Runtime.Services.Set<IBrowser>(Browser);
        Canvas = Runtime.CreateCanvas();
        var list = Canvas.CreateFill("MoreGames");
        Content = list.CreateFill("Content");
        Scroller = list.Add<AdScroller>(s =>
        {
            s.ItemPrefab = PromotionUi.ListItem;
            s.PageRootT = Content;
        });
        list.SetActive(false);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public WebRequests Requests { get; }

    public RecordingBrowser Browser { get; } = new();

    public SceneObject Canvas { get; }

    public SceneObject Content { get; }

    public AdScroller Scroller { get; }

    public LoadAds? Ads { get; private set; }

    /// <summary>Adds the catalogue component; it starts downloading at the next frame.</summary>
    public LoadAds StartCatalogue(string address)
    {
        Ads = Runtime.CreateObject("Promotion").Add<LoadAds>(a =>
        {
            a.AdJsonUrl = address;
            a.AdScrollObj = Scroller;
        });
        return Ads;
    }

    /// <summary>Runs frames until the condition holds, giving the network real time between them.</summary>
    public void RunUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > PatienceSeconds)
            {
                throw new TimeoutException("the promotion did not get there; log:\n" + string.Join("\n", Host.Log.Lines) + "\nerrors:\n" + string.Join("\n", Host.Log.Errors));
            }

            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Runs frames until the promotion has no routine left (every download answered and handled), then one more,
    /// to show nothing else follows.
    /// </summary>
    public void Settle()
    {
        RunUntil(() => !PromotionRuns());
        Host.Step();
    }

    private bool PromotionRuns()
    {
        foreach (var routine in Runtime.Routines.Running)
        {
            if (routine.Owner == Ads)
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose() => Requests.Dispose();

    /// <summary>The first bytes of a PNG: enough for the header check and the headless painter.</summary>
    public static byte[] PngHeader(int width, int height)
    {
        byte[] b = new byte[33];
        byte[] signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        signature.CopyTo(b, 0);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(8), 13);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), (uint)height);
        b[24] = 8;
        b[25] = 6;
        return b;
    }

    /// <summary>A JPEG start with a frame header stating the size.</summary>
    public static byte[] JpegHeader(int width, int height) =>
    [
        0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x04, 0x00, 0x00,
        0xFF, 0xC0, 0x00, 0x0B, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x01, 0x01, 0x11, 0x00,
        0xFF, 0xDA,
    ];

    public static Vector2 Size(Sprite s) => s.Source.Size;
}
