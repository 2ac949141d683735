using System.Buffers.Binary;
using SnackLift.Engine.Hosts;

namespace SnackLift;

/// <summary>
/// The packaging's icon files, all drawn from the window's icon: PNGs at the usual sizes (the Linux desktop's
/// hicolor theme), an .ico for the Windows executable and an .icns for the macOS bundle, both holding PNGs.
/// </summary>
internal static class IconFiles
{
    public static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The .icns entry types that hold a PNG of each size.</summary>
    private static readonly (string Type, int Size)[] IcnsEntries = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];

    public static string PngName(int size) => $"snacklift-{size}.png";

    public static void Write(WindowHost host, string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = new Dictionary<int, byte[]>();
        foreach (int size in PngSizes)
        {
            string path = Path.Combine(folder, PngName(size));
            host.SaveIcon(size, path);
            pngs[size] = File.ReadAllBytes(path);
        }

        File.WriteAllBytes(Path.Combine(folder, "snacklift.ico"), Ico(IcoSizes.Select(s => (s, pngs[s])).ToArray()));
        File.WriteAllBytes(Path.Combine(folder, "snacklift.icns"), Icns(IcnsEntries.Select(e => (e.Type, pngs[e.Size])).ToArray()));
    }

    /// <summary>An .ico whose images are PNGs (read by Windows since Vista); a size of 256 is written as 0.</summary>
    public static byte[] Ico((int Size, byte[] Png)[] images)
    {
        const int HeaderBytes = 6, EntryBytes = 16;
        var ico = new byte[HeaderBytes + (EntryBytes * images.Length) + images.Sum(i => i.Png.Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(ico.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(ico.AsSpan(4), (ushort)images.Length);
        int offset = HeaderBytes + (EntryBytes * images.Length);
        for (int i = 0; i < images.Length; i++)
        {
            var entry = ico.AsSpan(HeaderBytes + (EntryBytes * i), EntryBytes);
            entry[0] = (byte)(images[i].Size >= 256 ? 0 : images[i].Size);
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)images[i].Png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            images[i].Png.CopyTo(ico, offset);
            offset += images[i].Png.Length;
        }

        return ico;
    }

    /// <summary>An .icns: "icns" and the total length, then each entry's type, length (header included) and PNG.</summary>
    public static byte[] Icns((string Type, byte[] Png)[] entries)
    {
        const int HeaderBytes = 8;
        var icns = new byte[HeaderBytes + entries.Sum(e => HeaderBytes + e.Png.Length)];
        "icns"u8.CopyTo(icns);
        BinaryPrimitives.WriteUInt32BigEndian(icns.AsSpan(4), (uint)icns.Length);
        int offset = HeaderBytes;
        foreach (var (type, png) in entries)
        {
            for (int i = 0; i < 4; i++)
            {
                icns[offset + i] = (byte)type[i];
            }

            BinaryPrimitives.WriteUInt32BigEndian(icns.AsSpan(offset + 4), (uint)(HeaderBytes + png.Length));
            png.CopyTo(icns, offset + HeaderBytes);
            offset += HeaderBytes + png.Length;
        }

        return icns;
    }
}
