/*
 * Assembles the cheat sheet in code: a dimmed full-size panel, a card on it, one row for each
 * entry of KeyboardShortcuts.Sheet, and a close button. The KeyboardShortcuts component goes on
 * the root, not on the panel, so it still gets its updates while the sheet is hidden. The root
 * stays inactive until that component has its references, and the panel joins the caller's list so
 * that the sheet counts as an open panel.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.UI;

/// <summary>Builds the keyboard cheat sheet on the panels canvas and the component that answers the keys.</summary>
internal static class CheatSheetBuilder
{
    static readonly Color Card = new(0.16f, 0.22f, 0.36f);
    static readonly Color Gold = new(1f, 0.76f, 0.18f);
    static readonly Color KeyFace = new(0.08f, 0.1f, 0.18f);
    /// <summary>
    /// Top is negative because rows are anchored to the card's top edge and y falls going down.
    /// </summary>
    const float RowHeight = 84f, Top = -190f;

    public static KeyboardShortcuts Build(SceneObject panelsCanvas, CameraSettings? camera, List<SceneObject?> panels)
    {
        var root = panelsCanvas.CreateChild("KeyboardShortcuts");
        root.AddComponent<RectTransform>().Stretch();
        // KeyboardShortcuts subscribes to the close button in OnEnable, so the root must not be
        // active before sheetCloseBtn is set.
        root.SetActive(false);
        var panel = UIBuilder.CreatePanel(root, "CheatSheet", Vector2.Zero, Vector2.One, new Color(0, 0, 0, 0.55f));
        // With 14 entries this is 190 + 14 * 84 + 200 = 1566; the last 200 leave room for the
        // close button. FitCard later shrinks a card too tall for the window.
        var height = -Top + KeyboardShortcuts.Sheet.Length * RowHeight + 200f;
        var card = UIBuilder.CreateImage(panel.sceneObject, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940, height), Card);
        card.shape = ImageShape.Rounded;
        card.cornerRadius = 48;
        card.outlineColor = Gold;
        card.outlineWidth = 6;
        var title = UIBuilder.CreateText(card.sceneObject, "Title", ShortcutTerms.Title, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(840, 110), 72);
        title.fontStyle = FontStyle.Bold;
        title.color = Gold;
        title.wrap = false;
        title.sceneObject.AddComponent<LocalizedText>().SetTerm(ShortcutTerms.Title);

        for (var i = 0; i < KeyboardShortcuts.Sheet.Length; i++)
        {
            var s = KeyboardShortcuts.Sheet[i];
            var y = Top - i * RowHeight;
            var cap = UIBuilder.CreateImage(card.sceneObject, "Key" + i, new Vector2(0.5f, 1f), new Vector2(-260, y), new Vector2(300, RowHeight - 14), KeyFace);
            cap.shape = ImageShape.Rounded;
            cap.cornerRadius = 16;
            cap.raycastTarget = false;
            var key = UIBuilder.CreateText(cap.sceneObject, "Label", s.keyLabel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280, RowHeight - 20), 44);
            key.fontStyle = FontStyle.Bold;
            key.wrap = false;
            // Only labels that are words, such as the space key's, are translated; "1" or "F11"
            // shows as written.
            if (s.keyIsTerm) key.sceneObject.AddComponent<LocalizedText>().SetTerm(s.keyLabel);
            var action = UIBuilder.CreateText(card.sceneObject, "Action" + i, s.action, new Vector2(0.5f, 1f), new Vector2(150, y), new Vector2(500, RowHeight - 14), 42);
            action.alignment = TextAnchor.MiddleLeft;
            action.wrap = false;
            action.sceneObject.AddComponent<LocalizedText>().SetTerm(s.action);
        }

        var close = UIBuilder.CreateButton(card.sceneObject, "closeBtn", ShortcutTerms.Close, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(420, 110), fontSize: 56);
        // Relies on CreateButton naming its text child "Label"; another name would make this
        // throw.
        close.sceneObject.transform.Find("Label")!.sceneObject.AddComponent<LocalizedText>().SetTerm(ShortcutTerms.Close);

        var shortcuts = root.AddComponent<KeyboardShortcuts>();
        shortcuts.sheet = panel.sceneObject;
        shortcuts.sheetCloseBtn = close;
        shortcuts.card = card.rectTransform;
        // May be null; zoom and pan keys then do nothing.
        shortcuts.cameraSettings = camera;
        panel.sceneObject.SetActive(false);
        panels.Add(panel.sceneObject);
        root.SetActive(true);
        return shortcuts;
    }
}
