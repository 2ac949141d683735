namespace SnackLift.Engine.UI;

/// <summary>Told when a finger pressed on its object moves past the drag threshold, while it moves, and when it lifts.</summary>
internal interface IDragReceiver
{
    void OnDragBegin(in UiPointerEvent e);

    void OnDrag(in UiPointerEvent e);

    void OnDragEnd(in UiPointerEvent e);
}
