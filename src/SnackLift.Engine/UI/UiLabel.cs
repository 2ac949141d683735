using System.Globalization;
using System.Numerics;
using SnackLift.Engine.Rendering;

namespace SnackLift.Engine.UI;

/// <summary>
/// Text in a UI rectangle: <see cref="FontSize"/> canvas units tall, aligned inside the rectangle, broken
/// at '\n' and (with <see cref="Wrap"/>) between words to fit its width, with an optional outline or
/// shadow. Lines are laid out again only when the text, size, font or width change, and
/// <see cref="SetNumber"/> formats without allocating, so a counting label costs nothing per frame.
/// Labels do not take the pointer unless <see cref="UiElement.RaycastTarget"/> is switched on.
/// </summary>
public sealed class UiLabel : UiElement
{
    /// <summary>Distance between baselines as a share of the font size.</summary>
    private const float DefaultLineSpacing = 1.15f;

    /// <summary>Outline copies: the fewest, the most, and the widest step between neighbours, in pixels.</summary>
    private const int MinOutlineCopies = 8;

    private const int MaxOutlineCopies = 96;

    private const float OutlineStepPixels = 1.25f;

    private readonly List<TextLine> _lines = new(4);
    private char[] _chars = new char[32];
    private int _length;
    private string? _string = "";
    private int _version;
    private int _laidOutVersion = -1;
    private float _laidOutWidth = -1f;
    private float _laidOutSize = -1f;
    private Font? _laidOutFont;
    private bool _laidOutWrap;

