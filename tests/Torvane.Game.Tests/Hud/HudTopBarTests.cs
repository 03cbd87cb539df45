/*
 * Checks that the top bar mirrors the game's progress: coins, diamonds, level text and progress
 * bar, together with its level-up and settings buttons. State is changed through the game manager,
 * or written into the progress and announced with LOCATION_SWITCHED, and the bar's texts are then
 * read. Recorded events show what a tap raises.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.UI;

namespace Torvane.Game.Tests.Hud;

[Collection("Singletons")]
public sealed class HudTopBarTests
{
    [Fact]
    public void Texts_and_bar_follow_the_game_managers_events()
    {
        using var h = new HudWorld();
        var bar = h.hud.topBar;
        Assert.Equal("0", bar.coinsTxt!.text);
        Assert.Equal("Level 1", bar.levelTxt!.text);

        h.gm.AddSoftCurrency(12_345UL, 0);
        h.gm.AddDiamonds(7);
        Assert.Equal(NiceCurrencyFormat.GetValue(12_345UL), bar.coinsTxt.text);
        Assert.Equal("7", bar.diamondsTxt!.text);

        var points = h.gm.globalSettings.GetLevelParameters(1)!.pointsToLevelUp;
        // A quarter of the level's points fills a quarter of the bar; two decimals leave room for
        // the cast to int.
        h.gm.AddProgress((int)(points / 4));
        Assert.Equal(0.25f, bar.progressBar!.fillAmount, 2);

        // Together with the earlier quarter this is 1.25 levels' worth, yet the bar starts again
        // at 0: points beyond the level are not carried over.
        h.gm.AddProgress((int)points);
        Assert.Equal("Level 2", bar.levelTxt.text);
        Assert.Equal(0f, bar.progressBar.fillAmount);
    }

    [Fact]
    public void Level_up_button_waits_after_level_ups_and_opens_one_panel()
    {
        using var h = new HudWorld();
        var button = h.hud.topBar.lvlUpBtn!;
        Assert.False(button.sceneObject.activeSelf);

        // Two level-ups take the location from 1 to 3 before the button is touched, and a single
        // tap answers both with one panel that shows 3.
        h.gm.LevelDebug();
        h.gm.LevelDebug();
        Assert.True(button.sceneObject.activeSelf);
        h.Step();

        var heard = h.Record();
        h.Tap(button);
        Assert.False(button.sceneObject.activeSelf);
        Assert.Equal(1, heard.Count(k => k == EventKind.OPEN_LEVEL_UP));
        Assert.True(h.hud.levelUp.isShown);
        Assert.Equal("3", h.hud.levelUp.lvlTxt!.text);
    }

    [Fact]
    public void Settings_button_opens_the_settings_menu()
    {
        using var h = new HudWorld();
        var heard = h.Record();
        h.Tap(h.hud.topBar.settingsBtn!);
        // Comparing the whole list also rules out any second event from the tap.
        Assert.Equal(new[] { EventKind.OPEN_SETTINGS_MENU }, heard);
    }

    [Fact]
    public void Switching_location_updates_every_text_at_once()
    {
        using var h = new HudWorld();
        // The second location has to be unlocked before its entry at index 1 is used.
        h.gm.UnlockLocation(1);
        var second = h.gm.progress.locationProgressList[1];
        second.softCurrency = 999;
        second.locationLevel = 3;
        // Half of the level's points, which should fill half of the bar.
        second.locationLevelProgress = h.gm.globalSettings.GetLevelParameters(3)!.pointsToLevelUp / 2;
        h.gm.progress.diamonds = 42;
        h.gm.progress.currentLocation = 1;

        h.Raise(EventKind.LOCATION_SWITCHED);

        var bar = h.hud.topBar;
        Assert.Equal("999", bar.coinsTxt!.text);
        Assert.Equal("42", bar.diamondsTxt!.text);
        Assert.Equal(0.5f, bar.progressBar!.fillAmount, 2);
        Assert.Equal("Level 3", bar.levelTxt!.text);
    }

    [Fact]
    public void A_language_change_relabels_the_HUD_and_leaves_the_amounts()
    {
        using var h = new HudWorld();
        h.gm.AddSoftCurrency(1_500UL, 0);
        // Kept from before the switch to compare with afterwards, since the amount must survive
        // the relabelling unchanged.
        var coins = h.hud.topBar.coinsTxt!.text;
        var languages = LocalizationManager.Instance!;

        Assert.True(languages.SelectLocale("de"));
        h.Step();

        var speed = h.hud.upgradeButtons.upgradeSpeedBtn!;
        Assert.Equal("Tempo", speed.transform.Find("Title")!.sceneObject.GetComponent<Text>()!.text);
        Assert.Equal("Stufe 1", speed.transform.GetChild(0).sceneObject.GetComponent<Text>()!.text);
        Assert.Equal("Stufe 1", h.hud.topBar.levelTxt!.text);
        Assert.Equal(coins, h.hud.topBar.coinsTxt.text);
        // Catches texts the assertions above don't look at: a missing translation or an unknown
        // key leaves a message in the log.
        Assert.DoesNotContain(h.world.Log.Recent, e => e.message.Contains("no translation") || e.message.Contains("in no string table"));
    }
}
