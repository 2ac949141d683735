using StbImageSharp;

namespace SnackLift.Engine.Tests.Rendering;

/// <summary>Reads a PNG (what screenshots are) into RGBA bytes, for checking pixels.</summary>
internal static class PngReader
{
    public static (int Width, int Height, byte[] Rgba) Read(string path) => Decode(File.ReadAllBytes(path));

    public static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        return (image.Width, image.Height, image.Data);
    }
}