    public UiLabel()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => _string ??= new string(_chars, 0, _length);
        set => SetText(value ?? "");
    }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 64f;

    public HorizontalAlign Align { get; set; } = HorizontalAlign.Centre;

    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;

    /// <summary>Breaks lines between words to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    internal float LineSpacing { get; set; } = DefaultLineSpacing;

    /// <summary>The typeface, or the painter's default.</summary>
    public Font? Font { get; set; }

    public TextEffect Effect { get; set; }

    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Outline thickness or shadow offset, in canvas units.</summary>
    public float EffectDistance { get; set; } = 4f;

    /// <summary>Bumped whenever the text changes.</summary>
    public int Version => _version;

    /// <summary>Number of lines at the last drawing.</summary>
    internal int LineCount => _lines.Count;

    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(_chars.AsSpan(0, _length)))
        {
            return;
        }

        Reserve(text.Length);
        text.CopyTo(_chars);
        _length = text.Length;
        _string = null;
        _version++;
    }

    /// <summary>Shows a whole number in plain decimal, without allocating.</summary>
    public void SetNumber(long value)
    {
        Span<char> buffer = stackalloc char[24];
        value.TryFormat(buffer, out int n, default, CultureInfo.InvariantCulture);
        SetText(buffer[..n]);
    }

    protected internal override void Draw(Painter painter, Rect rect)
    {
        var color = Color;
        if (_length == 0 || color.A <= 0f || FontSize <= 0f)
        {
            return;
        }

        var font = Font ?? painter.DefaultFont;
        Layout(painter, font, rect.Width);
        float lineHeight = FontSize * LineSpacing;
        float blockHeight = FontSize + ((_lines.Count - 1) * lineHeight);

        // The space is y up: the rectangle's top is its Bottom coordinate.
        float top = VerticalAlign switch
        {
            VerticalAlign.Top => rect.Bottom,
            VerticalAlign.Bottom => rect.Y + blockHeight,
            _ => rect.Centre.Y + (blockHeight * 0.5f),
        };
        float ax = Align switch
        {
            HorizontalAlign.Left => 0f,
            HorizontalAlign.Right => 1f,
            _ => 0.5f,
        };

        var chars = _chars.AsSpan(0, _length);
        var effect = EffectColor.WithAlpha(EffectColor.A * color.A);
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            if (line.Length == 0)
            {
                continue;
            }

            var span = chars.Slice(line.Start, line.Length);
            var at = new Vector2(rect.X + ((rect.Width - line.Width) * ax), top - (i * lineHeight));
            float d = EffectDistance;
            if (Effect == TextEffect.Shadow)
            {
                painter.DrawText(span, at + new Vector2(d, -d), FontSize, effect, default, font);
            }
            else if (Effect == TextEffect.Outline)
            {
                int copies = OutlineCopies(d * painter.PixelsPerUnit);
                float step = MathF.Tau / copies;
                for (int k = 0; k < copies; k++)
                {
                    float a = k * step;
                    painter.DrawText(span, at + new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d), FontSize, effect, default, font);
                }
            }

            painter.DrawText(span, at, FontSize, color, default, font);
        }
    }

    /// <summary>
    /// How many copies of the text, around a circle of <paramref name="pixels"/> radius, draw an outline that
    /// wide: neighbouring copies at most <see cref="OutlineStepPixels"/> apart, so a thick outline stays round
    /// instead of showing the notches between eight copies.
    /// </summary>
    internal static int OutlineCopies(float pixels) =>
        Math.Clamp((int)MathF.Ceiling(MathF.Tau * MathF.Abs(pixels) / OutlineStepPixels), MinOutlineCopies, MaxOutlineCopies);

    private void Layout(Painter painter, Font font, float width)
    {
        if (_laidOutVersion == _version && _laidOutWidth == width && _laidOutSize == FontSize && ReferenceEquals(_laidOutFont, font) && _laidOutWrap == Wrap)
        {
            return;
        }

        _laidOutVersion = _version;
        _laidOutWidth = width;
        _laidOutSize = FontSize;
        _laidOutFont = font;
        _laidOutWrap = Wrap;
        _lines.Clear();

        int start = 0;
        while (true)
        {
            int end = Array.IndexOf(_chars, '\n', start, _length - start);
            int paragraphEnd = end < 0 ? _length : end;
            if (Wrap)
            {
                WrapParagraph(painter, font, start, paragraphEnd, width);
            }
            else
            {
                AddLine(painter, font, start, paragraphEnd);
            }

            if (end < 0)
            {
                break;
            }

            start = end + 1;
        }
    }

    /// <summary>Greedy word wrap: a word that does not fit starts a new line; a word longer than the width stands alone.</summary>
    private void WrapParagraph(Painter painter, Font font, int start, int end, float width)
    {
        int lineStart = start;
        int lastFit = -1;
        int cursor = start;
        while (true)
        {
            int k = cursor;
            while (k < end && _chars[k] == ' ')
            {
                k++;
            }

            while (k < end && _chars[k] != ' ')
            {
                k++;
            }

            float w = Measure(painter, font, lineStart, TrimmedLength(lineStart, k));
            if (w > width && lastFit > lineStart)
            {
                AddLine(painter, font, lineStart, lastFit);
                lineStart = lastFit;
                while (lineStart < end && _chars[lineStart] == ' ')
                {
                    lineStart++;
                }

                lastFit = -1;
                cursor = lineStart;
                continue;
            }

            lastFit = k;
            cursor = k;
            if (k >= end)
            {
                AddLine(painter, font, lineStart, end);
                return;
            }
        }
    }

    private void AddLine(Painter painter, Font font, int start, int end)
    {
        int length = TrimmedLength(start, end);
        _lines.Add(new TextLine(start, length, Measure(painter, font, start, length)));
    }

    private int TrimmedLength(int start, int end)
    {
        while (end > start && (_chars[end - 1] == ' ' || _chars[end - 1] == '\r'))
        {
            end--;
        }

        return end - start;
    }

    private float Measure(Painter painter, Font font, int start, int length) =>
        length <= 0 ? 0f : painter.MeasureText(_chars.AsSpan(start, length), FontSize, font).X;

    private void Reserve(int length)
    {
        if (_chars.Length < length)
        {
            _chars = new char[Math.Max(length, _chars.Length * 2)];
        }
    }
}
