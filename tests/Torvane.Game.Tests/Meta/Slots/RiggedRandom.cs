namespace Torvane.Game.Tests.Meta;

/// <summary>A random source that answers every draw with the values it was given, in turn (the last one repeats).</summary>
sealed class RiggedRandom : Random
{
    readonly Queue<int> ints;
    readonly double fraction;
    int last;

    public RiggedRandom(double fraction, params int[] ints)
    {
        this.ints = new Queue<int>(ints);
        this.fraction = fraction;
    }

    public override int Next(int minValue, int maxValue) => Math.Clamp(Take(), minValue, maxValue - 1);
    public override int Next(int maxValue) => Math.Clamp(Take(), 0, maxValue - 1);
    public override double NextDouble() => fraction;

    int Take() => last = ints.Count > 0 ? ints.Dequeue() : last;
}
