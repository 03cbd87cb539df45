namespace Torvane.Engine;

/// <summary>Clips the drawing of its children to its own rectangle (scroll views), and taps outside it.</summary>
public sealed class RectMask2D : Component
{
}
