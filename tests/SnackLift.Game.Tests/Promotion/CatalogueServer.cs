using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace SnackLift.Game.Tests.Promotion;

/// <summary>
/// A web server on 127.0.0.1 at a free port that serves catalogue documents and images from a table of
/// paths, remembers the order of the requests, and can hold a path back until a test releases it.
/// </summary>
public sealed class CatalogueServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, Func<HttpListenerResponse, Task>> _routes = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _gates = new();
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public CatalogueServer()
    {
        for (int attempt = 0; ; attempt++)
        {
            int port = FreePort();
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                _listener.Start();
                BaseAddress = $"http://127.0.0.1:{port}/";
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                // Another process took the port between probing and listening.
            }
        }

        _loop = Task.Run(Serve);
    }

    public string BaseAddress { get; } = "";

    /// <summary>Paths in the order they were asked for.</summary>
    public string[] Requests => [.. _requests];

    public string Url(string path) => BaseAddress + path;

    public void Serve(string path, byte[] body) => _routes[path] = r => Write(r, body);

    public void Serve(string path, string text) => Serve(path, System.Text.Encoding.UTF8.GetBytes(text));

    public void Fail(string path, HttpStatusCode status) => _routes[path] = r =>
    {
        r.StatusCode = (int)status;
        return Task.CompletedTask;
    };

    /// <summary>Answers the path only once the server is disposed: a server that never answers.</summary>
    public void Hang(string path) => _routes[path] = _ => Task.Delay(Timeout.Infinite, _stop.Token);

    /// <summary>Holds the answer to the path until <see cref="Release"/>.</summary>
    public void Hold(string path) => _gates[path] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release(string path) => _gates[path].TrySetResult();

    public void Dispose()
    {
        _stop.Cancel();
        foreach (var gate in _gates.Values)
        {
            gate.TrySetResult();
        }

        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The loop ends by the listener closing under it.
        }
    }

    private static async Task Write(HttpListenerResponse response, byte[] body)
    {
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(async () =>
            {
                string path = context.Request.Url!.AbsolutePath.TrimStart('/');
                _requests.Enqueue(path);
                try
                {
                    if (_gates.TryGetValue(path, out var gate))
                    {
                        await gate.Task;
                    }

                    if (_routes.TryGetValue(path, out var route))
                    {
                        await route(context.Response);
                    }
                    else
                    {
                        context.Response.StatusCode = (int)HttpStatusCode.NotFound;
                    }

                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException or OperationCanceledException or InvalidOperationException)
                {
                    // The client went away (time-out, size limit); that is what some tests do.
                }
            });
        }
    }
}
