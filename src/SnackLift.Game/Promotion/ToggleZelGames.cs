using SnackLift.Engine.UI;
using SnackLift.Game.Util;

namespace SnackLift.Game.Promotion;

/// <summary>Switches the drawing (and input) of its canvas while every object below stays active.</summary>
public sealed class ToggleZelGames : Singleton<ToggleZelGames>
{
    /// <summary>For controls wired in the scene.</summary>
    public void SetCanvasActive(bool setActive)
    {
        var canvas = Get<Canvas>();
        if (canvas is not null)
        {
            canvas.Enabled = setActive;
        }
    }
}
