using System.Collections.Concurrent;
using System.Net;
using SnackLift.Tests.Support;

namespace SnackLift.Game.Tests.Promotion;

/// <summary>
/// A web server on 127.0.0.1 at a free port that serves catalogue documents and images from a table of
/// paths, remembers the order of the requests, and can hold a path back until a test releases it.
/// </summary>
public sealed class CatalogueServer : IDisposable
{
    private readonly ConcurrentDictionary<string, Func<HttpListenerResponse, Task>> _routes = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _gates = new();
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly LocalHttpServer _server;

    public CatalogueServer()
    {
        _server = new LocalHttpServer(Answer);
        // Held answers go out as the server stops, before its listener closes.
        _server.Stopping.Register(ReleaseAll);
    }

    public string BaseAddress => _server.BaseAddress;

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
    public void Hang(string path) => _routes[path] = _ => Task.Delay(Timeout.Infinite, _server.Stopping);

    /// <summary>Holds the answer to the path until <see cref="Release"/>.</summary>
    public void Hold(string path) => _gates[path] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release(string path) => _gates[path].TrySetResult();

    public void Dispose() => _server.Dispose();

    private static async Task Write(HttpListenerResponse response, byte[] body)
    {
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
    }

    private void ReleaseAll()
    {
        foreach (var gate in _gates.Values)
        {
            gate.TrySetResult();
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        string path = context.Request.Url!.AbsolutePath.TrimStart('/');
        _requests.Enqueue(path);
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
    }
}
