using System.Numerics;
using System.Text;
using System.Text.Json;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Promotion;

/// <summary>
/// The two downloads of the promotion catalogue, as routines the caller starts on one of its components:
/// the document read into a record, and an image made into a sprite.
/// </summary>
public static class ZelUtils
{
    private static readonly JsonSerializerOptions ReaderOptions = new()
    {
        IncludeFields = true,
        MaxDepth = PromotionContent.MaxJsonDepth,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,

        // A null where the record holds a text is a fault of the entry, not an empty name or link.
        RespectNullableAnnotations = true,
    };

    /// <summary>
    /// Fetches the JSON document at <paramref name="url"/> and reads it as a <typeparamref name="T"/>. The
    /// callback gets the record and true, or nothing and false when the request failed (its error goes to the
    /// log). A document that cannot be read is logged as an error and the callback is not called. The text
    /// itself is not logged: a catalogue may be a quarter of a megabyte. <paramref name="fromJson"/> is not used.
    /// </summary>
    public static IEnumerator<Wait> DownLoadJson<T>(string url, bool fromJson, Action<T?, bool> callback)
        where T : class
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("no runtime is running");
        var request = PromotionContent.Requests(runtime).GetBytesAsync(url, PromotionContent.MaxCatalogueBytes);
        yield return Wait.ForTask(request);
        var result = request.Result;
        if (!result.Ok)
        {
            runtime.Log.Error(result.Error);
            callback(null, false);
            yield break;
        }

        // A byte-order mark is not JSON; some editors write one anyway.
        string text = Encoding.UTF8.GetString(result.Body!).TrimStart('\uFEFF');
        T? record;
        try
        {
            record = JsonSerializer.Deserialize<T>(text, ReaderOptions);
        }
        catch (JsonException e)
        {
            runtime.Log.Error($"{url}: {e.Message}");
            yield break;
        }

        if (record is null)
        {
            runtime.Log.Error($"{url}: the document is empty");
            yield break;
        }

        callback(record, true);
    }

    /// <summary>
    /// Fetches the image at <paramref name="url"/> and hands the callback a sprite of the rectangle
    /// <paramref name="imgWidth"/> × <paramref name="imgHeight"/> from the image's lower-left corner (clipped to
    /// the image), pivot at its centre. A failure is logged as an information line and the callback is not called.
    /// </summary>
    public static IEnumerator<Wait> GetTextureRequest(string url, int imgWidth, int imgHeight, Action<Sprite> callback)
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("no runtime is running");
        var request = PromotionContent.Requests(runtime).GetBytesAsync(url, PromotionContent.MaxImageBytes);
        yield return Wait.ForTask(request);
        var result = request.Result;
        if (!result.Ok)
        {
            runtime.Log.Info(result.Error);
            yield break;
        }

        byte[] bytes = result.Body!;

        // The header decides before the decoder sees a byte: a few kilobytes can claim gigabytes of pixels.
        if (!ImageHeader.TryRead(bytes, out string extension, out int width, out int height, out string reason))
        {
            runtime.Log.Info($"{url}: {reason}");
            yield break;
        }

        if (width > PromotionContent.MaxImageSide || height > PromotionContent.MaxImageSide)
        {
            runtime.Log.Info($"{url}: image of {width} x {height} pixels is larger than {PromotionContent.MaxImageSide} x {PromotionContent.MaxImageSide}");
            yield break;
        }

        var painter = runtime.Services.Find<Painter>();
        if (painter is null)
        {
            runtime.Log.Info($"{url}: no painter to make the image");
            yield break;
        }

        Texture texture;
        try
        {
            texture = painter.LoadTexture(bytes, extension);
        }
        catch (InvalidDataException e)
        {
            runtime.Log.Info($"{url}: {e.Message}");
            yield break;
        }

        callback(new Sprite(texture, LowerLeftRect(texture, imgWidth, imgHeight), new Vector2(0.5f, 0.5f)));
    }

    /// <summary>
    /// The catalogue measures from the image's lower-left corner; texture rows run from the top. A stated size
    /// beyond the image is clipped to it (and at least one pixel is kept).
    /// </summary>
    public static Rect LowerLeftRect(Texture texture, int imgWidth, int imgHeight)
    {
        int w = Math.Clamp(imgWidth, 1, texture.Width);
        int h = Math.Clamp(imgHeight, 1, texture.Height);
        return new Rect(0f, texture.Height - h, w, h);
    }
}
