using System.Numerics;
using Torvane.Engine;
using Torvane.Game.UI;

namespace Torvane.Game.Meta;

/// <summary>
/// The consent card: title, words, the two link buttons and Accept, stacked in bands from the
/// top with the card sized to hold the last one. Each band keeps a margin to the border, so a
/// long translation or a large text size shrinks inside its band rather than pushing a button
/// over the edge.
/// </summary>
internal static class ConsentPanelBuilder
{
    static readonly Color Gold = new(1f, 0.76f, 0.18f);
    static readonly Color Link = new(0.25f, 0.55f, 0.9f);
    static readonly Color Go = new(0.36f, 0.8f, 0.32f);

    const float Width = 860;
    const float Inner = 760;
    const float TitleTop = 36, TitleHeight = 100;
    const float BodyTop = TitleTop + TitleHeight + 14, BodyHeight = 300;
    const float LinksTop = BodyTop + BodyHeight + 20, LinksHeight = 100;
    const float AcceptTop = LinksTop + LinksHeight + 30, AcceptHeight = 130;
    const float Height = AcceptTop + AcceptHeight + 40;

    public static GDPR Build(SceneObject root, MenuLinks links, Canvas canvas)
    {
        var panel = UIBuilder.CreatePanel(root, "GDPRPanel", Vector2.Zero, Vector2.One, new Color(0, 0, 0, 0.6f));
        var size = new Vector2(Width, Height);
        var card = SettingsMenuBuilder.CardImage(panel.sceneObject, "Card", size).sceneObject;
        var top = new Vector2(0.5f, 1f);

        var title = UIBuilder.CreateText(card, "Title", "Consent_Title", top, new Vector2(0, -TitleTop), new Vector2(Inner, TitleHeight), 64);
        title.fontStyle = FontStyle.Bold;
        title.color = Gold;
        title.sceneObject.AddComponent<LocalizedText>().SetTerm("Consent_Title");
        // The words sit in the middle of their band, so the space under the title matches the
        // space over the buttons whatever the language.
        var body = UIBuilder.CreateText(card, "Body", "Consent_Body", top, new Vector2(0, -BodyTop), new Vector2(Inner, BodyHeight), 40);
        body.wrap = true;
        body.sceneObject.AddComponent<LocalizedText>().SetTerm("Consent_Body");

        var consent = panel.sceneObject.AddComponent<GDPR>();
        consent.links = links;
        consent.panel = panel.sceneObject;
        var half = (Inner + 20) / 4;
        consent.termsBtn = LinkButton(card, "termsBtn", "Terms of use", -half);
        consent.privacyBtn = LinkButton(card, "privacyBtn", "Privacy", half);
        consent.acceptBtn = SettingsMenuBuilder.Button(card, "acceptBtn", "Accept", new Vector2(0, -AcceptTop), new Vector2(440, AcceptHeight), Go);
        SettingsMenuBuilder.Fit(panel.sceneObject, canvas, size, card.GetComponent<RectTransform>()!);
        panel.sceneObject.SetActive(false);
        return consent;
    }

    /// <summary>A link button half the inner width; its words are a size under Accept's, as they matter less.</summary>
    static Button LinkButton(SceneObject card, string name, string term, float x)
    {
        var button = SettingsMenuBuilder.Button(card, name, term, new Vector2(x, -LinksTop), new Vector2((Inner - 20) / 2, LinksHeight), Link);
        button.sceneObject.transform.Find("Label")!.sceneObject.GetComponent<Text>()!.fontSize = 42;
        return button;
    }
}
