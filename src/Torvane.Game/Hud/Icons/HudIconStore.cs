using Torvane.Engine;

namespace Torvane.Game.Hud;

/// <summary>Keeps one painted icon set for the whole run, on an object that survives scene loads.</summary>
internal sealed class HudIconStore : Component
{
    public const string ObjectName = "HudIcons";

    public HudIcons? icons;

    /// <summary>The run's icon set, painted the first time a scene asks for it.</summary>
    public static HudIcons For(World world)
    {
        var store = world.FindObjectOfType<HudIconStore>(true);
        if (store == null)
        {
            var holder = world.Create(ObjectName);
            world.DontDestroyOnLoad(holder);
            store = holder.AddComponent<HudIconStore>();
        }
        return store.icons ??= new HudIcons();
    }
}
