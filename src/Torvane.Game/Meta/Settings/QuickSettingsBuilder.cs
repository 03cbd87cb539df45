/*
 * Assembles the settings card from code and returns the QuickSettings component that runs it.
 * Build creates the root inactive, adds the widgets and the component, fills in the component's
 * fields, and only then activates the root. Switch supplies the three on/off rows, each returning
 * its button and the caption that QuickSettings later rewrites.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.UI;

namespace Torvane.Game.Meta;

/// <summary>Builds the quick settings screen under a panels canvas; the first child is the panel itself.</summary>
internal static class QuickSettingsBuilder
{
    static readonly Color Card = new(0.16f, 0.22f, 0.36f);
    static readonly Color Gold = new(1f, 0.76f, 0.18f);
    static readonly Color Row = new(0.25f, 0.55f, 0.9f);

    public static QuickSettings Build(SceneObject panelsCanvas)
    {
        var root = panelsCanvas.CreateChild("QuickSettings");
        root.AddComponent<RectTransform>().Stretch();
        // Keeps QuickSettings from being enabled as soon as it is added; its OnEnable skips
        // buttons that are still null, which would leave them without listeners.
        root.SetActive(false);
        var panel = UIBuilder.CreatePanel(root, "QuickSettingsPanel", Vector2.Zero, Vector2.One, new Color(0, 0, 0, 0.55f));
        var card = UIBuilder.CreateImage(panel.sceneObject, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 1080), Card);
        card.shape = ImageShape.Rounded;
        card.cornerRadius = 48;
        card.outlineColor = Gold;
        card.outlineWidth = 6;
        var title = UIBuilder.CreateText(card.sceneObject, "Title", "Settings", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(760, 120), 80);
        title.fontStyle = FontStyle.Bold;
        title.color = Gold;
        title.sceneObject.AddComponent<LocalizedText>().SetTerm("Settings");

        // Placed on the root, above the panel, so it still hears the open event while the panel is
        // hidden.
        var settings = root.AddComponent<QuickSettings>();
        settings.menuPanel = panel.sceneObject;
        (settings.soundBtn, settings.soundState) = Switch(card.sceneObject, "soundBtn", "Sound", -220);
        (settings.vibrationBtn, settings.vibrationState) = Switch(card.sceneObject, "vibrationBtn", "Vibration", -380);
        (settings.notificationsBtn, settings.notificationsState) = Switch(card.sceneObject, "notificationsBtn", "Notifications", -540);

        // The language row continues the spacing of the switches, 160 below the last one, with its
        // label in the same left column.
        var language = UIBuilder.CreateText(card.sceneObject, "LanguageLabel", "Language", new Vector2(0.5f, 1f), new Vector2(-200, -700), new Vector2(360, 100), 52);
        language.alignment = TextAnchor.MiddleLeft;
        language.sceneObject.AddComponent<LocalizedText>().SetTerm("Language");
        LanguageDropdown.AddTo(card.sceneObject, new Vector2(0.5f, 1f), new Vector2(190, -700), new Vector2(380, 100), 44);

        settings.closeBtn = UIBuilder.CreateButton(card.sceneObject, "closeBtn", "Close", new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(420, 130), fontSize: 60);
        settings.closeBtn.sceneObject.transform.Find("Label")!.sceneObject.AddComponent<LocalizedText>().SetTerm("Close");
        // Hidden before the root is activated, so the screen starts closed while the component
        // starts listening.
        panel.sceneObject.SetActive(false);
        root.SetActive(true);
        return settings;
    }

    /// <summary>
    /// Adds one row, with y measured down from the card's top edge. Callers step by 160, which
    /// leaves 50 between rows 110 high. The label spans -380 to -20 across and the button 40 to
    /// 340, so the columns don't meet. The term serves as both the first text and the localization
    /// key.
    /// </summary>
    static (Button, LocalizedText) Switch(SceneObject card, string name, string term, float y)
    {
        var label = UIBuilder.CreateText(card, name + "Label", term, new Vector2(0.5f, 1f), new Vector2(-200, y), new Vector2(360, 110), 52);
        label.alignment = TextAnchor.MiddleLeft;
        label.sceneObject.AddComponent<LocalizedText>().SetTerm(term);
        var button = UIBuilder.CreateButton(card, name, "On", new Vector2(0.5f, 1f), new Vector2(190, y), new Vector2(300, 110), fontSize: 52);
        button.sceneObject.GetComponent<Image>()!.color = Row;
        // Relies on the created button having a child named Label; without it this line throws.
        var state = button.sceneObject.transform.Find("Label")!.sceneObject.AddComponent<LocalizedText>();
        // Only a starting caption; QuickSettings.Refresh sets the real state when the screen
        // opens.
        state.SetTerm("On");
        return (button, state);
    }
}
