namespace SnackLift.Engine.Services;

/// <summary>
/// Decides whether a local path lies inside a content folder, after resolving "..", relative parts and
/// symbolic links (a link inside the folder that points out of it is outside).
/// </summary>
public static class ContentRoot
{
    private const int MaxLinkDepth = 32;

    /// <summary>The real path of <paramref name="path"/> when it lies inside <paramref name="root"/>.</summary>
    internal static bool TryResolve(string root, string path, out string resolved)
    {
        resolved = "";
        try
        {
            string realRoot = RealPath(root, 0);
            string realPath = RealPath(path, 0);
            var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
            string prefix = Path.EndsInDirectorySeparator(realRoot) ? realRoot : realRoot + Path.DirectorySeparatorChar;
            if (!realPath.StartsWith(prefix, comparison))
            {
                return false;
            }

            resolved = realPath;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    // Walks the path one part at a time so that a link anywhere along it is followed, not only the last.
    private static string RealPath(string path, int depth)
    {
        if (depth > MaxLinkDepth)
        {
            throw new IOException("too many symbolic links");
        }

        string full = Path.GetFullPath(path);
        string current = Path.GetPathRoot(full)!;
        string rest = full[current.Length..];
        foreach (string part in rest.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar))
        {
            if (part.Length == 0)
            {
                continue;
            }

            string next = Path.Combine(current, part);
            string? target = new FileInfo(next).LinkTarget;
            if (target != null)
            {
                next = RealPath(Path.IsPathRooted(target) ? target : Path.Combine(current, target), depth + 1);
            }

            current = next;
        }

        return current;
    }
}
