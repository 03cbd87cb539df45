/*
 * Follows three HUD upgrade buttons from too few coins to plenty and checks that the padlock is
 * always the opposite of the button's interactable state.
 */
using Torvane.Engine;
using Torvane.Game.Tests.Hud;
using Torvane.Game.UI;

namespace Torvane.Game.Tests.UI;

/// <summary>An upgrade the player can't afford says so by shape (a padlock) as well as by being dimmed.</summary>
[Collection("Singletons")]
public sealed class LockBadgeTests
{
    [Theory]
    [InlineData("upgradeSpeedBtn")]
    [InlineData("upgradeProfitBtn")]
    [InlineData("upgradeWorkersBtn")]
    public void The_padlock_shows_exactly_while_the_upgrade_cannot_be_bought(string name)
    {
        using var h = new HudWorld();
        var button = h.world.FindObjectsOfType<Button>(true).Single(b => b.name == name);
        // Looked up before any step, so the badge must already be a child of the button, shown or
        // not.
        var badge = button.transform.Find(LockBadge.Name)!.sceneObject;

        h.SetCoins(1);
        // The button and its badge are read only after a frame has passed with the new coins.
        h.Step();
        Assert.False(button.interactable);
        Assert.True(badge.activeInHierarchy, "no padlock on an upgrade that can't be bought");

        h.SetCoins(1_000_000);
        h.Step();
        Assert.True(button.interactable);
        Assert.False(badge.activeInHierarchy, "a padlock on an upgrade that can be bought");
    }
}
