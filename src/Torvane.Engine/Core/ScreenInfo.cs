namespace Torvane.Engine;

/// <summary>Size of the drawing surface in pixels; the host keeps it current.</summary>
public sealed class ScreenInfo
{
    public int width { get; private set; } = 540;
    public int height { get; private set; } = 960;
    public int sleepTimeout = -2; // -1 never sleep, -2 system setting

    /// <summary>Dots per inch of the display; hosts that can ask the system set it.</summary>
    public float dpi = 96f;

    public void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}
