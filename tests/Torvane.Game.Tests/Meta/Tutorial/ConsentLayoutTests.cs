using Torvane.Engine;
using Torvane.Game.Meta;

namespace Torvane.Game.Tests.Meta;

/// <summary>The consent card a new player meets first: whole, in the window, nothing hanging over its border.</summary>
[Collection("Singletons")]
public sealed class ConsentLayoutTests
{
    const float Tolerance = 0.5f;

    static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - Tolerance && inner.yMin >= outer.yMin - Tolerance
        && inner.xMax <= outer.xMax + Tolerance && inner.yMax <= outer.yMax + Tolerance;

    static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - Tolerance && b.xMin < a.xMax - Tolerance && a.yMin < b.yMax - Tolerance && b.yMin < a.yMax - Tolerance;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void Every_piece_of_the_consent_card_lies_on_the_card_apart_from_the_others(int width, int height)
    {
        using var w = new MetaWorld(realScenes: true, width: width, height: height);
        w.Run(1.5);
        var consent = w.world.FindObjectOfType<GDPR>(true)!;
        Assert.True(consent.panel!.activeInHierarchy, "a fresh game shows the consent card");
        var card = consent.panel.transform.Find("Card")!.sceneObject.GetComponent<RectTransform>()!;
        var cardRect = card.screenRect;
        Assert.True(Inside(cardRect, new Rect(0, 0, width, height)), $"the card {cardRect} leaves the {width}x{height} window");

        var pieces = card.GetComponentsInChildren<RectTransform>().Where(r => r != card).ToList();
        Assert.Contains(pieces, r => r.name == "acceptBtn");
        foreach (var r in pieces)
            Assert.True(Inside(r.screenRect, cardRect), $"{r.name} {r.screenRect} hangs over the card {cardRect}");
        // The title, the words and the buttons take a band each: a long translation shrinks inside
        // its own box rather than running under the next one.
        var direct = pieces.Where(r => r.transform.parent == card.transform).ToList();
        for (var i = 0; i < direct.Count; i++)
            for (var j = i + 1; j < direct.Count; j++)
                Assert.False(Overlap(direct[i].screenRect, direct[j].screenRect), $"{direct[i].name} and {direct[j].name} overlap");
    }
}
