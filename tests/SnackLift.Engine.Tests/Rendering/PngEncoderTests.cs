/*
 * Encodes a 3 x 2 image and decodes it through PngReader, so that the encoder is checked by an
 * independent PNG library.
 */
using SnackLift.Engine.Rendering;

namespace SnackLift.Engine.Tests.Rendering;

public class PngEncoderTests
{
    [Fact]
    public void Pixels_made_in_code_read_back_the_same_from_the_png_bytes()
    {
        Color[] pixels =
        [
            Color.FromHex("#e84a5f"), Color.FromHex("#7d5ba6"), Color.Clear,
            new Color(1f, 1f, 1f, 0.5f), Color.Black, Color.FromHex("#5fd3b3"),
        ];

        var (w, h, rgba) = PngReader.Decode(PngEncoder.Encode(3, 2, pixels));

        Assert.Equal((3, 2), (w, h));
        for (int i = 0; i < pixels.Length; i++)
        {
            var expected = RaylibBackend.ToRaylib(pixels[i]);
            // Each pixel takes four bytes, row after row, so pixel 4 starts at byte 16.
            Assert.Equal((expected.R, expected.G, expected.B, expected.A), (rgba[4 * i], rgba[(4 * i) + 1], rgba[(4 * i) + 2], rgba[(4 * i) + 3]));
        }
    }
}
