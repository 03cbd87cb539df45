namespace Torvane.Desktop;

/// <summary>A rectangle in atlas pixels (Y down).</summary>
internal readonly record struct RectangleF(float x, float y, float width, float height);
