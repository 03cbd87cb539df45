using Torvane.Engine;

namespace Torvane.Game.Scenes;

/// <summary>Counts the taps on its button and shows the count on the label.</summary>
internal sealed class ClickCounter : Component
{
    public Text? label;
    public int clicks;
    Button? button;

    protected override void OnEnable()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(OnClick);
        Refresh();
    }

    // The label is usually wired after AddComponent (and so after OnEnable).
    protected override void Start() => Refresh();

    protected override void OnDisable() => button?.onClick.RemoveListener(OnClick);

    void OnClick()
    {
        clicks++;
        Refresh();
    }

    void Refresh()
    {
        if (label != null) label.text = $"Clicks: {clicks}";
    }
}
