using System.Numerics;
using Torvane.Engine;
using Torvane.Game.UI;

namespace Torvane.Game.Meta;

/// <summary>
/// How a settings switch shows its state, by more than colour: On is green with the knob on the
/// right carrying a check mark and the word "On" beside it; Off is slate with the knob on the
/// left carrying a cross and "Off". Read by knob side, mark or word, the state survives any
/// colour vision and a greyscale screen.
/// </summary>
internal sealed class SwitchLook : Component
{
    public const string OnMark = "✓";
    public const string OffMark = "✕";
    public static readonly Color OnFace = new(0.16f, 0.58f, 0.24f);
    public static readonly Color OffFace = new(0.34f, 0.36f, 0.44f);
    /// <summary>The knob's share of the pill's width; the word takes the rest.</summary>
    const float KnobShare = 0.36f;

    public Image? face;
    public RectTransform? knob;
    public Text? mark;
    public RectTransform? label;

    /// <summary>The state last shown, null before the first.</summary>
    public bool? shown { get; private set; }

    public void Show(bool on)
    {
        shown = on;
        if (face != null) face.color = on ? OnFace : OffFace;
        if (knob != null)
        {
            knob.anchorMin = new Vector2(on ? 1f - KnobShare : 0f, 0f);
            knob.anchorMax = new Vector2(on ? 1f : KnobShare, 1f);
        }
        if (mark != null)
        {
            mark.text = on ? OnMark : OffMark;
            mark.color = on ? OnFace : OffFace;
        }
        if (label != null)
        {
            label.anchorMin = new Vector2(on ? 0f : KnobShare, 0f);
            label.anchorMax = new Vector2(on ? 1f - KnobShare : 1f, 1f);
            label.GetComponent<LocalizedText>()?.SetTerm(on ? "On" : "Off");
        }
    }

    /// <summary>Gives a built button the knob and its mark; the button's "Label" becomes the word.</summary>
    public static SwitchLook AddTo(Button button)
    {
        var look = button.sceneObject.AddComponent<SwitchLook>();
        look.face = button.GetComponent<Image>();
        var knob = UIBuilder.CreateStretched(button.sceneObject, "Knob", Vector2.Zero, new Vector2(KnobShare, 1f));
        knob.sizeDelta = new Vector2(-16, -16);
        var disc = knob.sceneObject.AddComponent<Image>();
        disc.shape = ImageShape.Ellipse;
        disc.color = Color.white;
        disc.raycastTarget = false;
        var mark = UIBuilder.CreateLabel(knob.sceneObject, "Mark", OnMark, 52, 4f);
        mark.fontStyle = FontStyle.Bold;
        look.knob = knob;
        look.mark = mark;
        if (button.sceneObject.transform.Find("Label")?.sceneObject.GetComponent<RectTransform>() is { } label)
        {
            label.sizeDelta = new Vector2(-12, -8);
            label.anchoredPosition = Vector2.Zero;
            look.label = label;
            if (label.GetComponent<Text>() is { } word)
            {
                word.fontStyle = FontStyle.Bold;
                word.resizeTextMinSize = 30;
            }
        }
        return look;
    }
}
