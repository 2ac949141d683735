namespace SnackLift.Engine.UI;

/// <summary>Told of every move of a finger that went down on its object, unless another element is over the finger where it moved.</summary>
internal interface IPointerMoveReceiver
{
    void OnPointerMove(in UiPointerEvent e);
}
