using Torvane.Engine;

namespace Torvane.Game.Scenes;

/// <summary>
/// The numbers that shape one car model. Lengths are in world units along the car (+Z is the
/// front); heights from the ground.
/// </summary>
internal sealed record CarModelSpec
{
    public required string name { get; init; }
    public required int number { get; init; }
    public required CarBodyStyle style { get; init; }
    public float length { get; init; } = 4.4f;
    public float width { get; init; } = 1.9f;
    public float wheelbase { get; init; } = 2.7f;
    public float wheelDiameter { get; init; } = 0.66f;
    public float beltHeight { get; init; } = 0.86f;
    public float roofHeight { get; init; } = 1.42f;
    /// <summary>From the nose to the foot of the windscreen.</summary>
    public float hoodLength { get; init; } = 1.25f;
    /// <summary>From the tail to the foot of the rear window (or the cab's back for a pickup).</summary>
    public float tailLength { get; init; } = 0.9f;
    /// <summary>How far the windscreen and the rear window lean, as run over rise.</summary>
    public float windscreenRake { get; init; } = 1.0f;
    public float rearRake { get; init; } = 0.8f;
    public int doors { get; init; } = 4;
    public required Color paint { get; init; }
    public Color trim { get; init; } = new(0.12f, 0.12f, 0.14f);
    public Color interior { get; init; } = new(0.35f, 0.25f, 0.2f);
    public Color rim { get; init; } = new(0.78f, 0.8f, 0.82f);
    public Color? roofColor { get; init; }
    public Color? stripe { get; init; }
    public bool spoiler { get; init; }
    public bool roofRack { get; init; }
    public bool bullBar { get; init; }
    public bool spareWheel { get; init; }
}
