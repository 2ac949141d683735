using SnackLift.Engine;
using SnackLift.Engine.Input;
using SnackLift.Engine.UI;

namespace SnackLift.Game.Screens;

/// <summary>Lets the left and right arrows step a choice button (the frame cap) back and forth while it has the keyboard focus.</summary>
public sealed class OptionStepper : Component, IFocusKeyReceiver
{
    /// <summary>Called with −1 or +1.</summary>
    public Action<int>? step;

    public bool OnFocusKey(Key key)
    {
        if (step is null || key is not (Key.Left or Key.Right))
        {
            return false;
        }

        step(key == Key.Left ? -1 : 1);
        return true;
    }
}
