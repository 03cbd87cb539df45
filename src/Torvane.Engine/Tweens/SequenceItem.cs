namespace Torvane.Engine;

/// <summary>One entry of a sequence's timeline: a tween over [start, start + length], or a callback at start.</summary>
internal readonly record struct SequenceItem(double start, double length, Tween? tween, Action? callback);
