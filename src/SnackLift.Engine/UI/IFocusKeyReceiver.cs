using SnackLift.Engine.Input;

namespace SnackLift.Engine.UI;

/// <summary>
/// A control on a focusable button's object that uses the left and right arrows itself while the keyboard focus
/// is on it (a slider, a choice of values); up, down and Tab still move the focus.
/// </summary>
public interface IFocusKeyReceiver
{
    /// <summary>Takes <see cref="Key.Left"/> or <see cref="Key.Right"/>; true when it used the key, so the focus stays.</summary>
    bool OnFocusKey(Key key);
}
