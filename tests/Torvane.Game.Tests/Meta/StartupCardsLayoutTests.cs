/*
 * Measures the first cards of a new game on screen at three window sizes and fails when a piece
 * leaves its card or runs into a neighbour. Each test opens a MetaWorld of the given size, gets
 * its cards showing and hands each one to AssertLaidOut. That method checks from the outside in:
 * the card is open, it lies in the window, its pieces lie on it, and its direct children keep
 * apart.
 */
using Torvane.Engine;
using Torvane.Game.Meta;

namespace Torvane.Game.Tests.Meta;

/// <summary>
/// The cards a new player meets first (consent, the rate prompt, the quit question): whole, in
/// the window, nothing hanging over a border, and the title, words and buttons apart.
/// </summary>
[Collection("Singletons")]
public sealed class StartupCardsLayoutTests
{
    /// <summary>
    /// Half a unit of slack for rounding, used in opposite senses: Inside lets a piece stick out by
    /// that much, and Overlap ignores a shared strip that thin. With one piece ending at 100, a
    /// neighbour starting at 99.6 passes and one at 99.4 fails.
    /// </summary>
    const float Tolerance = 0.5f;

    static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - Tolerance && inner.yMin >= outer.yMin - Tolerance
        && inner.xMax <= outer.xMax + Tolerance && inner.yMax <= outer.yMax + Tolerance;

    /// <summary>
    /// Two rectangles overlap only when they cross on both axes, so pieces side by side or one
    /// above the other pass.
    /// </summary>
    static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - Tolerance && b.xMin < a.xMax - Tolerance && a.yMin < b.yMax - Tolerance && b.yMin < a.yMax - Tolerance;

    static void AssertLaidOut(RectTransform card, int width, int height, string button)
    {
        Assert.True(card.sceneObject.activeInHierarchy, $"{card.transform.parent!.sceneObject.name} is not open");
        var cardRect = card.screenRect;
        Assert.True(Inside(cardRect, new Rect(0, 0, width, height)), $"the card {cardRect} leaves the {width}x{height} window");
        var pieces = card.GetComponentsInChildren<RectTransform>().Where(r => r != card).ToList();
        // Requires a known button among the pieces. Without it, a card with no children would pass
        // the loops below unchecked.
        Assert.Contains(pieces, r => r.name == button);
        foreach (var r in pieces)
            Assert.True(Inside(r.screenRect, cardRect), $"{r.name} {r.screenRect} hangs over the card {cardRect}");
        // Each piece takes a band of its own: a long translation or a large text size shrinks
        // inside its box rather than running under the next one.
        var direct = pieces.Where(r => r.transform.parent == card.transform).ToList();
        // Only direct children are compared, since a nested piece, such as the text of a button,
        // rightly lies over its parent. Starting j at i + 1 takes each pair once: four children
        // make six pairs.
        for (var i = 0; i < direct.Count; i++)
            for (var j = i + 1; j < direct.Count; j++)
                Assert.False(Overlap(direct[i].screenRect, direct[j].screenRect), $"{direct[i].name} {direct[i].screenRect} and {direct[j].name} {direct[j].screenRect} overlap");
    }

    /// <summary>
    /// A child that is not found throws here, so a renamed card fails the test and is not skipped.
    /// </summary>
    static RectTransform Child(SceneObject o, string name) => o.transform.Find(name)!.sceneObject.GetComponent<RectTransform>()!;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void Every_piece_of_the_consent_card_lies_on_the_card_apart_from_the_others(int width, int height)
    {
        using var w = new MetaWorld(realScenes: true, width: width, height: height);
        // The consent card is not opened by hand: the game has to show it within this time.
        w.Run(1.5);
        var consent = w.world.FindObjectOfType<GDPR>(true)!;
        Assert.True(consent.panel!.activeInHierarchy, "a fresh game shows the consent card");
        AssertLaidOut(Child(consent.panel, "Card"), width, height, "acceptBtn");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void The_rate_prompt_and_the_quit_question_keep_their_pieces_on_their_cards(int width, int height)
    {
        using var w = new MetaWorld(seed: _ => { }, prefs: MetaWorld.TutorialDone, width: width, height: height);
        var rate = w.world.FindObjectOfType<Rate>(true)!;
        // The panels are switched on directly, so the conditions under which the game would ask
        // play no part. They are open together, but each is measured only against its own card and
        // the window.
        rate.askRatePanel!.SetActive(true);
        rate.ratePanel!.SetActive(true);
        var quit = w.world.FindObjectOfType<Quit>(true)!;
        quit.panel!.SetActive(true);
        w.Step(2);
        AssertLaidOut(Child(rate.askRatePanel, "Card"), width, height, "askRateYesBtn");
        AssertLaidOut(Child(rate.ratePanel, "Card"), width, height, "yesBtn");
        AssertLaidOut(Child(quit.panel, "Box"), width, height, "ContinueBtn");
    }
}
