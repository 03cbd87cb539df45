namespace Torvane.Engine;

/// <summary>
/// Text inside its rectangle. With <see cref="resizeTextForBestFit"/> the renderer shrinks the
/// size (down to <see cref="resizeTextMinSize"/>) until the text fits, so labels never spill out of buttons.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 40;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    public bool resizeTextForBestFit = true;
    public int resizeTextMinSize = 10;
    public float lineSpacing = 1f;
    public Color outlineColor = Color.clear;

    public Text() => raycastTarget = false;
}
