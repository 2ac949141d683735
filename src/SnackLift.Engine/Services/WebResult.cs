namespace SnackLift.Engine.Services;

/// <summary>
/// How a request ended. <see cref="Ok"/> with a body, or not with an error text; the status code is the
/// server's (0 when no answer came: time-out, refused connection, too large before the headers).
/// </summary>
public sealed class WebResult<T>
    where T : class
{
    private WebResult(bool ok, int statusCode, string error, T? body)
    {
        Ok = ok;
        StatusCode = statusCode;
        Error = error;
        Body = body;
    }

    public bool Ok { get; }

    public int StatusCode { get; }

    /// <summary>Empty when <see cref="Ok"/>.</summary>
    public string Error { get; }

    /// <summary>The body when <see cref="Ok"/>, otherwise null.</summary>
    public T? Body { get; }

    internal static WebResult<T> Success(int statusCode, T body) => new(true, statusCode, "", body);

    internal static WebResult<T> Failure(int statusCode, string error) => new(false, statusCode, error, null);

    public override string ToString() => Ok ? $"ok {StatusCode}" : $"failed {StatusCode}: {Error}";
}
