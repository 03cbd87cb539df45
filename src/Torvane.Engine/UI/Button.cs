namespace Torvane.Engine;

/// <summary>A tappable element: a press and release on it calls <see cref="onClick"/>'s listeners.</summary>
public sealed class Button : Selectable
{
    public readonly UIEvent onClick = new();
}
