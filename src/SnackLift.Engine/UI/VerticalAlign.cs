namespace SnackLift.Engine.UI;

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}
