namespace Torvane.Engine;

/// <summary>Tints a selectable's target graphic by state.</summary>
public readonly record struct ColorBlock(Color normal, Color highlighted, Color pressed, Color disabled)
{
    public static readonly ColorBlock Default = new(Color.white, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.62f, 0.62f, 0.62f, 0.75f));
}
