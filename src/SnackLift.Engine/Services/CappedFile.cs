namespace SnackLift.Engine.Services;

/// <summary>
/// Reads a whole small file, refusing one larger than a cap without reading it: a file the program keeps
/// for itself can still be replaced by anything, and a huge one must not be pulled into memory.
/// </summary>
public static class CappedFile
{
    private const int ChunkBytes = 64 * 1024;

    /// <summary>
    /// The file's bytes, or null and a reason ("missing", "larger than …", the system's message). A file
    /// whose size is unknown in advance (a pipe, a device) is read only up to the cap.
    /// </summary>
    public static byte[]? TryRead(string path, long maxBytes, out string reason)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (file.CanSeek && file.Length > maxBytes)
            {
                reason = TooLarge(maxBytes);
                return null;
            }

            using var buffer = new MemoryStream(file.CanSeek ? (int)file.Length : 0);
            byte[] chunk = new byte[ChunkBytes];
            int read;
            while ((read = file.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                {
                    reason = TooLarge(maxBytes);
                    return null;
                }

                buffer.Write(chunk, 0, read);
            }

            reason = "";
            return buffer.ToArray();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            reason = "missing";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return null;
        }
    }

    private static string TooLarge(long max) => $"larger than the limit of {max} bytes";
}
