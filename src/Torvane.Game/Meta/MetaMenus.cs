using Torvane.Engine;

namespace Torvane.Game.Meta;

/// <summary>What <see cref="MetaMenusBuilder.Build"/> added to a location's HUD.</summary>
internal sealed class MetaMenus
{
    public required MissionsMenu missionsMenu { get; init; }
    public required MissionsMenu_B missionsMenuB { get; init; }
    public required MissionCompletePanel missionCompletePanel { get; init; }
    public required MissionsLayout missionsLayout { get; init; }
    public required LocationsMenu locationsMenu { get; init; }
    public required NewLocation newLocation { get; init; }

    /// <summary>The full-screen panels, for the back key's open-panel query.</summary>
    public IEnumerable<SceneObject> panels => [missionCompletePanel.sceneObject, locationsMenu.sceneObject, newLocation.sceneObject];
}
