using Torvane.Engine;

namespace Torvane.Game.Meta;

/// <summary>Hands the spin button's press and release to the machine, for auto-spin.</summary>
internal sealed class SpinButtonHold : Component, IPointerDownHandler, IPointerUpHandler
{
    public SlotMachine? machine;

    public void OnPointerDown(PointerEventData eventData) => machine?.OnAutoSpinHoldStarted();

    public void OnPointerUp(PointerEventData eventData) => machine?.OnAutoSpinHoldEnded();
}
