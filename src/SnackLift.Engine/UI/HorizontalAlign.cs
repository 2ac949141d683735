/*
 * Names three horizontal placements; a field left unset holds Left, value zero.
 */
namespace SnackLift.Engine.UI;

public enum HorizontalAlign
{
    Left,
    Centre,
    Right,
}
