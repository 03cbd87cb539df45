namespace Torvane.Engine;

/// <summary>The mixer's view of what is playing; a host backend turns it into sound.</summary>
public sealed class AudioSystem
{
    readonly World world;

    internal AudioSystem(World world) => this.world = world;

    internal void Update() { }

    /// <summary>
    /// Fills <paramref name="interleaved"/> (frames × channels floats in -1..1) with the next
    /// block of the mix. The window's audio stream calls this on the main thread.
    /// </summary>
    public void Mix(Span<float> interleaved, int sampleRate, int channels) => interleaved.Clear();
}
