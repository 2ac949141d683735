namespace SnackLift.Engine.UI;

/// <summary>Told when a finger goes down and comes up on its object without a drag starting elsewhere in between.</summary>
internal interface IClickReceiver
{
    void OnClick(in UiPointerEvent e);
}
