/*
 * Turns every paint call into an increment of a per-kind counter and, while calls are kept, a
 * PaintCall in a list. Most operations reduce their geometry to a bounding rectangle and go
 * through Add; DrawText does its own counting because it also measures and decodes the text.
 * BeginTarget and EndTarget switch the current target, which decides SurfaceSize and so the
 * rectangle that Clear records. Loading an image reads only its header through ImageSize, so no
 * pixels are decoded.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace SnackLift.Engine.Rendering;

/// <summary>
/// A backend without a graphics device: counts every call by kind and, when <see cref="KeepCalls"/> is on,
/// records each one (kind, screen bounds, colour, text). Textures only know their size (read from PNG and
/// JPEG headers); text is measured with fixed advances. Tests and the headless host draw through it.
/// </summary>
internal sealed class RecordingBackend : IPaintBackend
{
    /// <summary>
    /// Indexed by the enum's numeric value, so PaintOp must run from 0 without gaps.
    /// </summary>
    private readonly int[] _counts = new int[Enum.GetValues<PaintOp>().Length];
    private readonly List<PaintCall> _calls = [];
    private Vector2 _screenSize;
    private Texture? _target;

    internal RecordingBackend(Vector2 screenSize)
    {
        _screenSize = screenSize;
    }

    /// <summary>Record each call (allocates for text); off leaves just the counts.</summary>
    internal bool KeepCalls { get; set; } = true;

    /// <summary>
    /// This is the live list: Reset empties it, so copy it to keep calls across frames.
    /// </summary>
    public IReadOnlyList<PaintCall> Calls => _calls;

    public Vector2 ScreenSize
    {
        get => _screenSize;
        set => _screenSize = value;
    }

    public Vector2 SurfaceSize => _target is { } t ? new Vector2(t.Width, t.Height) : _screenSize;

    public Font DefaultFont => Font.Headless;

    internal Rect? CurrentClip { get; private set; }

    public int Count(PaintOp op) => _counts[(int)op];

    /// <summary>Every call that drew something (shapes, images, text).</summary>
    internal int DrawCount => Count(PaintOp.Fan) + Count(PaintOp.Strip) + Count(PaintOp.Shaded) + Count(PaintOp.Circle) + Count(PaintOp.Texture) + Count(PaintOp.Text);

    /// <summary>Forgets counts and calls (a host calls it when a frame starts).</summary>
    public void Reset()
    {
        // Only the history goes; the clip, target and screen size carry over.
        Array.Clear(_counts);
        _calls.Clear();
    }

    public void Clear(Color color) => Add(PaintOp.Clear, new Rect(0, 0, SurfaceSize.X, SurfaceSize.Y), color);

    public void FillFan(ReadOnlySpan<Vector2> points, Color color) => Add(PaintOp.Fan, Bounds(points), color);

    public void FillStrip(ReadOnlySpan<Vector2> points, Color color) => Add(PaintOp.Strip, Bounds(points), color);

    /// <summary>
    /// Only the first vertex colour is recorded, so a gradient's other colours do not show up in
    /// the call.
    /// </summary>
    public void FillShaded(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors) =>
        Add(PaintOp.Shaded, Bounds(points), colors.IsEmpty ? Color.Clear : colors[0]);

    public void FillCircle(Vector2 centre, float radius, Color color) =>
        Add(PaintOp.Circle, Rect.FromCentre(centre, new Vector2(radius * 2f, radius * 2f)), color);

    public void DrawTexture(Texture texture, Rect source, ReadOnlySpan<Vector2> corners, Color tint) =>
        Add(PaintOp.Texture, Bounds(corners), tint, texture: texture);

    /// <summary>
    /// The bounds ignore rotation and subtract origin unscaled from position. The string is built
    /// only when calls are kept, so counting alone allocates nothing.
    /// </summary>
    public void DrawText(Font font, ReadOnlySpan<byte> utf8WithTerminator, Vector2 position, Vector2 origin, float rotation, float size, float spacing, Color color)
    {
        _counts[(int)PaintOp.Text]++;
        if (KeepCalls)
        {
            var m = MeasureText(font, utf8WithTerminator, size, spacing);
            var bytes = utf8WithTerminator[..^1];
            _calls.Add(new PaintCall(PaintOp.Text, new Rect(position.X - origin.X, position.Y - origin.Y, m.X, m.Y), color, Encoding.UTF8.GetString(bytes)));
        }
    }

    public Vector2 MeasureText(Font font, ReadOnlySpan<byte> utf8WithTerminator, float size, float spacing)
    {
        int glyphs = 0;
        foreach (byte b in utf8WithTerminator[..^1])
        {
            // UTF-8 continuation bytes have the form 10xxxxxx and are skipped, so a two-byte
            // character such as é (C3 A9) counts once.
            if ((b & 0xC0) != 0x80)
            {
                glyphs++;
            }
        }

        // Spacing falls between glyphs only: 3 glyphs with spacing 2 add 4. Empty text has width 0
        // but keeps its full height.
        return new Vector2((glyphs * size * Font.HeadlessAdvanceRatio) + (Math.Max(0, glyphs - 1) * spacing), size);
    }

    public void SetClip(Rect? screenRect)
    {
        CurrentClip = screenRect;
        // Removing the clip is recorded as a zero rectangle; CurrentClip holds null in that case.
        Add(PaintOp.Clip, screenRect ?? default, Color.Clear);
    }

    public void BeginTarget(Texture target)
    {
        // One target is held, not a stack: a second BeginTarget replaces the first, and EndTarget
        // goes straight back to the screen without recording a call.
        _target = target;
        Add(PaintOp.Target, target.Bounds, Color.Clear, texture: target);
    }

    public void EndTarget() => _target = null;

    public Texture LoadTexture(string path)
    {
        var bytes = File.ReadAllBytes(path);
        return LoadTexture(bytes, Path.GetExtension(path));
    }

    public Texture LoadTexture(ReadOnlySpan<byte> encoded, string extension)
    {
        // The extension appears only in the error message; the format is decided from the bytes.
        var (w, h) = ImageSize(encoded) ?? throw new InvalidDataException($"not a PNG or JPEG image ({encoded.Length} bytes, '{extension}')");
        return new Texture(w, h, isTarget: false);
    }

    public Texture CreateTexture(int width, int height, ReadOnlySpan<Color> pixels) => new(width, height, isTarget: false);

    public Texture CreateTarget(int width, int height) => new(width, height, isTarget: true);

    public void Unload(Texture texture) => texture.IsLoaded = false;

    public Font LoadFont(string path, int baseSize) => Font.Headless;

    /// <summary>Width and height from a PNG or baseline/progressive JPEG header, or null.</summary>
    public static (int Width, int Height)? ImageSize(ReadOnlySpan<byte> data)
    {
        // A PNG has an 8-byte signature, then the IHDR chunk's length and type, so width sits at
        // byte 16 and height at 20, which needs 24 bytes.
        if (data.Length >= 24 && data[0] == 0x89 && data[1] == (byte)'P' && data[2] == (byte)'N' && data[3] == (byte)'G')
        {
            return (BinaryPrimitives.ReadInt32BigEndian(data[16..]), BinaryPrimitives.ReadInt32BigEndian(data[20..]));
        }

        if (data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8)
        {
            int i = 2;
            while (i + 9 < data.Length)
            {
                if (data[i] != 0xFF)
                {
                    return null;
                }

                byte marker = data[i + 1];
                int len = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 2)..]);
                // C0 to CF are the frame headers that carry the size, except C4, C8 and CC, which
                // mark other segments.
                if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
                {
                    // JPEG stores height before width, hence offset 7 for the width and 5 for the
                    // height.
                    return (BinaryPrimitives.ReadUInt16BigEndian(data[(i + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(data[(i + 5)..]));
                }

                // The length includes its own two bytes but not the marker's: a segment at 2 with
                // length 16 leads to 20.
                i += 2 + len;
            }
        }

        return null;
    }

    private void Add(PaintOp op, Rect bounds, Color color, Texture? texture = null)
    {
        _counts[(int)op]++;
        if (KeepCalls)
        {
            _calls.Add(new PaintCall(op, bounds, color, null, texture));
        }
    }

    private static Rect Bounds(ReadOnlySpan<Vector2> points)
    {
        if (points.IsEmpty)
        {
            return default;
        }

        var min = points[0];
        var max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }

        return Rect.FromMinMax(min, max);
    }
}
