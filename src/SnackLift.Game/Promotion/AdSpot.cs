using SnackLift.Engine;
using SnackLift.Engine.UI;

namespace SnackLift.Game.Promotion;

/// <summary>Names the parts of one more-games list item: its picture, its button and its name.</summary>
public sealed class AdSpot : Component
{
    public UiImage? AdImg;

    public UiButton? AdBttn;

    public UiLabel? AdText;
}
