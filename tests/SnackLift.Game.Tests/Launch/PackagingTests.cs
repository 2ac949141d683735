/*
 * Reads the files under the repository's packaging folder and compares them with GameInfo and with
 * one another. The desktop entry's file name supplies the id that the other metadata must repeat,
 * while the icon test reads sizes straight from the image headers without decoding a picture.
 */
using System.Buffers.Binary;
using System.Xml.Linq;

namespace SnackLift.Game.Tests.Launch;

/// <summary>The desktop metadata and icons that the packages carry agree with the build and with each other.</summary>
public class PackagingTests
{
    private static readonly string Packaging = Path.Combine(RepoRoot(), "packaging");

    [Fact]
    public void The_desktop_entry_and_the_appstream_metadata_name_the_same_app_version_and_report_address()
    {
        string desktop = Assert.Single(Directory.GetFiles(Path.Combine(Packaging, "linux"), "*.desktop"));
        string id = Path.GetFileNameWithoutExtension(desktop);
        // Lines without "=", such as section headings, are dropped, and the rest split at the
        // first "=", so a value may contain more of them. A key that occurs twice makes
        // ToDictionary throw.
        var entry = File.ReadAllLines(desktop).Where(static l => l.Contains('=')).ToDictionary(static l => l[..l.IndexOf('=')], static l => l[(l.IndexOf('=') + 1)..]);
        Assert.Equal(GameInfo.Title, entry["Name"]);
        Assert.Equal(id, entry["Icon"]);
        Assert.Equal("snacklift", entry["Exec"]);

        var metainfo = XDocument.Load(Path.Combine(Packaging, "linux", id + ".metainfo.xml")).Root!;
        Assert.Equal(id, metainfo.Element("id")!.Value);
        Assert.Equal(id + ".desktop", metainfo.Element("launchable")!.Value);
        Assert.Equal(GameInfo.ReportAddress, metainfo.Elements("url").Single(static u => (string?)u.Attribute("type") == "bugtracker").Value);
        // Only the first release element is compared, so a new version's entry has to go on top.
        Assert.Equal(GameInfo.Version, (string?)metainfo.Element("releases")!.Elements("release").First().Attribute("version"));

        string plist = File.ReadAllText(Path.Combine(Packaging, "macos", "Info.plist"));
        Assert.Contains($"<string>{id}</string>", plist);
        Assert.Contains("<key>CFBundleExecutable</key>\n  <string>SnackLift</string>", plist);
    }

    [Fact]
    public void The_icon_files_hold_the_sizes_their_names_say()
    {
        foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
        {
            byte[] png = File.ReadAllBytes(Path.Combine(Packaging, "icons", $"snacklift-{size}.png"));
            // A PNG stores its width at byte 16 and its height at byte 20, both big-endian.
            Assert.Equal((size, size), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        }

        byte[] ico = File.ReadAllBytes(Path.Combine(Packaging, "icons", "snacklift.ico"));
        // The image count of an ICO file is at byte 4, little-endian.
        Assert.Equal(7, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        byte[] icns = File.ReadAllBytes(Path.Combine(Packaging, "icons", "snacklift.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // An ICNS header states the length of the whole file, so a truncated one fails here.
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
    }

    /// <summary>
    /// Climbs from the test's output folder to the nearest parent holding the solution file, and
    /// throws if it reaches the root without finding one.
    /// </summary>
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "SnackLift.slnx")))
            {
                return d.FullName;
            }
        }

        throw new DirectoryNotFoundException("repository root (SnackLift.slnx) not found");
    }
}
