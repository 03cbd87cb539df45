namespace Torvane.Engine;

/// <summary>A coloured box, ellipse or sprite, optionally filled only in part (bars, radial timers).</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>0 fills from the left/bottom/top (radial: from the top); 1 from the opposite side.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    float fill = 1f;

    public ImageShape shape = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded box, in canvas units.</summary>
    public float cornerRadius = 24f;
    public Color outlineColor = Color.clear;
    public float outlineWidth;
    public bool preserveAspect;

    public float fillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }
}
