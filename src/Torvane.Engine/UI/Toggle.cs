/*
 * Holds an on/off state and shows or hides a graphic to match, with taps going through the isOn
 * setter, which stores, refreshes and then notifies.
 */
namespace Torvane.Engine;

/// <summary>An on/off switch: a tap flips <see cref="isOn"/>; <see cref="graphic"/> (the check mark) is shown only while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool on;
    Graphic? shown;

    public readonly UIEvent<bool> onValueChanged = new();

    public Graphic? graphic
    {
        get => shown;
        set { shown = value; Refresh(); }
    }

    public bool isOn
    {
        get => on;
        set
        {
            // An equal value ends here, so a listener writing the same state back can't start a
            // loop.
            if (on == value) return;
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        on = value;
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) isOn = !isOn;
    }

    void Refresh()
    {
        // Only the graphic component is switched; its object stays active.
        if (shown != null && !shown.isDestroyed) shown.enabled = on;
    }
}
