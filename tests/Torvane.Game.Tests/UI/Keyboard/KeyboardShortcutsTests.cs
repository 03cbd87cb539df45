/*
 * Sends key presses through the input of a full HUD world and checks what they change: upgrade
 * levels, open panels, the cheat sheet and the camera. A shortcut stands for a tap on its button,
 * so it must fail where the tap would, for lack of coins or because something lies on top. Most
 * tests go through the Key helper, while the camera test also holds a key down over many frames.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Tests.Hud;
using Torvane.Game.UI;

namespace Torvane.Game.Tests.UI;

/// <summary>The workshop's keys press the real buttons only where a tap could, open the cheat sheet, and leave Escape its meaning.</summary>
[Collection("Singletons")]
public sealed class KeyboardShortcutsTests
{
    /// <summary>
    /// Holds the key for one frame and releases it for the next, so that two calls in a row are two
    /// presses. Because this method shares its name with the engine's Key type, the key values in
    /// this class are written out as Torvane.Engine.Key.
    /// </summary>
    static void Key(HudWorld h, Key k)
    {
        h.world.Input.SetKey(k, true);
        h.Step();
        h.world.Input.SetKey(k, false);
        h.Step();
    }

    [Theory]
    [InlineData(Torvane.Engine.Key.Alpha1, 2, 1, 1)]
    [InlineData(Torvane.Engine.Key.Alpha2, 1, 2, 1)]
    [InlineData(Torvane.Engine.Key.Alpha3, 1, 1, 2)]
    public void A_number_key_buys_its_upgrade_through_the_button(Key key, int speed, int profit, int workers)
    {
        using var h = new HudWorld();
        h.SetCoins(1_000_000_000);
        Key(h, key);
        // Levels start at 1, so the two upgrades whose keys were not pressed must still read 1.
        Assert.Equal((speed, profit, workers), (h.location.speedLevel, h.location.profitLevel, h.location.workersLevel));
    }

    [Fact]
    public void A_key_does_nothing_when_its_button_could_not_be_tapped()
    {
        using var h = new HudWorld();
        // Without coins the upgrade can't be bought, so the level has to stay at 1.
        h.SetCoins(0);
        Key(h, Torvane.Engine.Key.Alpha3);
        Assert.Equal(1, h.location.workersLevel);

        // Affordable, but the settings panel lies over the bar.
        h.SetCoins(1_000_000_000);
        Key(h, Torvane.Engine.Key.S);
        Assert.True(PanelsManager.Instance!.IsAnyPanelActive());
        Key(h, Torvane.Engine.Key.Alpha3);
        Assert.Equal(1, h.location.workersLevel);
    }

    [Fact]
    public void F1_opens_the_cheat_sheet_in_the_language_and_Escape_closes_it_without_the_quit_question()
    {
        using var h = new HudWorld();
        var shortcuts = h.hud.shortcuts!;
        Assert.True(LocalizationManager.Instance!.SelectLocale("de"));
        Key(h, Torvane.Engine.Key.F1);
        Assert.True(shortcuts.sheetOpen);
        var texts = shortcuts.sheet!.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Contains("Tastenkürzel", texts);
        Assert.Contains("Pfeiltasten", texts);

        // Keys for buttons under the sheet are held back while it is open.
        h.SetCoins(1_000_000_000);
        Key(h, Torvane.Engine.Key.Alpha1);
        Assert.Equal(1, h.location.speedLevel);

        Key(h, Torvane.Engine.Key.Escape);
        Assert.False(shortcuts.sheetOpen);
        // A time scale of 1 and no QuitPanel show that Escape was used up by closing the sheet and
        // did not go on to the quit question.
        Assert.Equal(1f, h.world.Time.timeScale);
        Assert.Null(h.world.Find("QuitPanel"));
    }

    [Fact]
    public void Zoom_and_arrow_keys_move_the_camera_within_its_limits()
    {
        using var h = new HudWorld();
        var size = h.camera.orthographicSize;
        Key(h, Torvane.Engine.Key.Minus);
        // A larger orthographic size shows more of the world, so Minus zooms out. One press of
        // Equals must undo it exactly, to three decimals.
        Assert.True(h.camera.orthographicSize > size);
        Key(h, Torvane.Engine.Key.Equals);
        Assert.Equal(size, h.camera.orthographicSize, 3);

        var start = h.camera.transform.position;
        h.world.Input.SetKey(Torvane.Engine.Key.Right, true);
        // Panning goes on while the key is held, so it is kept down for 30 frames. Right may not
        // change the camera's height.
        h.Step(30);
        h.world.Input.SetKey(Torvane.Engine.Key.Right, false);
        h.Step();
        Assert.NotEqual(start, h.camera.transform.position);
        Assert.Equal(start.Y, h.camera.transform.position.Y, 3);
    }
}
