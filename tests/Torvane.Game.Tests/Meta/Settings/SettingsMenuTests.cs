/*
 * Checks the settings menu inside a whole game world: its switches, what they store, how they look
 * and how the card is laid out. Most tests enter the game, call OpenSettings and then work the
 * buttons; LabelOf reads the word on a button, and StoredInt reads a preference back from disk. A
 * setting is compared in several places, such as the label, the live engine value and the file,
 * because each could fall out of step with the others. The layout test measures screen rectangles
 * at several window sizes.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Meta;
using Torvane.Game.Tests.Core;
using Torvane.Game.UI;

namespace Torvane.Game.Tests.Meta;

[Collection("Singletons")]
public class SettingsMenuTests
{
    [Fact]
    public void The_gear_opens_the_switches_which_flip_the_record_and_the_back_key_closes_it()
    {
        using var g = new GameWorld();
        g.EnterGame();
        g.world.Step(1 / 64f);
        var settings = g.world.FindObjectOfType<SettingsMenu>()!;
        var closes = 0;
        void OnClose() => closes++;
        g.bus.StartListening(EventKind.CLOSE_SETTINGS, OnClose);

        // Invoking onClick skips the pointer, so this test need not wait for the loading cover as
        // OpenSettings does.
        g.world.Find("HUD/TopBar/settingsBtn")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(settings.isShown);
        settings.soundBtn!.onClick.Invoke();
        // One switch governs both effects and music. This check and those below rely on a new
        // record starting with these settings on, since a single click has to turn them off.
        Assert.False(g.gm.progress.sfxOn);
        Assert.False(g.gm.progress.musicOn);
        Assert.Equal("Off", settings.soundBtn.sceneObject.transform.Find("Label")!.sceneObject.GetComponent<Text>()!.text);
        settings.performanceBtn!.onClick.Invoke();
        Assert.False(g.gm.progress.performanceMode);
        settings.notificationsBtn!.onClick.Invoke();
        Assert.False(g.gm.progress.notificationsOn);

        g.world.Input.SetKey(Key.Escape, true);
        g.world.Step(1 / 64f);
        g.world.Input.SetKey(Key.Escape, false);
        g.world.Step(1 / 64f);
        Assert.False(settings.isShown);
        Assert.Equal(1, closes);
        Assert.Equal(1f, g.world.Time.timeScale); // closing a panel is not the quit question
        g.bus.StopListening(EventKind.CLOSE_SETTINGS, OnClose);
    }

    [Theory]
    [InlineData("TimeScaleX2", 2f)]
    [InlineData("TimeScaleX5", 5f)]
    [InlineData("TimeScaleX10", 10f)]
    public void The_developer_panels_speed_buttons_set_the_game_speed_outright(string button, float speed)
    {
        using var g = new GameWorld();
        g.EnterGame();
        // A speed other than 1 tells setting from multiplying: the X2 button must give 2, where
        // multiplying would give 6.
        g.world.Time.timeScale = 3f;
        // Single throws if the name is missing or used twice, so a renamed button fails here.
        var found = g.world.FindObjectsOfType<Button>(true).Single(b => b.name == button);
        found.onClick.Invoke();
        Assert.Equal(speed, g.world.Time.timeScale);
    }

    /// <summary>Opens the menu once the loading cover has gone, so taps reach it.</summary>
    static SettingsMenu OpenSettings(GameWorld g)
    {
        g.Run(2);
        var settings = g.world.FindObjectOfType<SettingsMenu>()!;
        settings.OpenSettingsMenu();
        g.world.Step(1 / 64f);
        return settings;
    }

    static string LabelOf(Button b) => b.sceneObject.transform.Find("Label")!.sceneObject.GetComponent<Text>()!.text;

    /// <summary>
    /// Builds a fresh Preferences from the file, so a value held only in the running game's memory
    /// does not count. The fallback of -1 cannot be mistaken for a stored 0, 1 or percentage.
    /// </summary>
    static int StoredInt(GameWorld g, string key) => new Preferences(Path.Combine(g.dataDir, Preferences.FileName), g.world.Log).GetInt(key, -1);

    [Fact]
    public void The_text_size_switch_steps_round_saves_and_applies_at_once()
    {
        using var g = new GameWorld();
        g.EnterGame();
        var settings = OpenSettings(g);
        Assert.Equal("100 %", LabelOf(settings.textSizeBtn!));
        // Starting from 100, three taps go to 125, then 150, then round to 100 again.
        foreach (var (percent, scale) in new[] { (125, 1.25f), (150, 1.5f), (100, 1f) })
        {
            g.Tap(settings.textSizeBtn!);
            Assert.Equal(percent + " %", LabelOf(settings.textSizeBtn!));
            Assert.Equal(scale, g.world.UI.textScale);
            Assert.Equal(percent, StoredInt(g, AccessibilitySettings.TextSizeKey)); // on disk, not only in memory
        }
    }

    [Fact]
    public void The_reduce_motion_switch_saves_applies_at_once_and_is_read_back_on_the_next_start()
    {
        // Both worlds share this folder, which is how the second start finds what the first one
        // saved. The first world is disposed before the second opens it, and the finally block
        // removes the folder even when an assertion fails.
        var dir = HeadlessTestWorld.NewDataFolder();
        try
        {
            using (var g = new GameWorld(dir))
            {
                g.EnterGame();
                var settings = OpenSettings(g);
                Assert.Equal("Off", LabelOf(settings.reduceMotionBtn!));
                g.Tap(settings.reduceMotionBtn!);
                Assert.True(g.world.Tweens.reduceMotion);
                Assert.Equal(1, StoredInt(g, AccessibilitySettings.ReduceMotionKey));
                Assert.Equal("On", LabelOf(settings.reduceMotionBtn!));
                // Leaves the text size at 125 so that the second start has two changed settings to
                // read back.
                g.Tap(settings.textSizeBtn!);
            }
            using (var again = new GameWorld(dir))
            {
                again.EnterGame();
                // Checked before the menu is opened, so the stored values must have been applied
                // by the start itself.
                Assert.True(again.world.Tweens.reduceMotion);
                Assert.Equal(1.25f, again.world.UI.textScale);
                var settings = OpenSettings(again);
                Assert.Equal("On", LabelOf(settings.reduceMotionBtn!));
                Assert.Equal("125 %", LabelOf(settings.textSizeBtn!));
            }
        }
        finally
        {
            HeadlessTestWorld.DeleteFolder(dir);
        }
    }

    /// <summary>Colour is never the only sign of a switch's state: the word, the mark and the knob's side change with it.</summary>
    [Theory]
    [InlineData("soundBtn")]
    [InlineData("vibrationBtn")]
    [InlineData("notificationsBtn")]
    [InlineData("performanceBtn")]
    [InlineData("reduceMotionBtn")]
    public void Each_switch_shows_its_state_by_word_mark_and_knob_side_as_well_as_colour(string name)
    {
        using var g = new GameWorld();
        g.EnterGame();
        var settings = OpenSettings(g);
        var button = g.world.FindObjectsOfType<Button>(true).Single(b => b.name == name);
        var look = button.GetComponent<SwitchLook>()!;
        (string word, string mark, float knobX, Color face) Seen()
        {
            g.world.Step(1 / 64f);
            // The knob is measured from the button's centre, so only the sign matters: positive is
            // right, negative is left.
            return (LabelOf(button), look.mark!.text, look.knob!.screenRect.center.X - button.GetComponent<RectTransform>()!.screenRect.center.X, button.GetComponent<Image>()!.color);
        }
        var before = Seen();

        // Read rather than assumed, because the switches differ at the start: sound begins on and
        // reduced motion off.
        var wasOn = look.shown!.Value;
        g.Tap(button);
        var after = Seen();
        Assert.Equal(!wasOn, look.shown);
        // Checking before and after the tap covers both the on look and the off look, whichever
        // came first.
        foreach (var (state, on) in new[] { (before, wasOn), (after, !wasOn) })
        {
            Assert.Equal(on ? "On" : "Off", state.word);
            Assert.Equal(on ? SwitchLook.OnMark : SwitchLook.OffMark, state.mark);
            Assert.True(on ? state.knobX > 0 : state.knobX < 0, $"the knob of {name} should sit {(on ? "right" : "left")}, is at {state.knobX}");
            Assert.Equal(on ? SwitchLook.OnFace : SwitchLook.OffFace, state.face);
        }
    }

    /// <summary>
    /// Rectangles overlap only if they do so on both axes, and up to half a unit is forgiven so
    /// that touching or rounded edges pass. If a ends at 100, b starting at 99.6 is clear of it and
    /// b starting at 99 is not.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;

    /// <summary>In both window shapes: nothing on the card overlaps, and the card keeps clear of the window's edges.</summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    public void The_card_is_one_column_on_tall_windows_two_on_wide_ones_with_nothing_overlapping(int width, int height, bool wide)
    {
        using var g = new GameWorld();
        g.world.Screen.SetSize(width, height);
        g.EnterGame();
        var settings = OpenSettings(g);
        g.world.Step(1 / 64f);
        var arrangement = settings.menuPanel!.GetComponent<SettingsArrangement>()!;
        Assert.Equal(wide, arrangement.wide);
        var card = arrangement.card!.screenRect;
        // The margins are 5 % of the height and 3 % of the width. At 540x960 the card must lie
        // between 48 and 912 vertically and between 16.2 and 523.8 horizontally.
        Assert.True(card.yMin >= height * 0.05f && card.yMax <= height * 0.95f && card.xMin >= width * 0.03f && card.xMax <= width * 0.97f, $"card {card} is too close to the edges of {width}x{height}");
        var boxes = arrangement.pieces.Select(p => (p.piece.name, rect: p.piece.screenRect)).ToList();
        foreach (var (name, rect) in boxes)
            Assert.True(card.Contains(rect.min) && card.Contains(rect.max), $"{name} {rect} leaves the card {card}");
        // Starting j after i compares each pair once and never a box with itself.
        for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
                Assert.False(Overlap(boxes[i].rect, boxes[j].rect), $"{boxes[i].name} {boxes[i].rect} overlaps {boxes[j].name} {boxes[j].rect}");
    }
}
