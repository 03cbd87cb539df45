/*
 * Tests the HUD's hover notes by moving the pointer onto real buttons and reading the text and
 * frame that the tooltips show. Hover places the pointer and steps the world, after which each
 * test changes one thing, such as coins, level, pointer press, an open panel or a rising Level up
 * text, and reads again. Coins are set relative to the offer's price or far above it, so whether
 * an upgrade is affordable is known in advance.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;
using Torvane.Game.UI;

namespace Torvane.Game.Tests.Hud;

/// <summary>Hovering the HUD: the note names the action and key, says why a button can't be pressed, and hides where a tap wouldn't reach.</summary>
[Collection("Singletons")]
public sealed class HudTooltipsTests
{
    /// <summary>
    /// Steps two frames after moving the pointer, so callers can read the tooltips right away.
    /// </summary>
    static void Hover(HudWorld h, Component c)
    {
        h.world.Input.MovePointer(HudWorld.Centre(c));
        h.Step(2);
    }

    [Fact]
    public void Hovering_an_unaffordable_upgrade_names_its_key_and_the_coins_it_needs_and_an_affordable_one_only_its_key()
    {
        using var h = new HudWorld();
        var workers = h.hud.upgradeButtons.upgradeWorkersBtn!;
        var price = h.tuning.Offer(h.location, UpgradeKind.Workers).price!.Value;
        // One coin short is the edge case. With a price of 100 the player has 99, and the note
        // must name the full 100, not the 1 that is missing.
        h.SetCoins(price - 1);
        Hover(h, workers);
        Assert.Same(workers, h.hud.tooltips!.hovered);
        Assert.Equal($"Upgrade workers  [3]\nNeeds {NiceCurrencyFormat.GetValue(price)} coins", h.hud.tooltips.shownText);
        // The frame rings the button; the note sits above it, inside the window.
        var button = workers.GetComponent<RectTransform>()!.screenRect;
        var frame = h.world.Find("HudTooltips/HoverFrame")!.GetComponent<RectTransform>()!.screenRect;
        var note = h.world.Find("HudTooltips/Tooltip")!.GetComponent<RectTransform>()!.screenRect;
        // The frame must enclose the button on all four sides, yet be less than 20 pixels larger
        // in total on each axis.
        Assert.True(frame.xMin <= button.xMin && frame.yMin <= button.yMin && frame.xMax >= button.xMax && frame.yMax >= button.yMax, $"frame {frame} vs button {button}");
        Assert.True(frame.width < button.width + 20 && frame.height < button.height + 20, $"frame {frame} vs button {button}");
        // Screen y grows downwards here, so a note whose yMax is at or before the button's yMin
        // stands above it. 540 is HudWorld's default width.
        Assert.True(note.yMax <= button.yMin && note.xMin >= 0 && note.xMax <= 540 && note.yMin >= 0, $"note {note} vs button {button}");

        h.SetCoins(price);
        h.Step();
        Assert.Equal("Upgrade workers  [3]", h.hud.tooltips.shownText);
    }

    [Fact]
    public void A_resting_pointer_keeps_the_note_it_made_until_what_it_says_changes()
    {
        using var h = new HudWorld();
        var workers = h.hud.upgradeButtons.upgradeWorkersBtn!;
        var price = h.tuning.Offer(h.location, UpgradeKind.Workers).price!.Value;
        h.SetCoins(price - 1);
        Hover(h, workers);
        var note = h.hud.tooltips!.shownText;
        h.Step(5);
        // Compares the reference, not just the letters: over five unchanged frames the text must
        // be the very same string, not an equal one built again.
        Assert.Same(note, h.hud.tooltips.shownText);

        // Affordable now: the same button, another note.
        h.SetCoins(price);
        h.Step();
        Assert.Equal("Upgrade workers  [3]", h.hud.tooltips.shownText);
        h.SetCoins(price - 1);
        h.Step();
        // Equal is enough here, since the note was replaced in between and may be a new string
        // with the same words.
        Assert.Equal(note, h.hud.tooltips.shownText);
    }

    [Fact]
    public void A_maxed_upgrade_says_so_in_the_players_language()
    {
        using var h = new HudWorld();
        // A level equal to the number of speed levels is the top one. It is written straight to
        // the location, so the event below is raised by hand to tell the HUD.
        h.location.speedLevel = h.tuning.speedLevels.Count;
        h.Raise(EventKind.LOCATION_SWITCHED);
        Assert.True(LocalizationManager.Instance!.SelectLocale("fr"));
        Hover(h, h.hud.upgradeButtons.upgradeSpeedBtn!);
        Assert.Equal("Améliorer la vitesse  [1]\nNiveau maximal", h.hud.tooltips!.shownText);
    }

    [Fact]
    public void Nothing_shows_over_a_panel_or_while_the_pointer_is_held()
    {
        using var h = new HudWorld();
        var workers = h.hud.upgradeButtons.upgradeWorkersBtn!;
        Hover(h, workers);
        Assert.NotEqual("", h.hud.tooltips!.shownText);

        h.world.Input.SetPointer(true, HudWorld.Centre(workers));
        h.Step();
        Assert.Equal("", h.hud.tooltips.shownText);
        // Let go before opening the sheet, so that the held pointer can't be the reason why
        // nothing shows.
        h.world.Input.SetPointer(false, HudWorld.Centre(workers));
        h.Step();

        // The pointer still rests on the button, so the hover has to end because of the sheet
        // alone.
        h.hud.shortcuts!.ToggleSheet();
        h.Step(2);
        Assert.Null(h.hud.tooltips.hovered);
        // Passes whether the frame object is missing or merely inactive.
        Assert.False(h.world.Find("HudTooltips/HoverFrame")?.activeSelf ?? false);
    }

    /// <summary>
    /// No tolerance here: rects that only share an edge don't overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void The_note_steps_aside_while_a_Level_up_rises_over_it_and_comes_back_after(int width, int height)
    {
        using var h = new HudWorld(width, height);
        var speed = h.hud.upgradeButtons.upgradeSpeedBtn!;
        var layer = h.hud.upgradeButtons.floatingTextLayer!.transform;
        // Plenty of coins keeps the upgrade affordable before and after the tap, so the note is
        // the plain name and key both times.
        h.SetCoins(1_000_000);
        h.Run(1.1f); // the pops start a second after the load
        Hover(h, speed);
        Assert.Equal("Upgrade speed  [1]", h.hud.tooltips!.shownText);

        h.Tap(speed);
        // Single also demands that the tap made exactly one pop.
        var pop = layer.Children.Single(c => c.sceneObject.name == "LevelUpText").sceneObject.GetComponent<RectTransform>()!;
        var crossed = false;
        // Six looks 0.15 s apart cover the first 0.9 s of the pop, the first of them right after
        // the tap. The note must be gone in each one while the frame stays.
        for (var t = 0; t < 6; t++)
        {
            Assert.Equal("", h.hud.tooltips.shownText);
            Assert.True(h.world.Find("HudTooltips/HoverFrame")!.activeSelf, "the button stays framed");
            // Where the note would stand, the pop passes: shown, they would cover each other.
            crossed |= Overlap(h.hud.tooltips.tip!.screenRect, pop.screenRect);
            h.Run(0.15f);
        }
        Assert.True(crossed, "the pop never reached the note's place");
        // Brings the time since the tap to about 1.1 s, by when the pop must be removed and the
        // note back.
        h.Run(0.2f);
        Assert.DoesNotContain(layer.Children, c => c.sceneObject.name == "LevelUpText");
        Assert.Equal("Upgrade speed  [1]", h.hud.tooltips.shownText);
    }

    [Fact]
    public void A_pop_elsewhere_leaves_the_note_standing()
    {
        using var h = new HudWorld();
        h.SetCoins(1_000_000);
        h.Run(1.1f);
        Hover(h, h.hud.topBar.settingsBtn!);
        var note = h.hud.tooltips!.shownText;
        Assert.NotEqual("", note);
        // Upgrades through the game manager instead of a tap, so the pointer stays on the settings
        // button while the pop rises elsewhere.
        h.gm.UpgradeSpeed();
        h.Step();
        // Confirms that a pop really exists; otherwise an unchanged note would prove nothing.
        Assert.Single(h.hud.upgradeButtons.floatingTextLayer!.transform.Children, c => c.sceneObject.name == "LevelUpText");
        Assert.Equal(note, h.hud.tooltips.shownText);
    }
}
