/*
 * Checks the HUD's geometry by building a HudWorld at a given window size, bringing parts on show
 * through events and comparing their screen rectangles. Inside and Overlap do the comparing with
 * one shared tolerance, and ShownButtons first puts up the full set of buttons. The world is
 * stepped after an event or a resize before rectangles are read, so that they reflect the new
 * arrangement.
 */
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Hud;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these worlds don't share
/// singletons with another class's world at the same time.
/// </summary>
[Collection("Singletons")]
public sealed class HudLayoutTests
{
    const float Tolerance = 0.5f;

    static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - Tolerance && inner.yMin >= outer.yMin - Tolerance
        && inner.xMax <= outer.xMax + Tolerance && inner.yMax <= outer.yMax + Tolerance;

    /// <summary>
    /// True when the two share more than the tolerance on both axes, so touching edges pass: with
    /// a.xMax at 100 and b.xMin at 99.6, 99.6 is not below 99.5 and there is no overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - Tolerance && b.xMin < a.xMax - Tolerance && a.yMin < b.yMax - Tolerance && b.yMin < a.yMax - Tolerance;

    static Rect ScreenRect(Component c) => c.GetComponent<RectTransform>()!.screenRect;

    /// <summary>Every HUD button on show: the slots and summon buttons and the level-up button included.</summary>
    static List<Button> ShownButtons(HudWorld h)
    {
        // The level has to be in place before LEVEL_UP is raised, because the slots button is
        // decided when that event arrives.
        h.location.locationLevel = 15;
        h.Raise(EventKind.LEVEL_UP);
        h.Raise(EventKind.CAR_REACHED_END);
        h.Step(2);
        return h.hud.hudCanvas.GetComponentsInChildren<Button>();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 1024)]
    [InlineData(400, 960)]
    [InlineData(720, 1600)]
    [InlineData(1600, 500)]
    public void Buttons_stay_on_screen_apart_from_each_other_with_their_texts_inside(int width, int height)
    {
        using var h = new HudWorld(width, height);
        var window = new Rect(0, 0, width, height);
        var buttons = ShownButtons(h);
        Assert.Equal(13, buttons.Count); // with the boost and profit-doubling buttons

        foreach (var b in buttons)
        {
            Assert.True(Inside(ScreenRect(b), window), $"{b.name} at {ScreenRect(b)} leaves the {width}x{height} window");
            foreach (var t in b.GetComponentsInChildren<Text>())
                if (t.name != "Label" || b.name != "lvlUpBtn") // that one's caption hangs under its round face
                    Assert.True(Inside(ScreenRect(t), ScreenRect(b)), $"{t.name} of {b.name} spills out");
        }
        // Starting j after i compares each pair once and no button with itself: 13 buttons make 78
        // pairs.
        for (var i = 0; i < buttons.Count; i++)
            for (var j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlap(ScreenRect(buttons[i]), ScreenRect(buttons[j])), $"{buttons[i].name} overlaps {buttons[j].name}");

        // Bars hold to the edges.
        Assert.Equal(0f, ScreenRect(h.hud.topBar).yMin, 1);
        // Screen y grows downward, so the bottom bar's lower edge is its yMax.
        Assert.Equal(height, ScreenRect(h.hud.upgradeButtons).yMax, 1);
        // A square window counts as narrow: 1024 is not above 1024 * 1.05 = 1075.2, while 1280 is
        // above 756.
        Assert.Equal(width > height * 1.05f, h.hud.layout.isWide);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1600, 500)]
    [InlineData(400, 960)]
    public void Level_up_card_fits_the_window(int width, int height)
    {
        using var h = new HudWorld(width, height);
        h.Raise(EventKind.OPEN_LEVEL_UP);
        h.Step();
        var window = new Rect(0, 0, width, height);
        var card = h.hud.levelUp.lvlUpPanel!.transform.Find("Card")!.sceneObject.GetComponent<RectTransform>()!;
        Assert.True(Inside(card.screenRect, window));
        Assert.True(Inside(card.transform.Find("Ribbon")!.sceneObject.GetComponent<RectTransform>()!.screenRect, window));
        // Buttons are held to the card itself, but the ribbon above just to the window, so it may
        // stick out of the card.
        foreach (var b in card.sceneObject.GetComponentsInChildren<Button>())
            Assert.True(Inside(ScreenRect(b), card.screenRect), $"{b.name} leaves the card");
    }

    [Fact]
    public void Resizing_the_window_rearranges_the_bottom_bar()
    {
        using var h = new HudWorld(540, 960);
        var speed = h.hud.upgradeButtons.upgradeSpeedBtn!;
        var store = h.hud.upgradeButtons.storeBtn!;
        // In the tall window the store button sits in a row above the speed button.
        Assert.True(ScreenRect(store).yMax <= ScreenRect(speed).yMin + Tolerance);

        h.world.Screen.SetSize(1280, 720);
        h.Step();
        Assert.True(h.hud.layout.isWide);
        Assert.True(ScreenRect(store).xMax <= ScreenRect(speed).xMin + Tolerance);
        // Being left of the speed button isn't enough: the store's centre must also lie within its
        // height, which puts both in one row.
        Assert.InRange(ScreenRect(store).center.Y, ScreenRect(speed).yMin, ScreenRect(speed).yMax);
    }
}
