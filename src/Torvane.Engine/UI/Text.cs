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

    /// <summary>
    /// Written by a renderer that measured the text when it last drew it: the size it used, and
    /// whether its lines passed the box (null until drawn). UI dumps report both.
    /// </summary>
    public float? drawnSize;
    public bool? spills;

    public Text() => raycastTarget = false;
}
