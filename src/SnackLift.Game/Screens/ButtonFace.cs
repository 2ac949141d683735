using SnackLift.Engine;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;

namespace SnackLift.Game.Screens;

/// <summary>
/// The chunky face of the screens' buttons: a darker base under a lighter-rimmed top. The screens' kit builds it;
/// a switch recolours it to show its state.
/// </summary>
public static class ButtonFace
{
    public const string BaseName = "Base";

    public const string TopName = "Top";

    /// <summary>Gives a button with a face another candy colour.</summary>
    public static void Recolour(SceneObject button, Color colour)
    {
        if (button.FindChild(BaseName)?.Get<UiImage>() is { } baseShade)
        {
            baseShade.Color = Palette.Darken(colour, 0.28f);
        }

        if (button.FindChild(TopName)?.Get<UiImage>() is { } top)
        {
            top.Color = colour;
            top.OutlineColor = Palette.Lighten(colour, 0.35f);
        }
    }
}
