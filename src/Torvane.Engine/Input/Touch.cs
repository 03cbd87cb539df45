using System.Numerics;

namespace Torvane.Engine;

/// <summary>One finger. Positions are window pixels from the top-left corner.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
