/*
 * Assembles whole widgets as small trees of scene objects and returns the main component, so
 * callers can adjust it or add listeners. CreateRect and CreateStretched make the objects, one
 * with a fixed size and one following its parent; the image, text and label helpers put graphics
 * on them. The larger builders combine these, then add the interactive component and hand it its
 * parts. Starting values are applied after the parts are connected, so the visuals match them from
 * the start.
 */
using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// One-call builders for screens made in code. <c>anchor</c> is both the point of the parent
/// an element hangs from and its own pivot: (0, 1) hangs it by its top-left corner from the
/// parent's top-left, (0.5, 0.5) centres it; <c>position</c> then moves it (Y up).
/// </summary>
public static class UIBuilder
{
    static readonly Color ButtonColor = new(0.25f, 0.55f, 0.9f);
    static readonly Color FieldColor = new(0.97f, 0.97f, 0.97f);
    static readonly Color DarkText = new(0.15f, 0.15f, 0.18f);
    static readonly Color HintText = new(0.5f, 0.5f, 0.55f);
    static readonly Color TrackColor = new(0.25f, 0.25f, 0.3f);
    static readonly Color FillColor = new(0.3f, 0.75f, 0.35f);

    public static Canvas CreateCanvas(World world, string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = world.Create(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform CreateRect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = parent.CreateChild(name).AddComponent<RectTransform>();
        // With both anchors on one point the element doesn't stretch, so sizeDelta is its full
        // size. Anchor (0, 1) with position (10, -10) puts its top-left corner 10 right of and 10
        // below the parent's.
        rt.anchorMin = rt.anchorMax = rt.pivot = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>An element spanning the part of its parent between two anchors, with no margins.</summary>
    public static RectTransform CreateStretched(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var rt = parent.CreateChild(name).AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        // Here sizeDelta is what is added to the span between the anchors, so zero matches that
        // span exactly; CreateSlider later makes it negative to narrow an area.
        rt.sizeDelta = Vector2.Zero;
        return rt;
    }

    public static Image CreatePanel(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Color color)
    {
        var image = CreateStretched(parent, name, anchorMin, anchorMax).sceneObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Image CreateImage(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var image = CreateRect(parent, name, anchor, position, size).sceneObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Text CreateText(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize = 40)
    {
        var t = CreateRect(parent, name, anchor, position, size).sceneObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        return t;
    }

    /// <summary>A text filling its parent inside a margin; a button's or field's label.</summary>
    public static Text CreateLabel(SceneObject parent, string name, string text, int fontSize, float margin = 16f)
    {
        var rt = parent.CreateChild(name).AddComponent<RectTransform>();
        // The second and fourth margins are half the others: the default 16 passes 16, 8, 16, 8.
        rt.Stretch(margin, margin / 2f, margin, margin / 2f);
        var t = rt.sceneObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        return t;
    }

    public static Button CreateButton(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null, int fontSize = 48)
    {
        var image = CreateImage(parent, name, anchor, position, size, ButtonColor);
        image.shape = ImageShape.Rounded;
        var button = image.sceneObject.AddComponent<Button>();
        // Text turns raycastTarget off in its constructor, so the label doesn't take the tap from
        // the image that carries the button.
        CreateLabel(image.sceneObject, "Label", label, fontSize);
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A box with a check mark shown while on.</summary>
    public static Toggle CreateToggle(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool isOn = false)
    {
        var box = CreateImage(parent, name, anchor, position, size, FieldColor);
        // Added to the object that already has the box image, so Selectable.Awake can find that
        // image as the target of the tint.
        var toggle = box.sceneObject.AddComponent<Toggle>();
        // The mark covers the middle 60% of the box each way: 30 by 30 in a box of 50 by 50.
        var mark = CreatePanel(box.sceneObject, "Checkmark", new Vector2(0.2f, 0.2f), new Vector2(0.8f, 0.8f), FillColor);
        mark.raycastTarget = false;
        // Assigning the graphic refreshes it at once, which hides the mark because the toggle
        // starts off; the next call shows it again if isOn is true.
        toggle.graphic = mark;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A left-to-right slider: background track, fill, and a round handle as tall as the slider.</summary>
    public static Slider CreateSlider(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float minValue = 0f, float maxValue = 1f, float value = 0f)
    {
        var root = CreateRect(parent, name, anchor, position, size).sceneObject;
        // The track takes the middle 40% of the height, so a slider 50 high has a bar 20 high,
        // while the handle uses all 50.
        var track = CreatePanel(root, "Background", new Vector2(0f, 0.3f), new Vector2(1f, 0.7f), TrackColor);
        track.shape = ImageShape.Rounded;
        // The fill needs a parent of its own because Slider writes the fill's anchors as fractions
        // of that parent. The band matches the background, so a full fill covers it exactly.
        var area = CreateStretched(root, "Fill Area", new Vector2(0f, 0.3f), new Vector2(1f, 0.7f));
        var fill = CreatePanel(area.sceneObject, "Fill", Vector2.Zero, Vector2.One, FillColor);
        fill.raycastTarget = false;
        var slideArea = CreateStretched(root, "Handle Slide Area", Vector2.Zero, Vector2.One);
        // Inset by half a handle so the handle's centre reaches both ends without hanging out.
        slideArea.sizeDelta = new Vector2(-size.Y, 0f);
        // Both X anchors start at the left end, and Slider later moves them together to the value.
        // The Y anchors keep the handle at full height.
        var handleRect = CreateStretched(slideArea.sceneObject, "Handle", Vector2.Zero, new Vector2(0f, 1f));
        // The width comes from sizeDelta alone, as the X anchors coincide. A slider of 300 by 40
        // gets a 40 by 40 handle and a slide area 260 wide.
        handleRect.sizeDelta = new Vector2(size.Y, 0f);
        var handle = handleRect.sceneObject.AddComponent<Image>();
        handle.shape = ImageShape.Ellipse;

        var slider = root.AddComponent<Slider>();
        // Set by hand because the root has no graphic for Selectable.Awake to pick up; the handle
        // then shows the pressed and disabled tints.
        slider.targetGraphic = handle;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handleRect;
        // Limits go in before the value, which would otherwise be clamped to the default range of
        // 0 to 1: a value of 5 for a slider up to 10 would end as 1.
        slider.minValue = minValue;
        slider.maxValue = maxValue;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    public static Dropdown CreateDropdown(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, IEnumerable<string> options, int fontSize = 40)
    {
        var box = CreateImage(parent, name, anchor, position, size, FieldColor);
        box.shape = ImageShape.Rounded;
        var caption = CreateLabel(box.sceneObject, "Label", "", fontSize, 24f);
        caption.color = DarkText;
        caption.alignment = TextAnchor.MiddleLeft;
        var dropdown = box.sceneObject.AddComponent<Dropdown>();
        // The caption is connected before the options are added, so it is already in place when
        // they arrive.
        dropdown.captionText = caption;
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>
    /// A vertical scroll list: background, a masked viewport and a content column that stacks
    /// its children top-down, stretches them to its width and grows to hold them all.
    /// </summary>
    public static ScrollRect CreateScrollView(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Color background, float spacing = 0f)
    {
        var bg = CreatePanel(parent, name, anchorMin, anchorMax, background);
        var viewport = CreateStretched(bg.sceneObject, "Viewport", Vector2.Zero, Vector2.One);
        viewport.sceneObject.AddComponent<RectMask2D>();
        // Both Y anchors lie on the viewport's top edge, so the width follows the viewport while
        // the height comes only from sizeDelta.
        var content = CreateStretched(viewport.sceneObject, "Content", new Vector2(0f, 1f), Vector2.One);
        // A pivot at the top makes the column grow downwards. ScrollRect's clamp also uses it:
        // content 100 high in a viewport of 400 has all 300 of spare room counted below it, so a
        // short list rests at the top.
        content.pivot = new Vector2(0.5f, 1f);
        var column = content.sceneObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = spacing;
        column.childControlWidth = column.childForceExpandWidth = true;
        content.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;

        // The scroll view sits on the background, not on the viewport, so the viewport has to be
        // named; left unset, it would fall back to the background's own rectangle.
        var scroll = bg.sceneObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        // Turns off sideways drags, coasting and clamping, leaving the column's X position alone.
        scroll.horizontal = false;
        return scroll;
    }

    public static InputField CreateInputField(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string placeholder = "", int fontSize = 40)
    {
        var box = CreateImage(parent, name, anchor, position, size, FieldColor);
        box.shape = ImageShape.Rounded;
        var hint = CreateLabel(box.sceneObject, "Placeholder", placeholder, fontSize, 24f);
        hint.color = HintText;
        hint.alignment = TextAnchor.MiddleLeft;
        // Uses the same margin and alignment as the placeholder, so typed text starts where the
        // hint did.
        var text = CreateLabel(box.sceneObject, "Text", "", fontSize, 24f);
        text.color = DarkText;
        text.alignment = TextAnchor.MiddleLeft;
        // Without best fit and wrapping, long input keeps its font size and stays on one line
        // instead of shrinking as it is typed.
        text.resizeTextForBestFit = false;
        text.wrap = false;
        var field = box.sceneObject.AddComponent<InputField>();
        field.textComponent = text;
        field.placeholder = hint;
        field.SetTextWithoutNotify("");
        return field;
    }
}
