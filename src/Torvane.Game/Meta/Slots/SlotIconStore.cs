using Torvane.Engine;
using Torvane.Game.Hud;

namespace Torvane.Game.Meta;

/// <summary>Keeps the slot and wheel pictures for the whole run, beside the HUD's icons on their persistent object.</summary>
internal sealed class SlotIconStore : Component
{
    public SlotIcons? icons;

    public static SlotIcons For(World world, HudIcons hud)
    {
        HudIconStore.For(world);
        var holder = world.FindObjectOfType<HudIconStore>(true)!.sceneObject;
        var store = holder.GetComponent<SlotIconStore>() ?? holder.AddComponent<SlotIconStore>();
        return store.icons ??= new SlotIcons(hud);
    }
}
