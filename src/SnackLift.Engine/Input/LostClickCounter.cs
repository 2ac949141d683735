namespace SnackLift.Engine.Input;

/// <summary>
/// Finds the clicks a poll of the mouse button's state lost: a press and its release that both fell between two
/// polls leave the button up at both, with no edge to read. A watch of the platform's own button events counts
/// every press (<see cref="Watched"/>, read just before the platform's events are polled, so by the next read of
/// the button's state the platform has had every press counted); the polls count the presses they show
/// (<see cref="Poll"/>). Presses counted by the watch and shown by no poll were lost, and come back as clicks in
/// the poll that lost them, when the button is up on both sides of it. The watch may run ahead of the polls by
/// the presses that came in between it and the platform's poll; the polls catch up one frame later.
/// </summary>
internal sealed class LostClickCounter
{
    private int _watched;
    private int _shown;
    private bool _wasDown;

    /// <summary>Presses the watch counted since its last reading, made over the window (others are left out).</summary>
    public void Watched(int presses)
    {
        _watched += presses;

        // A press the polls showed but the watch left out (the pointer left the window meanwhile) is no debt.
        _shown = Math.Min(_shown, _watched);
    }

    /// <summary>Clicks this poll of the button lost: <paramref name="pressed"/> is its press edge, <paramref name="down"/> its state.</summary>
    public int Poll(bool pressed, bool down)
    {
        if (pressed)
        {
            _shown++;
        }

        int lost = 0;
        if (_watched > _shown)
        {
            // With the button held on either side the lost press cannot be put back in order: it is dropped.
            if (!pressed && !down && !_wasDown)
            {
                lost = _watched - _shown;
            }

            _shown = _watched;
        }

        _wasDown = down;
        return lost;
    }
}
