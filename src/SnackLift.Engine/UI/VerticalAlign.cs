/*
 * Names three vertical placements; Top is zero, hence the default value.
 */
namespace SnackLift.Engine.UI;

internal enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}
