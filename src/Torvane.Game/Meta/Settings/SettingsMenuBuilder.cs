/*
 * Creates the settings card, the developer panel and the rate prompt in code and wires their
 * components. Build and BuildRate both keep their root inactive while they add components and fill
 * fields, then hide the panels and activate the root last, so OnEnable finds its buttons in place.
 * Build walks down the card with a running y for the tall column and a second one for the right
 * column of the wide shape, recording both places of a piece for SettingsArrangement. The small
 * helpers at the end share one convention: places are measured from the card's top centre, with y
 * negative downwards, and a button's text child is named "Label".
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.UI;

namespace Torvane.Game.Meta;

/// <summary>
/// Builds the settings menu, the developer panel behind its code, and the rate prompt under a
/// panels canvas. The cards shrink together to fit a landscape window.
/// </summary>
internal static class SettingsMenuBuilder
{
    static readonly Color Card = new(0.16f, 0.22f, 0.36f);
    static readonly Color Gold = new(1f, 0.76f, 0.18f);
    static readonly Color Link = new(0.25f, 0.55f, 0.9f);
    static readonly Color Dev = new(0.45f, 0.3f, 0.6f);
    /// <summary>
    /// The tall card in design units. The rows in Build are placed by running offsets against this
    /// height, so a row added there needs the height raised to match.
    /// </summary>
    static readonly Vector2 CardSize = new(880, 1460);
    /// <summary>
    /// Twice the tall card's width, so each column gets the 880 units its rows were laid out for.
    /// </summary>
    static readonly Vector2 WideCardSize = new(1760, 1030);
    /// <summary>Where the second column starts its rows on a wide window, and how far the columns sit from the centre.</summary>
    const float WideColumnTop = -185f, ColumnOffset = 440f;

    /// <summary>
    /// Returns the menu with its root active and its card hidden. The caller's canvas decides the
    /// shape later, through SettingsArrangement; a null canvas leaves the card in its tall places.
    /// </summary>
    public static SettingsMenu Build(SceneObject panelsCanvas, MenuLinks links)
    {
        var canvas = panelsCanvas.GetComponent<Canvas>();
        var root = panelsCanvas.CreateChild("SettingsMenu");
        root.AddComponent<RectTransform>().Stretch();
        // Must come before SettingsMenu is added: its OnEnable attaches listeners to the button
        // fields, which are still null at that point.
        root.SetActive(false);
        var panel = UIBuilder.CreatePanel(root, "SettingsPanel", Vector2.Zero, Vector2.One, new Color(0, 0, 0, 0.55f));
        var card = CardImage(panel.sceneObject, "Card", CardSize);
        Title(card.sceneObject, "Settings");
        // Sits on the panel rather than the root, so it arranges the card while the menu is open
        // and does no work when it is hidden.
        var arrangement = panel.sceneObject.AddComponent<SettingsArrangement>();
        arrangement.canvas = canvas;
        arrangement.card = card.rectTransform;
        arrangement.tallSize = CardSize;
        arrangement.wideSize = WideCardSize;
        // Left column on a wide window: the switches, at their tall places.
        void Left(RectTransform piece) => arrangement.pieces.Add((piece, piece.anchoredPosition, piece.anchoredPosition - new Vector2(ColumnOffset, 0)));
        // Right column: moved up to the top of the card.
        void Right(RectTransform piece, float tallRowY, float wideRowY) =>
            arrangement.pieces.Add((piece, piece.anchoredPosition, new Vector2(piece.anchoredPosition.X + ColumnOffset, piece.anchoredPosition.Y - tallRowY + wideRowY)));

        var menu = root.AddComponent<SettingsMenu>();
        menu.links = links;
        menu.menuPanel = panel.sceneObject;
        // Top edge of the next row in the tall shape. Row and the blocks below it lower it, so the
        // order of the calls is the order on the card.
        var y = -185f;
        // Adds one switch row and registers its label and button separately, since both hang
        // directly on the card. In the wide shape a label at x -150 goes to -590 and its button
        // from 265 to -175, at unchanged heights.
        Button Row(string name, string term, bool onOff)
        {
            var (label, button) = Switch(card.sceneObject, name, term, y, onOff);
            Left(label.rectTransform);
            Left(button.GetComponent<RectTransform>()!);
            y -= RowPitch;
            return button;
        }
        // Six rows of 110 take y from -185 to -845. The last one starts at -735, and its 104-unit
        // label ends at -839, above the wide card's close button at -870.
        menu.soundBtn = Row("soundBtn", "Sound", true);
        menu.vibrationBtn = Row("vibrationBtn", "Vibration", true);
        menu.notificationsBtn = Row("notificationsBtn", "Notifications", true);
        menu.performanceBtn = Row("performanceBtn", "Performance mode", true);
        menu.textSizeBtn = Row("textSizeBtn", "Text size", false);
        menu.reduceMotionBtn = Row("reduceMotionBtn", "Reduce motion", true);

        // Runs beside y from here on and is lowered by the same steps. Right needs both, because a
        // piece keeps its offset within its row while the row itself moves: the language row goes
        // from -855 to -185.
        var rightY = WideColumnTop;
        y -= 10;
        var language = Localized(UIBuilder.CreateText(card.sceneObject, "LanguageLabel", "Language", new Vector2(0.5f, 1f), new Vector2(-190, y), new Vector2(420, 100), 50), "Language");
        language.alignment = TextAnchor.MiddleLeft;
        language.resizeTextMinSize = ReadableMinimum;
        Right(language.rectTransform, y, rightY);
        var dropdown = LanguageDropdown.AddTo(card.sceneObject, new Vector2(0.5f, 1f), new Vector2(210, y), new Vector2(360, 100), 44);
        // The dropdown can be null, in which case the row keeps its label alone and languagesPanel
        // stays null.
        if (dropdown != null) Right(dropdown.GetComponent<RectTransform>()!, y, rightY);
        // The dropdown's "Template" child is the list itself; the menu keeps it so that the back
        // button can hide it.
        menu.languagesPanel = dropdown?.sceneObject.transform.Find("Template")?.sceneObject;

        // Both walks must take the same step, or the row would be spaced differently in the two
        // shapes.
        y -= 120;
        rightY -= 120;
        menu.contactUsBtn = Button(card.sceneObject, "contactUsBtn", "Contact us", new Vector2(-200, y), new Vector2(380, 110), Link);
        menu.privacyButton = Button(card.sceneObject, "privacyButton", "Privacy", new Vector2(200, y), new Vector2(380, 110), Link);
        Right(menu.contactUsBtn.GetComponent<RectTransform>()!, y, rightY);
        Right(menu.privacyButton.GetComponent<RectTransform>()!, y, rightY);

        y -= 120;
        rightY -= 120;
        // The space for this row is used up whether or not the buttons are built, so the keys and
        // the close button below stand at the same height either way. Unbuilt buttons stay null,
        // which SettingsMenu allows for.
        if (links.developerButtons)
        {
            menu.AddMoneyBtn = Plain(card.sceneObject, "AddMoneyBtn", "+100K", new Vector2(-270, y), new Vector2(240, 96), Dev);
            menu.AddMoreMoneyBtn = Plain(card.sceneObject, "AddMoreMoneyBtn", "+10B", new Vector2(0, y), new Vector2(240, 96), Dev);
            // The trailing space is deliberate in effect: SettingsMenu rewrites the label as this
            // text followed by the location level.
            menu.levelUpButton = Plain(card.sceneObject, "levelUpButton", "LEVEL UP ", new Vector2(270, y), new Vector2(240, 96), Dev);
            foreach (var b in new[] { menu.AddMoneyBtn, menu.AddMoreMoneyBtn, menu.levelUpButton }) Right(b.GetComponent<RectTransform>()!, y, rightY);
        }

        y -= 100;
        rightY -= 100;
        // Filled by BuildDevelopersPanel with the ten digits and the reset key. They are children
        // of the settings card, so they have to move to the right column with it.
        var digits = new List<RectTransform>();
        var devPanel = BuildDevelopersPanel(root, card.sceneObject, links, canvas, y, digits);
        foreach (var d in digits) Right(d, y, rightY);
        // Has to be set before the root is activated, because SettingsMenu.OnEnable may call
        // HideUI on it.
        menu.developersPanel = devPanel;

        // Places are top edges (pivots sit on the card's top); the close button keeps 40 units above the foot.
        menu.closeBtn = Button(card.sceneObject, "closeBtn", "Close", new Vector2(0, -CardSize.Y + 160), new Vector2(420, 120), HudGreen);
        // Centred in both shapes, so it fits neither Left nor Right and is added with its own wide
        // place: top edge -870 on the 1030 card, against -1300 on the 1460 one.
        var close = menu.closeBtn.GetComponent<RectTransform>()!;
        arrangement.pieces.Add((close, close.anchoredPosition, new Vector2(0, -WideCardSize.Y + 160)));
        Fit(panel.sceneObject, canvas, CardSize, card.rectTransform);
        // Fit has just added this component. The arrangement needs it to pass on the new design
        // size when the shape changes; taken before Fit, it would be null.
        arrangement.fit = panel.sceneObject.GetComponent<FitInCanvas>();
        if (AudioManager.Instance?.sounds is { } sounds) sounds.AssignTo(menu);
        // The panel is hidden before the root is activated, so activating the root enables the
        // menu without showing the card.
        panel.sceneObject.SetActive(false);
        root.SetActive(true);
        return menu;
    }

    /// <summary>
    /// Row labels are 104 units tall, which leaves 6 between one row and the next.
    /// </summary>
    const float RowPitch = 110f;
    /// <summary>Labels wrap, then shrink, but never below this: still readable on a phone held at arm's length.</summary>
    const int ReadableMinimum = 34;

    static readonly Color HudGreen = new(0.36f, 0.8f, 0.32f);

    /// <summary>The digit keys sit faint along the card's foot; the panel they open covers the menu.</summary>
    static DevelopersPanel BuildDevelopersPanel(SceneObject root, SceneObject card, MenuLinks links, Canvas? canvas, float keysY, List<RectTransform> keys)
    {
        // Added to the root, not to the panel it opens, so it can take key presses while that
        // panel is hidden.
        var dev = root.AddComponent<DevelopersPanel>();
        dev.accessCode = links.developerCode;
        for (var d = 0; d < 10; d++)
        {
            // The lambda captures the variable, not its value. Using d directly would have every
            // key send 10, the value d holds after the loop.
            var digit = d;
            // Keys are 68 wide at a pitch of 78: digit 0 is centred at -396, digit 9 at 306 and
            // the reset key at 384. The row spans -430 to 418 and so stays inside the card's 440
            // units a side.
            var key = Plain(card, "Digit" + d, d.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(-396 + d * 78, keysY), new Vector2(68, 68), new Color(1, 1, 1, 0.06f));
            keys.Add(key.GetComponent<RectTransform>()!);
            key.sceneObject.transform.Find("Label")!.sceneObject.GetComponent<Text>()!.color = new Color(1, 1, 1, 0.25f);
            key.onClick.AddListener(() => dev.OnClick_Button(digit));
        }
        var reset = Plain(card, "ResetPassword", "C", new Vector2(-396 + 10 * 78, keysY), new Vector2(68, 68), new Color(1, 1, 1, 0.06f));
        keys.Add(reset.GetComponent<RectTransform>()!);
        reset.onClick.AddListener(dev.OnClick_ResetPassword);

        var hidden = UIBuilder.CreatePanel(root, "DevelopersPanel", Vector2.Zero, Vector2.One, new Color(0, 0, 0, 0.7f));
        var size = new Vector2(760, 1280);
        var devCard = CardImage(hidden.sceneObject, "Card", size);
        var title = UIBuilder.CreateText(devCard.sceneObject, "Title", "Developer", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(700, 100), 60);
        title.color = Gold;
        // This card has its own walk: seven rows of 118 lead from -170 to -996 for the speed
        // buttons, and the close button starts at -1124, ending 56 units above the foot of the
        // 1280 card.
        var y = -170f;
        Button Row(string name, string label, Action action)
        {
            var b = Plain(devCard.sceneObject, name, label, new Vector2(0, y), new Vector2(620, 100), Dev);
            b.onClick.AddListener(action);
            y -= 118;
            return b;
        }
        Row("Add999Diamonds", "+999 gems", dev.Add999Diamonds);
        Row("UnlockWorld2", "Unlock location 2", dev.UnlockWorld2);
        Row("UnlockWorld3", "Unlock location 3", dev.UnlockWorld3);
        Row("UnlockWorld4", "Unlock location 4", dev.UnlockWorld4);
        Row("HideUI", "Hide HUD", dev.HideUI);
        Row("ShowUI", "Show HUD", dev.ShowUI);
        // Kept on the component as well, unlike the other rows' buttons, which need only their
        // click action.
        dev.spawnCoinTextToggleBtn = Row("spawnCoinTextToggleBtn", "spawn coins text: True", dev.SpawnCoinTextToggle);
        var speed = root.AddComponent<TestTimeScale>();
        var speeds = new (string name, string label, Action action)[] { ("TimeScaleX2", "x2", speed.OnClick_x2), ("TimeScaleX5", "x5", speed.OnClick_x5), ("TimeScaleX10", "x10", speed.OnClick_x10) };
        // Three buttons side by side at -210, 0 and 210, each 190 wide with 20 between them. They
        // share one y, so the step down follows after the loop.
        for (var i = 0; i < speeds.Length; i++)
            Plain(devCard.sceneObject, speeds[i].name, speeds[i].label, new Vector2(-210 + i * 210, y), new Vector2(190, 100), Dev).onClick.AddListener(speeds[i].action);
        y -= 118;
        var close = Plain(devCard.sceneObject, "closeBtn", "X", new Vector2(0, y - 10), new Vector2(200, 100), HudGreen);
        close.onClick.AddListener(() => hidden.sceneObject.SetActive(false));
        // There is no SettingsArrangement here: this card keeps a single column in either window
        // shape and is only scaled.
        Fit(hidden.sceneObject, canvas, size, devCard.rectTransform);
        dev.hiddenPanel = hidden.sceneObject;
        hidden.sceneObject.SetActive(false);
        return dev;
    }

    /// <summary>The two cards of the rate prompt; the question first, then the stars.</summary>
    public static Rate BuildRate(SceneObject panelsCanvas, MenuLinks links)
    {
        var canvas = panelsCanvas.GetComponent<Canvas>();
        var root = panelsCanvas.CreateChild("Rate");
        root.AddComponent<RectTransform>().Stretch();
        // Inactive for the same reason as in Build: Rate's fields are filled before it is enabled.
        root.SetActive(false);
        var rate = root.AddComponent<Rate>();
        rate.storeUrl = links.storeUrl;
        var size = new Vector2(820, 560);

        var ask = UIBuilder.CreatePanel(root, "askRatePanel", Vector2.Zero, Vector2.One, new Color(0, 0, 0, 0.55f));
        var askCard = CardImage(ask.sceneObject, "Card", size);
        // Question and buttons in bands of their own with a margin to the border: at the
        // larger text sizes the question takes two lines and would otherwise crowd the buttons.
        Body(askCard.sceneObject, "Do you enjoy the game?", 10, 64, Gold).rectTransform.sizeDelta = new Vector2(740, 300);
        // The question spans -50 to -350 from the card's top. The buttons start 50 lower and end
        // at -520, leaving 40 above the foot of the 560 card.
        rate.askRateYesBtn = Button(askCard.sceneObject, "askRateYesBtn", "Yes", new Vector2(190, -400), new Vector2(320, 120), HudGreen);
        rate.askRateNoBtn = Button(askCard.sceneObject, "askRateNoBtn", "No", new Vector2(-190, -400), new Vector2(320, 120), Link);
        Fit(ask.sceneObject, canvas, size, askCard.rectTransform);
        rate.askRatePanel = ask.sceneObject;

        var stars = UIBuilder.CreatePanel(root, "ratePanel", Vector2.Zero, Vector2.One, new Color(0, 0, 0, 0.55f));
        // Question, stars and buttons one under another, none reaching into the next band.
        var rateSize = new Vector2(860, 660);
        var rateCard = CardImage(stars.sceneObject, "Card", rateSize);
        Body(rateCard.sceneObject, "Would you give us five stars?", 10, 56, Gold).rectTransform.sizeDelta = new Vector2(740, 240);
        // The stars are plain text with no click handler; the answer is given by the buttons
        // below. They run from -310 to -440, between the question's end at -290 and the buttons at
        // -510.
        for (var i = 0; i < 5; i++)
        {
            var star = UIBuilder.CreateText(rateCard.sceneObject, "Star" + i, "★", new Vector2(0.5f, 1f), new Vector2(-280 + i * 140, -310), new Vector2(130, 130), 110);
            star.color = Gold;
        }
        rate.laterBtn = Button(rateCard.sceneObject, "laterBtn", "Later", new Vector2(-270, -510), new Vector2(240, 110), Link);
        rate.neverBtn = Button(rateCard.sceneObject, "neverBtn", "Never", new Vector2(0, -510), new Vector2(240, 110), new Color(0.55f, 0.57f, 0.64f));
        rate.yesBtn = Button(rateCard.sceneObject, "yesBtn", "Rate", new Vector2(270, -510), new Vector2(240, 110), HudGreen);
        Fit(stars.sceneObject, canvas, rateSize, rateCard.rectTransform);
        rate.ratePanel = stars.sceneObject;

        if (AudioManager.Instance?.sounds is { } sounds) sounds.AssignTo(rate);
        // Both cards start hidden and only the root becomes active, so building the prompt shows
        // nothing by itself.
        ask.sceneObject.SetActive(false);
        stars.sceneObject.SetActive(false);
        root.SetActive(true);
        return rate;
    }

    /// <summary>
    /// Gives the settings, developer and rate cards one look, centred on their parent at the
    /// unscaled design size.
    /// </summary>
    internal static Image CardImage(SceneObject parent, string name, Vector2 size)
    {
        var card = UIBuilder.CreateImage(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size, Card);
        card.shape = ImageShape.Rounded;
        card.cornerRadius = 48;
        card.outlineColor = Gold;
        card.outlineWidth = 6;
        return card;
    }

    /// <summary>Shrinks the card to the window, keeping a margin from its edges (4 % a side, 7 % top and bottom).</summary>
    internal static void Fit(SceneObject panel, Canvas? canvas, Vector2 size, RectTransform card)
    {
        var fit = panel.AddComponent<FitInCanvas>();
        fit.canvas = canvas;
        fit.designSize = size;
        // Only the card is a target, so the dimming panel behind it goes on covering the canvas.
        fit.targets = [card];
        fit.widthShare = 0.92f;
        fit.heightShare = 0.86f;
    }

    static void Title(SceneObject card, string term)
    {
        // The term serves both as the first text and as the key that LocalizedText translates.
        var title = Localized(UIBuilder.CreateText(card, "Title", term, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(760, 110), 76), term);
        title.fontStyle = FontStyle.Bold;
        title.color = Gold;
    }

    internal static Text Body(SceneObject card, string term, float y, int size, Color color)
    {
        // The text's top edge lies 60 units above the y passed in, taken downwards: a y of 10 puts
        // it at -50. The rate cards then replace the 740 by 220 box with one for their own band.
        var text = Localized(UIBuilder.CreateText(card, "Text", term, new Vector2(0.5f, 1f), new Vector2(0, y - 60), new Vector2(740, 220), size), term);
        text.fontStyle = FontStyle.Bold;
        text.color = color;
        text.wrap = true;
        return text;
    }

    /// <summary>
    /// Attaches the translation component and hands back the same text, so a creation call can be
    /// wrapped in it.
    /// </summary>
    static Text Localized(Text text, string term)
    {
        text.sceneObject.AddComponent<LocalizedText>().SetTerm(term);
        return text;
    }

    /// <summary>A row: its name on the left (wrapping to two lines before it shrinks) and the switch on the right.</summary>
    static (Text label, Button button) Switch(SceneObject card, string name, string term, float y, bool onOff)
    {
        // The label spans x -410 to 110 and the button 140 to 390, which leaves 30 between them on
        // the 880 card.
        var label = Localized(UIBuilder.CreateText(card, name + "Label", term, new Vector2(0.5f, 1f), new Vector2(-150, y), new Vector2(520, 104), 50), term);
        label.alignment = TextAnchor.MiddleLeft;
        label.wrap = true;
        label.lineSpacing = 0.9f;
        label.resizeTextMinSize = ReadableMinimum;
        Button button;
        if (onOff)
        {
            // Built in the On state as a starting look; the menu's refresh replaces it with the
            // stored state. AddTo comes after the button because it turns the existing "Label"
            // into the switch word.
            button = Button(card, name, "On", new Vector2(265, y), new Vector2(250, 96), SwitchLook.OnFace);
            SwitchLook.AddTo(button);
        }
        else
        {
            // A value that steps round (text size): its own face, not the on/off colours.
            button = Plain(card, name, "100 %", new Vector2(265, y), new Vector2(250, 96), Link);
            button.sceneObject.transform.Find("Label")!.sceneObject.GetComponent<Text>()!.fontStyle = FontStyle.Bold;
        }
        return (label, button);
    }

    /// <summary>
    /// Plain plus translation: the label is created with the term as its text, and LocalizedText
    /// then takes it over. Text that code rewrites itself, such as the level or the text size, uses
    /// Plain instead.
    /// </summary>
    internal static Button Button(SceneObject card, string name, string term, Vector2 at, Vector2 size, Color face)
    {
        var button = Plain(card, name, term, at, size, face);
        button.sceneObject.transform.Find("Label")!.sceneObject.AddComponent<LocalizedText>().SetTerm(term);
        return button;
    }

    /// <summary>A rounded button with a fixed (not translated) label, for the developer keys.</summary>
    static Button Plain(SceneObject card, string name, string label, Vector2 at, Vector2 size, Color face)
    {
        // Half the height, capped at 48: a 68-unit key gets 34, while heights of 96 and more all
        // get 48.
        var button = UIBuilder.CreateButton(card, name, label, new Vector2(0.5f, 1f), at, size, fontSize: Math.Min(48, (int)(size.Y * 0.5f)));
        var image = button.sceneObject.GetComponent<Image>()!;
        image.color = face;
        image.shape = ImageShape.Rounded;
        // Scales with the height, so small keys and large buttons look equally rounded: 36 units
        // at a height of 120.
        image.cornerRadius = size.Y * 0.3f;
        return button;
    }
}
