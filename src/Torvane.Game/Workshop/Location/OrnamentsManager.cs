/*
 * Turns saved ornament levels into visible scenery: a level of n stands for the first n objects of
 * that ornament's list. The pass run from Start activates them at once; later upgrade events only
 * queue the hidden ones in unlockedObjects, and closing the ornament menu reveals the queue. A
 * short queue on a machine with enough memory appears with temporary effects through a coroutine,
 * otherwise it is shown plainly. Levels are only read here, and a level that drops hides nothing
 * again.
 */
using System.Collections;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Workshop;

/// <summary>Shows the decorations the player owns in this location.</summary>
internal sealed class OrnamentsManager : Component
{
    /// <summary>
    /// These strings are the lookup keys into the saved ornamentLevels, so changing one cuts its
    /// ornament off from levels saved under the old text.
    /// </summary>
    public const string IceCreamKey = "IceCream";
    public const string PalmKey = "Palm";
    public const string BarKey = "Bar";
    public const string BuoysKey = "Buoys";
    public const string ChairsKey = "Chairs";
    public const string StonesKey = "Stones";
    public const string LighthouseKey = "Lighthouse";
    public const string AquagunsKey = "Aquaguns";
    public const string LifeguardsKey = "Lifeguards";

    // Sparkles only where the machine has room for them, and only for a few objects at once.
    const long SparkleMemoryMegabytes = 2000;
    const int SparkleBelowCount = 3;
    const float SparkleSeconds = 2f;

    public List<SceneObject> iceCream = new();
    public List<SceneObject> palmsAndPlants = new();
    public List<SceneObject> bar = new();
    public List<SceneObject> buoys = new();
    public List<SceneObject> chairs = new();
    public List<SceneObject> stones = new();
    public List<SceneObject> lighthouse = new();
    public List<SceneObject> aquaGun = new();
    public List<SceneObject> lifeGuard = new();
    public Template? effectTemplate;
    public List<SceneObject> unlockedObjects = new();
    /// <summary>
    /// While true, Refresh activates objects directly; once Start has cleared it, Refresh queues
    /// them for the menu's closing.
    /// </summary>
    public bool start = true;

    /// <summary>The machine's memory in megabytes, as the device reports it; tests set a small one.</summary>
    public long systemMemorySize = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);

    Action? onUpgrade, onMenuClosed;

    protected override void OnCloned(Component original)
    {
        unlockedObjects = new List<SceneObject>();
        // Cached delegates are bound to the instance that made them, so a clone drops them and
        // makes its own; otherwise its subscriptions would run the handlers of the component it
        // was copied from.
        onUpgrade = onMenuClosed = null;
    }

    protected override void OnEnable()
    {
        var bus = EventManager.Instance;
        if (bus == null) return;
        onUpgrade ??= OrnamentUpgraded;
        onMenuClosed ??= OrnamentMenuClosed;
        bus.StartListening(EventKind.UPGRADE_ORNAMENT, onUpgrade);
        bus.StartListening(EventKind.CLOSE_ORNAMENT_MENU, onMenuClosed);
    }

    protected override void OnDisable()
    {
        var bus = EventManager.Instance;
        // A null onUpgrade means OnEnable never subscribed. Both delegates are made together
        // there, so onMenuClosed is set whenever onUpgrade is.
        if (bus == null || onUpgrade == null) return;
        bus.StopListening(EventKind.UPGRADE_ORNAMENT, onUpgrade);
        bus.StopListening(EventKind.CLOSE_ORNAMENT_MENU, onMenuClosed!);
    }

    protected override void Start()
    {
        // This pass has to come before the flag is cleared, or ornaments already owned would stay
        // hidden until a menu closes.
        OrnamentUpgraded();
        start = false;
    }

    public void OrnamentUpgraded()
    {
        IceCreamCarUpgraded();
        PalmsUpgraded();
        BarUpgraded();
        BuoyUpgraded();
        ChairsUpgraded();
        StonesUpgraded();
        LighthouseUpgraded();
        AquaGunUpgraded();
        LifeGuardUpgraded();
    }

    public void IceCreamCarUpgraded() => Refresh(IceCreamKey, iceCream);
    public void PalmsUpgraded() => Refresh(PalmKey, palmsAndPlants);
    public void BarUpgraded() => Refresh(BarKey, bar);
    public void BuoyUpgraded() => Refresh(BuoysKey, buoys);
    public void ChairsUpgraded() => Refresh(ChairsKey, chairs);
    public void StonesUpgraded() => Refresh(StonesKey, stones);
    public void LighthouseUpgraded() => Refresh(LighthouseKey, lighthouse);
    public void AquaGunUpgraded() => Refresh(AquagunsKey, aquaGun);
    public void LifeGuardUpgraded() => Refresh(LifeguardsKey, lifeGuard);

    void Refresh(string key, List<SceneObject> objects)
    {
        var levels = CurrentLocation()?.ornamentLevels;
        if (levels == null || !levels.TryGetValue(key, out var level)) return;
        // Caps a level beyond the list: level 5 with 3 objects gives 3. A level of zero or less
        // gives no loop passes.
        var shown = Math.Min(level, objects.Count);
        for (var i = 0; i < shown; i++)
        {
            var o = objects[i];
            if (o == null || o.destroyed) continue;
            if (start) o.SetActive(true);
            else if (!o.activeSelf) unlockedObjects.Add(o);
        }
    }

    static LocationData? CurrentLocation()
    {
        var gm = GameManager.Instance;
        return gm != null && gm.TryGetCurrentLocation(out var l) ? l : null;
    }

    public void OrnamentMenuClosed()
    {
        if (unlockedObjects.Count == 0) return;
        // The count test is strict, so one or two queued objects sparkle and three are shown
        // without effects.
        if (systemMemorySize >= SparkleMemoryMegabytes && unlockedObjects.Count < SparkleBelowCount && effectTemplate != null)
        {
            StartRoutine(RevealWithSparkles());
            return;
        }
        foreach (var o in unlockedObjects)
            if (o != null && !o.destroyed) o.SetActive(true);
        unlockedObjects.Clear();
    }

    IEnumerator RevealWithSparkles()
    {
        // Only these objects are done when the sparkles end; anything bought meanwhile waits for the next close.
        var revealing = new List<SceneObject>(unlockedObjects);
        var sparkles = new List<SceneObject>();
        foreach (var o in revealing)
        {
            // Besides lost objects, this skips those already active, so an object queued twice by
            // two upgrades before the menu closed gets its sparkles once.
            if (o == null || o.destroyed || o.activeSelf) continue;
            o.SetActive(true);
            sparkles.Add(Sparkle(o.transform));
            // Children get their own effect too, so an object with four children adds five
            // sparkles, all kept for removal after the wait.
            foreach (var child in o.transform.Children) sparkles.Add(Sparkle(child));
        }
        yield return new WaitForSeconds(SparkleSeconds);
        foreach (var s in sparkles)
            if (!s.destroyed) Destroy(s);
        foreach (var o in revealing) unlockedObjects.Remove(o);
    }

    SceneObject Sparkle(Transform at)
    {
        var e = effectTemplate!.Instantiate(world, transform);
        e.transform.position = at.position;
        return e;
    }
}
