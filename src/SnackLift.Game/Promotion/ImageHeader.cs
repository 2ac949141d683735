using System.Buffers.Binary;

namespace SnackLift.Game.Promotion;

/// <summary>
/// Reads the format and size of a downloaded image from its first bytes, before anything decodes it: a
/// small file can claim a huge picture (a decompression bomb), and a catalogue can point at anything.
/// Only PNG and JPEG are images here.
/// </summary>
public static class ImageHeader
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // Signature, chunk length, "IHDR", width, height.
    private const int PngHeaderBytes = 24;
    private const int PngWidthAt = 16;
    private const int PngHeightAt = 20;
    private const int PngChunkTypeAt = 12;

    private const byte JpegMarkerPrefix = 0xFF;
    private const byte JpegStartOfImage = 0xD8;
    private const byte JpegStartOfScan = 0xDA;
    private const byte JpegEndOfImage = 0xD9;

    /// <summary>
    /// The format's file extension (".png" or ".jpg") and the stated size, or false with the reason when the
    /// bytes are neither format or their header is broken.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out string extension, out int width, out int height, out string reason)
    {
        extension = "";
        width = 0;
        height = 0;
        if (data.StartsWith(PngSignature))
        {
            return TryReadPng(data, out extension, out width, out height, out reason);
        }

        if (data.Length >= 3 && data[0] == JpegMarkerPrefix && data[1] == JpegStartOfImage && data[2] == JpegMarkerPrefix)
        {
            return TryReadJpeg(data, out extension, out width, out height, out reason);
        }

        reason = "not a PNG or JPEG image";
        return false;
    }

    private static bool TryReadPng(ReadOnlySpan<byte> data, out string extension, out int width, out int height, out string reason)
    {
        extension = ".png";
        width = 0;
        height = 0;
        if (data.Length < PngHeaderBytes || !data.Slice(PngChunkTypeAt, 4).SequenceEqual("IHDR"u8))
        {
            reason = "PNG without its header chunk";
            return false;
        }

        // Stored unsigned; anything past int's range is refused as too large by the caller's check anyway.
        uint w = BinaryPrimitives.ReadUInt32BigEndian(data[PngWidthAt..]);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(data[PngHeightAt..]);
        width = (int)Math.Min(w, int.MaxValue);
        height = (int)Math.Min(h, int.MaxValue);
        return CheckSize(width, height, out reason);
    }

    private static bool TryReadJpeg(ReadOnlySpan<byte> data, out string extension, out int width, out int height, out string reason)
    {
        extension = ".jpg";
        width = 0;
        height = 0;
        int i = 2;
        while (i + 1 < data.Length)
        {
            if (data[i] != JpegMarkerPrefix)
            {
                reason = "JPEG with a broken segment";
                return false;
            }

            byte marker = data[i + 1];
            if (marker == JpegMarkerPrefix)
            {
                i++; // fill byte before a marker
                continue;
            }

            if (marker is JpegStartOfScan or JpegEndOfImage)
            {
                break; // the frame header comes before the image data, or not at all
            }

            // Markers without a length: TEM and the restart markers.
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7))
            {
                i += 2;
                continue;
            }

            if (i + 4 > data.Length)
            {
                break;
            }

            int length = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 2)..]);
            if (length < 2)
            {
                reason = "JPEG with a broken segment";
                return false;
            }

            bool isFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (isFrame)
            {
                if (i + 9 > data.Length || length < 7)
                {
                    break;
                }

                height = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 5)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 7)..]);
                return CheckSize(width, height, out reason);
            }

            i += 2 + length;
        }

        reason = "JPEG without a frame header";
        return false;
    }

    private static bool CheckSize(int width, int height, out string reason)
    {
        if (width <= 0 || height <= 0)
        {
            reason = $"image of {width} x {height} pixels";
            return false;
        }

        reason = "";
        return true;
    }
}
