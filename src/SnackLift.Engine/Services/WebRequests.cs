using System.Net;
using System.Text;

namespace SnackLift.Engine.Services;

/// <summary>
/// GET of text or bytes over one shared HttpClient, with a time-out and a body size limit, and of
/// <c>file:</c> addresses inside the content folder through the same limits and failures. Every request
/// returns a task that never throws: a routine yields <c>Wait.ForTask(task)</c> and reads
/// <c>task.Result</c> on the main thread afterwards, so no frame ever blocks on the network.
/// <see cref="Shutdown"/> cancels whatever is still running.
/// </summary>
public sealed class WebRequests : IDisposable
{
    private const int MaxRedirects = 5;
    private const int ReadChunkBytes = 16 * 1024;

    private readonly HttpClient _client;
    private readonly CancellationTokenSource _shutdown = new();
    private bool _disposed;

    /// <param name="handler">The HTTP handler; tests may pass their own.</param>
    public WebRequests(WebRequestOptions? options = null, HttpMessageHandler? handler = null)
    {
        Options = options ?? new WebRequestOptions();
        // Redirects are followed here, not by the handler: it would follow one to any scheme (a mailto:
        // address becomes a request to port 25) and throw out of the task on one it cannot parse.
        handler ??= new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };

        // Time-outs are per request and cover the body too, so the client's own is off.
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.UserAgent.ParseAdd(Options.UserAgent);
    }

    public WebRequestOptions Options { get; }

    internal bool IsShutDown => _shutdown.IsCancellationRequested;

    public Task<WebResult<byte[]>> GetBytesAsync(string address, CancellationToken cancel = default) =>
        GetBytesAsync(address, Options.MaxBytes, cancel);

    /// <summary>As the plain GET, refusing a body over <paramref name="maxBytes"/> (never more than the layer's own limit).</summary>
    public async Task<WebResult<byte[]>> GetBytesAsync(string address, long maxBytes, CancellationToken cancel = default)
    {
        var (status, bytes, _, error) = await FetchAsync(address, Math.Min(maxBytes, Options.MaxBytes), cancel).ConfigureAwait(false);
        return bytes != null ? WebResult<byte[]>.Success(status, bytes) : WebResult<byte[]>.Failure(status, error);
    }

    internal Task<WebResult<string>> GetTextAsync(string address, CancellationToken cancel = default) =>
        GetTextAsync(address, Options.MaxBytes, cancel);

    /// <summary>As the plain GET, refusing a body over <paramref name="maxBytes"/> (never more than the layer's own limit).</summary>
    internal async Task<WebResult<string>> GetTextAsync(string address, long maxBytes, CancellationToken cancel = default)
    {
        var (status, bytes, charset, error) = await FetchAsync(address, Math.Min(maxBytes, Options.MaxBytes), cancel).ConfigureAwait(false);
        if (bytes == null)
        {
            return WebResult<string>.Failure(status, error);
        }

        return WebResult<string>.Success(status, Decode(bytes, charset));
    }

    /// <summary>Cancels every running request; later requests fail at once.</summary>
    internal void Shutdown()
    {
        if (!_shutdown.IsCancellationRequested)
        {
            _shutdown.Cancel();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Shutdown();
        _client.Dispose();
        _shutdown.Dispose();
    }

    /// <summary>Text from bytes: the charset the server named, else a byte-order mark, else UTF-8.</summary>
    internal static string Decode(byte[] bytes, string? charset)
    {
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                encoding = Encoding.UTF8;
            }
        }

        using var reader = new StreamReader(new MemoryStream(bytes), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private async Task<(int Status, byte[]? Body, string? Charset, string Error)> FetchAsync(string address, long max, CancellationToken cancel)
    {
        if (_shutdown.IsCancellationRequested)
        {
            return (0, null, null, "shut down");
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            return (0, null, null, "not an absolute address");
        }

        CancellationTokenSource linked;
        try
        {
            linked = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token, cancel);
        }
        catch (ObjectDisposedException)
        {
            return (0, null, null, "shut down");
        }

        using (linked)
        {
            linked.CancelAfter(Options.Timeout);
            try
            {
                if (uri.IsFile)
                {
                    return await ReadFileAsync(uri, max, linked.Token).ConfigureAwait(false);
                }

                if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
                {
                    return (0, null, null, $"unsupported scheme '{uri.Scheme}'");
                }

                return await ReadHttpAsync(uri, max, linked.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                string why = _shutdown.IsCancellationRequested ? "shut down"
                    : cancel.IsCancellationRequested ? "cancelled"
                    : $"timed out after {Options.Timeout.TotalSeconds:0.###} s";
                return (0, null, null, why);
            }
            catch (HttpRequestException e)
            {
                return ((int?)e.StatusCode ?? 0, null, null, e.Message);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ObjectDisposedException)
            {
                return (0, null, null, _shutdown.IsCancellationRequested ? "shut down" : e.Message);
            }
        }
    }

    private async Task<(int, byte[]?, string?, string)> ReadHttpAsync(Uri uri, long max, CancellationToken cancel)
    {
        for (int hops = 0; ; hops++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);

            // Headers only: the body is read by hand so that its size can be counted as it streams in.
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!IsRedirect(status))
            {
                return await ReadResponseAsync(response, max, cancel).ConfigureAwait(false);
            }

            if (hops == MaxRedirects)
            {
                return (status, null, null, $"more than {MaxRedirects} redirects");
            }

            string? refused = NextHop(uri, response, out uri);
            if (refused != null)
            {
                return (status, null, null, refused);
            }
        }
    }

    private static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    // Only a web address may come next, and never from https down to plain http.
    private static string? NextHop(Uri from, HttpResponseMessage response, out Uri next)
    {
        next = from;
        if (!response.Headers.TryGetValues("Location", out var values))
        {
            return "redirect without an address";
        }

        string location = values.FirstOrDefault() ?? "";
        if (!Uri.TryCreate(from, location, out var target))
        {
            return "redirect to an address that cannot be read";
        }

        if (target.Scheme != Uri.UriSchemeHttp && target.Scheme != Uri.UriSchemeHttps)
        {
            return $"redirect to a {target.Scheme}: address refused";
        }

        if (from.Scheme == Uri.UriSchemeHttps && target.Scheme == Uri.UriSchemeHttp)
        {
            return "redirect from https to http refused";
        }

        next = target;
        return null;
    }

    private async Task<(int, byte[]?, string?, string)> ReadResponseAsync(HttpResponseMessage response, long max, CancellationToken cancel)
    {
        int status = (int)response.StatusCode;
        if (!response.IsSuccessStatusCode)
        {
            return (status, null, null, $"HTTP {status} {response.ReasonPhrase}".TrimEnd());
        }

        long? declared = response.Content.Headers.ContentLength;
        if (declared > max)
        {
            return (status, null, null, TooLarge(max));
        }

        var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            byte[]? body = await ReadLimitedAsync(stream, declared, max, cancel).ConfigureAwait(false);
            return body == null
                ? (status, null, null, TooLarge(max))
                : (status, body, response.Content.Headers.ContentType?.CharSet, "");
        }
    }

    private async Task<(int, byte[]?, string?, string)> ReadFileAsync(Uri uri, long max, CancellationToken cancel)
    {
        const int Forbidden = 403;
        const int NotFound = 404;
        const int Found = 200;

        if (Options.ContentRoot == null)
        {
            return (Forbidden, null, null, "file addresses are not allowed here");
        }

        if (!uri.IsLoopback || !string.IsNullOrEmpty(uri.Host))
        {
            return (Forbidden, null, null, "file address on another host");
        }

        if (!ContentRoot.TryResolve(Options.ContentRoot, uri.LocalPath, out string path))
        {
            return (Forbidden, null, null, "outside the content folder");
        }

        if (!File.Exists(path))
        {
            return (NotFound, null, null, "no such file");
        }

        var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, ReadChunkBytes, useAsync: true);
        await using (file.ConfigureAwait(false))
        {
            if (file.Length > max)
            {
                return (Found, null, null, TooLarge(max));
            }

            byte[]? body = await ReadLimitedAsync(file, file.Length, max, cancel).ConfigureAwait(false);
            return body == null ? (Found, null, null, TooLarge(max)) : (Found, body, null, "");
        }
    }

    // Counts while reading: a body without a length (chunked) must not grow past the limit in memory.
    private async Task<byte[]?> ReadLimitedAsync(Stream stream, long? expected, long max, CancellationToken cancel)
    {
        using var buffer = new MemoryStream(expected is > 0 and <= int.MaxValue ? (int)Math.Min(expected.Value, max) : 0);
        byte[] chunk = new byte[ReadChunkBytes];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (read == 0)
            {
                return buffer.ToArray();
            }

            if (buffer.Length + read > max)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }
    }

    private static string TooLarge(long max) => $"larger than the limit of {max} bytes";
}
