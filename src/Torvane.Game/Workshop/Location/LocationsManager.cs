/*
 * Keeps one scenery object active, the one whose index in the list equals the current location
 * number, and makes that choice at start and again on each switch event heard while enabled.
 */
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Workshop;

/// <summary>Shows the current location's scenery and hides the others'.</summary>
internal sealed class LocationsManager : Component
{
    public List<SceneObject> locations = new();

    Action? onSwitched;

    protected override void OnCloned(Component original) => onSwitched = null;

    protected override void OnEnable()
    {
        onSwitched ??= LocationSwitched;
        EventManager.Instance?.StartListening(EventKind.LOCATION_SWITCHED, onSwitched);
    }

    protected override void OnDisable()
    {
        if (onSwitched != null) EventManager.Instance?.StopListening(EventKind.LOCATION_SWITCHED, onSwitched);
    }

    protected override void Start() => LocationSwitched();

    public void LocationSwitched()
    {
        var gm = GameManager.Instance;
        // Without a game manager or its progress, index 0 is shown; a number outside the list
        // leaves no scenery active.
        var current = gm?.progress != null ? gm.currentLocationNumber : 0;
        for (var i = 0; i < locations.Count; i++)
            locations[i]?.SetActive(i == current);
    }
}
