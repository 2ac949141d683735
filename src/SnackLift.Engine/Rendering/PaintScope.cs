namespace SnackLift.Engine.Rendering;

/// <summary>Undoes one push on a painter when disposed: <c>using (painter.PushTransform(m)) { ... }</c>.</summary>
public readonly struct PaintScope : IDisposable
{
    private readonly Painter? _painter;
    private readonly PaintScopeKind _kind;

    internal PaintScope(Painter painter, PaintScopeKind kind)
    {
        _painter = painter;
        _kind = kind;
    }

    public void Dispose() => _painter?.Pop(_kind);
}
