/*
 * Turns a font request into the path of an existing file, or null, without opening the font. Both
 * public lookups branch on the platform: Windows and macOS probe fixed file names in known
 * folders, while other systems run fontconfig's fc-match through FontConfigMatch. Find then falls
 * back to a list of common paths, whereas FindFamily returns null so that its caller can tell the
 * family is missing. No result is cached, so on the fontconfig route each call starts a process.
 */
using System.Diagnostics;

namespace SnackLift.Engine.Rendering;

/// <summary>Finds a TrueType font installed on the system: fontconfig on Linux, the usual folders elsewhere.</summary>
public static class FontLocator
{
    private static readonly string[] LinuxFallbacks =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
    ];

    private static readonly string[] WindowsCandidates = ["segoeuib.ttf", "arialbd.ttf", "segoeui.ttf", "arial.ttf"];

    private static readonly string[] MacCandidates =
    [
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    /// <summary>A path to a .ttf/.otf file for the pattern (fontconfig syntax, e.g. "sans-serif:bold"), or null.</summary>
    public static string? Find(string pattern = "sans-serif:bold")
    {
        // The pattern plays no part on Windows or macOS; the order of the candidate list decides
        // there.
        if (OperatingSystem.IsWindows())
        {
            var dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return FirstExisting(WindowsCandidates.Select(f => Path.Combine(dir, f)));
        }

        if (OperatingSystem.IsMacOS())
        {
            return FirstExisting(MacCandidates);
        }

        var matched = FontConfigMatch(pattern);
        return matched is not null && IsTrueType(matched) && File.Exists(matched) ? matched : FirstExisting(LinuxFallbacks);
    }

    /// <summary>
    /// An installed font file of <paramref name="family"/> in <paramref name="style"/> (e.g. "Comfortaa", "Bold"),
    /// or null when that family is not installed: fontconfig on Linux (only its exact family, never a stand-in),
    /// the system's and the user's font folders elsewhere.
    /// </summary>
    public static string? FindFamily(string family, string style)
    {
        // The folder probes rely on this naming: "Comfortaa" and "Bold" give "Comfortaa-Bold.ttf",
        // so a file named otherwise is not found.
        string file = $"{family}-{style}.ttf";
        if (OperatingSystem.IsWindows())
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return FirstExisting([Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), file), Path.Combine(local, "Microsoft", "Windows", "Fonts", file)]);
        }

        if (OperatingSystem.IsMacOS())
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return FirstExisting([Path.Combine(home, "Library", "Fonts", file), Path.Combine("/Library/Fonts", file)]);
        }

        // The family is requested along with the file because fc-match answers with its nearest
        // match even when the family is not installed.
        var matched = FontConfigMatch($"{family}:style={style}", "%{family}\n%{file}");
        if (matched is null)
        {
            return null;
        }

        string[] parts = matched.Split('\n');
        // One font may list several comma-separated family names, so "Foo,Foo Light" passes for
        // "foo" but a substitute such as "DejaVu Sans" does not.
        bool sameFamily = parts.Length == 2 && parts[0].Split(',').Any(f => f.Trim().Equals(family, StringComparison.OrdinalIgnoreCase));
        return sameFamily && IsTrueType(parts[1]) && File.Exists(parts[1]) ? parts[1] : null;
    }

    private static string? FontConfigMatch(string pattern, string format = "%{file}")
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add(format);
            start.ArgumentList.Add(pattern);
            using var p = Process.Start(start);
            if (p is null)
            {
                return null;
            }

            // Reads to the end before waiting, since a child blocked on a full output pipe would
            // not exit.
            string output = p.StandardOutput.ReadToEnd().Trim();
            // The order matters: ExitCode throws while the process is still running, so it is read
            // only once WaitForExit returns true.
            return p.WaitForExit(3000) && p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // A missing fc-match raises Win32Exception, which becomes the same null as no match.
            return null;
        }
    }

    private static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string? FirstExisting(IEnumerable<string> paths)
    {
        foreach (var p in paths)
        {
            if (File.Exists(p))
            {
                return p;
            }
        }

        return null;
    }
}
