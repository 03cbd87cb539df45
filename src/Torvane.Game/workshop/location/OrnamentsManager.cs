/*
 * Sorts a location's decorations into one list of scene objects per kind, and offers a
 * parameterless upgrade method for each kind beside the general OrnamentUpgraded and
 * OrnamentMenuClosed. The lists start empty rather than null, so they can be filled or looped over
 * straight away.
 */
using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>Shows the decorations the player owns in this location.</summary>
public sealed class OrnamentsManager : Component
{
    public List<SceneObject> iceCream = new();
    public List<SceneObject> palmsAndPlants = new();
    public List<SceneObject> bar = new();
    public List<SceneObject> buoys = new();
    public List<SceneObject> chairs = new();
    public List<SceneObject> stones = new();
    public List<SceneObject> lighthouse = new();
    public List<SceneObject> aquaGun = new();
    public List<SceneObject> lifeGuard = new();
    /// <summary>
    /// Null until assigned, unlike the lists, so test it before use.
    /// </summary>
    public Template? effectTemplate;
    public List<SceneObject> unlockedObjects = new();
    public bool start = true;

    public void OrnamentUpgraded() { }
    public void IceCreamCarUpgraded() { }
    public void PalmsUpgraded() { }
    public void BarUpgraded() { }
    public void BuoyUpgraded() { }
    public void ChairsUpgraded() { }
    public void StonesUpgraded() { }
    public void LighthouseUpgraded() { }
    public void AquaGunUpgraded() { }
    public void LifeGuardUpgraded() { }
    public void OrnamentMenuClosed() { }
}
