using Torvane.Engine;

namespace Torvane.Game.Meta;

/// <summary>
/// The guided tutorial of the first location. Until its steps are built it never runs, so it
/// always reports itself finished and new players' workers arrive on their own.
/// </summary>
internal sealed class MechanicTutorial : Component
{
    public static MechanicTutorial? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public bool IsFinished() => true;
}
