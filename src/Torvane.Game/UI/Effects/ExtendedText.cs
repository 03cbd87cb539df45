/*
 * Keeps an underline bar in step with a text label, measuring it again each frame. Update first
 * handles a change of Underline, then calls CacheLine if a cached reference is missing or the bar
 * was destroyed, and last UpdateLine, which lays the text out and places, sizes or hides the bar.
 * UpdateLine reads the cached fields without null checks, so CacheLine must have run before it.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.UI;

/// <summary>
/// Draws a line under the <see cref="Text"/> on its object, from character
/// <see cref="underlineStart"/> to the end, as a child image named "Underline" that it finds
/// or makes. Switching <see cref="Underline"/> off removes the line in the same frame.
/// </summary>
internal sealed class ExtendedText : Component
{
    public const string LineName = "Underline";

    public int underlineEnd;
    RectTransform? textRect;
    EstimatedTextLayout? layout;
    SceneObject? line;
    Image? lineImage;
    RectTransform? lineRect;
    public int underlineStart;
    public bool Underline;
    public bool currentUnderlineState;

    public Text? text => GetComponent<Text>();

    /// <summary>
    /// A copy forgets the cached references, so its next Update finds or makes a bar under its own
    /// object.
    /// </summary>
    protected override void OnCloned(Component original)
    {
        textRect = null;
        layout = null;
        line = null;
        lineImage = null;
        lineRect = null;
    }

    protected override void Update()
    {
        if (Underline != currentUnderlineState)
        {
            if (!Underline && transform.Find(LineName) is { } old)
            {
                world.DestroyImmediate(old.sceneObject);
                line = null;
                lineImage = null;
                lineRect = null;
            }
            currentUnderlineState = Underline;
        }
        if (!Underline || underlineStart < 0) return;
        var label = text;
        if (label == null) return;
        if (textRect == null || layout == null || line is not { destroyed: false } || lineImage == null || lineRect == null) CacheLine(label);
        UpdateLine(label);
    }

    void CacheLine(Text label)
    {
        textRect = label.rectTransform;
        layout ??= new EstimatedTextLayout();
        var existing = transform.Find(LineName)?.sceneObject;
        line = existing ?? sceneObject.CreateChild(LineName);
        line.transform.SetParent(transform, worldPositionStays: false);
        lineRect = line.GetComponent<RectTransform>() ?? line.AddComponent<RectTransform>();
        // Both anchors sit at the text's pivot, which the layout is given too, so character
        // positions serve as offsets from it.
        lineRect.anchorMin = lineRect.anchorMax = textRect.pivot;
        lineImage = line.GetComponent<Image>();
        if (lineImage == null)
        {
            lineImage = line.AddComponent<Image>();
            lineImage.color = label.color;
            lineImage.raycastTarget = false;
            lineRect.sizeDelta = Vector2.Zero;
        }
    }

    void UpdateLine(Text label)
    {
        underlineEnd = (label.text ?? "").Length;
        var rect = textRect!;
        var k = rect.canvas is { } canvas ? 1f / canvas.scaleFactor : 1f;
        // Layout runs at the canvas scale and k brings positions back: with scaleFactor 2, k is
        // 0.5, so characters at X 40 and 120 give a centre of 40 and a width of 40.
        layout!.Populate(label, rect.rect.size, rect.pivot, 1f / k);
        var count = layout.characterCount;
        // The end is read at the index just past the last character, so a 5-letter text needs a
        // characterCount of at least 6.
        if (count == 0 || underlineStart >= underlineEnd || underlineEnd >= count || layout.lineCount == 0)
        {
            // Nothing to underline now: hide a line left from an earlier text.
            lineImage!.enabled = false;
            return;
        }
        var h = layout.LineHeight(0);
        var start = layout.CharacterPosition(underlineStart);
        var end = layout.CharacterPosition(underlineEnd);
        lineRect!.anchoredPosition = new Vector2((start.X + end.X) / 2f * k, (start.Y - h) * k);
        lineRect.sizeDelta = new Vector2(MathF.Abs(start.X - end.X) * k, h / 10f);
        lineImage!.enabled = true;
    }
}
