using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace SnackLift.Engine.Rendering;

/// <summary>
/// Writes straight-alpha pixels as an 8-bit RGBA PNG (for images made in code and handed on as bytes), with
/// raylib's own PNG writer: a CPU image, so no window is needed.
/// </summary>
public static unsafe class PngEncoder
{
    public static byte[] Encode(int width, int height, ReadOnlySpan<Color> pixels)
    {
        var image = Raylib.GenImageColor(width, height, new RlColor(0, 0, 0, 0));
        try
        {
            var rgba = new Span<byte>(image.Data, width * height * 4);
            for (int i = 0; i < width * height; i++)
            {
                var c = pixels[i];
                rgba[4 * i] = ToByte(c.R);
                rgba[(4 * i) + 1] = ToByte(c.G);
                rgba[(4 * i) + 2] = ToByte(c.B);
                rgba[(4 * i) + 3] = ToByte(c.A);
            }

            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (png == null || size <= 0)
            {
                throw new InvalidOperationException($"raylib could not write a {width} × {height} PNG");
            }

            try
            {
                return new ReadOnlySpan<byte>(png, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
}
