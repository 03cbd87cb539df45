namespace Torvane.Engine;

/// <summary>The canvases of the world and the pointer's route into them.</summary>
public sealed class UISystem
{
    readonly World world;

    internal UISystem(World world) => this.world = world;

    public readonly IndexedSet<Canvas> canvases = new();

    /// <summary>True when this frame's pointer press landed on a UI element; world taps must ignore it.</summary>
    public bool pointerOverUI { get; private set; }

    internal void ProcessInput() { }
}
