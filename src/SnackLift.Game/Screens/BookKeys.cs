using SnackLift.Engine;
using SnackLift.Engine.Input;

namespace SnackLift.Game.Screens;

/// <summary>
/// Turns the open book's pages with the left and right arrow keys. It reads the keys before the UI does,
/// which would otherwise spend them on moving the keyboard focus.
/// </summary>
public sealed class BookKeys : EngineSystem
{
    private readonly List<HowToPlay> _open = [];

    /// <summary>Before the UI system (-100).</summary>
    public override int Order => -110;

    public static BookKeys Of(Runtime runtime) => runtime.FindSystem<BookKeys>() ?? runtime.AddSystem(new BookKeys());

    internal void Opened(HowToPlay book)
    {
        _open.Remove(book);
        _open.Add(book);
    }

    internal void Closed(HowToPlay book) => _open.Remove(book);

    protected override void OnInput(InputState input)
    {
        if (_open.Count == 0)
        {
            return;
        }

        var book = _open[^1];
        if (!book.IsAlive)
        {
            _open.RemoveAt(_open.Count - 1);
            return;
        }

        if (input.Consume(Key.Left))
        {
            book.Menu?.GotoPreviousPage();
        }

        if (input.Consume(Key.Right))
        {
            book.Menu?.GotoNextPage();
        }
    }
}
