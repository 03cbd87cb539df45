using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>Shows the current location's scenery and hides the others'.</summary>
public sealed class LocationsManager : Component
{
    public List<SceneObject> locations = new();

    public void LocationSwitched() { }
}
