/*
 * Wires a set of buttons to small changes of one object's position and rotation. Awake binds each
 * button once to Move, Turn or Step; the first two scale a unit axis by incrementValue, and Step
 * changes that value and its label. The step is read at the moment of the press, so a change
 * counts from the next nudge on.
 */
using System.Globalization;
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.UI;

/// <summary>
/// A developer tool: fourteen on-screen buttons nudge an object along or about each axis by a
/// step the last two buttons change, to find a good place for it by eye.
/// </summary>
internal sealed class ObjectMover : Component
{
    public Transform? ObjectToMove;
    public Button? XPlus, XMinus, YPlus, YMinus, ZPlus, ZMinus;
    public Button? XRPlus, XRMinus, YRPlus, YRMinus, ZRPlus, ZRMinus;
    public Button? Vplus, Vminus;
    public Text? incrementValueTxt;
    public int incrementValue = 1;

    protected override void Awake()
    {
        ShowIncrement();
        Bind(XPlus, () => Move(Vector3.UnitX));
        Bind(XMinus, () => Move(-Vector3.UnitX));
        Bind(YPlus, () => Move(Vector3.UnitY));
        Bind(YMinus, () => Move(-Vector3.UnitY));
        Bind(ZPlus, () => Move(Vector3.UnitZ));
        Bind(ZMinus, () => Move(-Vector3.UnitZ));
        Bind(XRPlus, () => Turn(Vector3.UnitX));
        Bind(XRMinus, () => Turn(-Vector3.UnitX));
        Bind(YRPlus, () => Turn(Vector3.UnitY));
        Bind(YRMinus, () => Turn(-Vector3.UnitY));
        Bind(ZRPlus, () => Turn(Vector3.UnitZ));
        Bind(ZRMinus, () => Turn(-Vector3.UnitZ));
        Bind(Vplus, () => Step(1));
        Bind(Vminus, () => Step(-1));
    }

    /// <summary>
    /// A button left unassigned is skipped, so a partly filled panel still works.
    /// </summary>
    static void Bind(Button? button, Action action) => button?.onClick.AddListener(action);

    void Move(Vector3 direction)
    {
        if (ObjectToMove != null) ObjectToMove.position += direction * incrementValue;
    }

    void Turn(Vector3 axis)
    {
        if (ObjectToMove != null) ObjectToMove.eulerAngles += axis * incrementValue;
    }

    void Step(int by)
    {
        // The step has no limits: at 0 the nudges do nothing, and below 0 plus and minus trade
        // directions.
        incrementValue += by;
        ShowIncrement();
    }

    void ShowIncrement()
    {
        if (incrementValueTxt != null) incrementValueTxt.text = incrementValue.ToString(CultureInfo.InvariantCulture);
    }
}
