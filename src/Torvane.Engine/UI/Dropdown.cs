using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// Picks one of <see cref="options"/>. A tap opens the list: a canvas of its own sorted above
/// every screen, holding a see-through blocker over the whole window (a tap there closes the
/// list) and a scrollable column of option buttons under the drop-down, or above it when the
/// window has more room there. Picking an option closes the list and sets <see cref="value"/>.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>Sorting order of the open list's canvas: above every screen and pop-up.</summary>
    public const int ListSortingOrder = 30000;

    int index;

    public readonly List<string> options = new();
    public Text? captionText;
    public readonly UIEvent<int> onValueChanged = new();

    /// <summary>Height of one option row in canvas units; 0 uses the drop-down's own height.</summary>
    public float itemHeight;

    /// <summary>The list scrolls beyond this height.</summary>
    public float maxListHeight = 720f;

    /// <summary>0 uses the caption's font size.</summary>
    public int itemFontSize;

    public Color listColor = new(0.9f, 0.9f, 0.92f);
    public Color itemColor = new(0.98f, 0.98f, 0.98f);
    public Color selectedItemColor = new(0.75f, 0.87f, 1f);
    public Color itemTextColor = new(0.15f, 0.15f, 0.18f);

    /// <summary>The open list's root object, or null while closed.</summary>
    public SceneObject? list { get; private set; }

    public bool isExpanded => list is { destroyed: false };

    public int value
    {
        get => index;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    public void AddOptions(IEnumerable<string> items)
    {
        options.AddRange(items);
        Set(index, false);
    }

    public void ClearOptions()
    {
        options.Clear();
        index = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the current option on the caption; call after changing <see cref="options"/> directly.</summary>
    public void RefreshShownValue()
    {
        if (captionText != null && !captionText.isDestroyed)
            captionText.text = index < options.Count ? options[index] : "";
    }

    void Set(int v, bool notify)
    {
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        var changed = v != index;
        index = v;
        RefreshShownValue();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    protected override void OnEnable() => RefreshShownValue();

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (isExpanded) Hide(); else Show();
    }

    public void Hide()
    {
        if (list != null && !list.destroyed) world.Destroy(list);
        list = null;
    }

    public void Show()
    {
        if (isExpanded || !isActiveAndEnabled || options.Count == 0) return;
        var rt = GetComponent<RectTransform>();
        var canvas = rt?.canvas;
        if (rt == null || canvas == null) return;

        var listCanvas = UIBuilder.CreateCanvas(world, "Dropdown List", ListSortingOrder);
        // Same reference size and match, so both canvases share one coordinate space.
        listCanvas.referenceResolution = canvas.referenceResolution;
        listCanvas.matchWidthOrHeight = canvas.matchWidthOrHeight;
        var root = listCanvas.sceneObject;
        if (sceneObject.transform.root.sceneObject.scene == world.Scenes.persistentScene) world.DontDestroyOnLoad(root);
        list = root;

        var blocker = UIBuilder.CreatePanel(root, "Blocker", Vector2.Zero, Vector2.One, Color.clear);
        blocker.sceneObject.AddComponent<Button>().onClick.AddListener(Hide);

        var r = rt.canvasRect;
        var rowH = itemHeight > 0f ? itemHeight : r.height;
        var fullH = rowH * options.Count;
        var below = r.yMin;
        var above = listCanvas.size.Y - r.yMax;
        var down = below >= MathF.Min(fullH, maxListHeight) || below >= above;
        var panelH = MathF.Max(rowH, MathF.Min(MathF.Min(fullH, maxListHeight), down ? below : above));

        var panel = UIBuilder.CreateImage(root, "Panel", Vector2.Zero, new Vector2(r.xMin, down ? r.yMin : r.yMax), new Vector2(r.width, panelH), listColor);
        panel.rectTransform.pivot = new Vector2(0f, down ? 1f : 0f);
        var viewport = UIBuilder.CreateStretched(panel.sceneObject, "Viewport", Vector2.Zero, Vector2.One);
        viewport.sceneObject.AddComponent<RectMask2D>();
        var content = UIBuilder.CreateStretched(viewport.sceneObject, "Content", new Vector2(0f, 1f), Vector2.One);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, fullH);
        var scroll = panel.sceneObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.viewport = viewport;
        scroll.content = content;

        var fontSize = itemFontSize > 0 ? itemFontSize : captionText?.fontSize ?? 40;
        for (var i = 0; i < options.Count; i++)
        {
            var item = UIBuilder.CreateStretched(content.sceneObject, $"Item {i}: {options[i]}", new Vector2(0f, 1f), Vector2.One);
            item.pivot = new Vector2(0.5f, 1f);
            item.anchoredPosition = new Vector2(0f, -i * rowH);
            item.sizeDelta = new Vector2(0f, rowH);
            var image = item.sceneObject.AddComponent<Image>();
            image.color = i == index ? selectedItemColor : itemColor;
            var button = item.sceneObject.AddComponent<Button>();
            var pick = i;
            button.onClick.AddListener(() => Pick(pick));
            var label = UIBuilder.CreateLabel(item.sceneObject, "Label", options[i], fontSize, 24f);
            label.color = itemTextColor;
            label.alignment = TextAnchor.MiddleLeft;
        }

        // Open with the current option in view, centred where the list allows.
        if (fullH > panelH)
            content.anchoredPosition = new Vector2(0f, Math.Clamp(index * rowH - (panelH - rowH) / 2f, 0f, fullH - panelH));
    }

    void Pick(int i)
    {
        Hide();
        value = i;
    }
}
