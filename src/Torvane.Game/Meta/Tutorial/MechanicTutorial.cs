using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Meta;

/// <summary>
/// The guided tutorial of the first location. Until its steps are built it has none to show:
/// on a fresh game it starts (marking the installation as one that met the tutorial, which
/// the missions wait for) and finishes at once, so it always reports itself finished and new
/// players' workers arrive on their own.
/// </summary>
internal sealed class MechanicTutorial : Component
{
    public const string FirstLaunchKey = "FistLaunch";
    public const string TutorialStepKey = "TutorialStep";
    public const int FinishedStep = 14;
    public const float EnableDelay = 1f;

    public static MechanicTutorial? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => Invoke(EnableTutorial, EnableDelay);

    public bool IsFinished() => true;

    void EnableTutorial()
    {
        if (GameManager.Instance is not { isDestroyed: false } gm || gm.currentLocationNumber != 0) return;
        var first = gm.progress.locationProgressList[0];
        var fresh = gm.softCurrency == 0 && first.prestigesCount == 0 && first.workersLevel == 1;
        if (!fresh) return;
        world.Prefs.SetInt(FirstLaunchKey, 1);
        world.Prefs.SetInt(TutorialStepKey, FinishedStep);
        EventManager.Instance?.TriggerEvent(EventKind.TUTORIAL_FINISHED);
    }
}
