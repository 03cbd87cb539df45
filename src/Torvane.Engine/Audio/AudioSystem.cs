namespace Torvane.Engine;

/// <summary>The mixer's view of what is playing; a host backend turns it into sound.</summary>
public sealed class AudioSystem
{
    readonly World world;

    internal AudioSystem(World world) => this.world = world;

    internal void Update() { }
}
