using System.Text;

namespace SnackLift.Engine.Rendering;

/// <summary>
/// A piece of text kept as null-terminated UTF-8, so drawing it every frame neither allocates nor re-encodes.
/// Setting the same text or number again is free; the measured size is cached by the painter.
/// </summary>
public sealed class Utf8Text
{
    private byte[] _bytes = new byte[32];
    private int _length;
    private string? _text = "";
    private bool _hasNumber;
    private long _number;

    public Utf8Text(string text = "")
    {
        Set(text);
    }

    /// <summary>Bumped whenever the content changes.</summary>
    public int Version { get; private set; }

    /// <summary>The text as a string (made on first ask after a number was set).</summary>
    public string Text => _text ??= Encoding.UTF8.GetString(_bytes, 0, _length);

    internal int ByteLength => _length;

    internal bool IsEmpty => _length == 0;

    /// <summary>UTF-8 bytes without the terminator.</summary>
    public ReadOnlySpan<byte> Bytes => _bytes.AsSpan(0, _length);

    /// <summary>UTF-8 bytes with the terminating zero, for native calls.</summary>
    internal ReadOnlySpan<byte> BytesWithTerminator => _bytes.AsSpan(0, _length + 1);

    // Measuring cache, owned by the painter.
    internal Font? MeasuredFont;
    internal float MeasuredSize;
    internal int MeasuredVersion = -1;
    internal System.Numerics.Vector2 Measured;

    public void Set(string? text)
    {
        text ??= "";
        if (!_hasNumber && ReferenceEquals(text, _text))
        {
            return;
        }

        Set(text.AsSpan());
        _text = text;
    }

    /// <summary>Sets the text from characters; nothing changes (and nothing is allocated) when they are the same.</summary>
    public void Set(ReadOnlySpan<char> text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (!_hasNumber && _length <= text.Length * 3 && SameAs(text))
        {
            return;
        }

        Reserve(max);
        _length = Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[_length] = 0;
        _hasNumber = false;
        _text = null;
        Version++;
    }

    /// <summary>Shows a whole number; formats only when the value changes.</summary>
    public void SetNumber(long value) => SetNumber(default, value, default);

    /// <summary>Shows prefix + number + suffix (e.g. "FPS 60"); formats only when the number changes.</summary>
    public void SetNumber(ReadOnlySpan<char> prefix, long value, ReadOnlySpan<char> suffix)
    {
        if (_hasNumber && value == _number)
        {
            return;
        }

        Reserve(Encoding.UTF8.GetMaxByteCount(prefix.Length + suffix.Length) + 24);
        int n = Encoding.UTF8.GetBytes(prefix, _bytes);
        value.TryFormat(_bytes.AsSpan(n), out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        n += written;
        n += Encoding.UTF8.GetBytes(suffix, _bytes.AsSpan(n));
        _bytes[n] = 0;
        _length = n;
        _hasNumber = true;
        _number = value;
        _text = null;
        Version++;
    }

    public override string ToString() => Text;

    private bool SameAs(ReadOnlySpan<char> text)
    {
        Span<byte> scratch = stackalloc byte[256];
        if (text.Length > 80)
        {
            return false;
        }

        int n = Encoding.UTF8.GetBytes(text, scratch);
        return scratch[..n].SequenceEqual(Bytes);
    }

    private void Reserve(int bytes)
    {
        if (_bytes.Length < bytes)
        {
            _bytes = new byte[Math.Max(bytes, _bytes.Length * 2)];
        }
    }
}
