namespace SnackLift.Engine.UI;

/// <summary>Told when a finger that went down on its object comes up, wherever that happens.</summary>
internal interface IPointerUpReceiver
{
    void OnPointerUp(in UiPointerEvent e);
}
