namespace SnackLift.Engine.UI;

/// <summary>A UI component told when a finger goes down on its object (or a child without a receiver of its own).</summary>
internal interface IPointerDownReceiver
{
    void OnPointerDown(in UiPointerEvent e);
}
