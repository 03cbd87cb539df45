/*
 * Builds the modal dialog's widget tree in code and hands the pieces to a PopUp component, which
 * later shows, fills and hides them. AddTo makes a canvas, switches it off, has Build fill it,
 * then switches it on so PopUp starts with its references set. Build leaves the active state of
 * its root to the caller. The nesting is part of the contract: PopUp shows and hides the heading,
 * picture and buttons through their parent objects, so each needs its own row.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.UI;

/// <summary>
/// Builds the dialog: a canvas of its own above the HUD and the loading cover that survives
/// scene loads, with the connectivity check beside it.
/// </summary>
internal static class PopUpSetup
{
    /// <summary>Above the HUD (0-100) and the loading cover (1000); below an open drop-down list.</summary>
    public const int SortingOrder = 2000;

    /// <summary>
    /// Also paints the hole of the loading ring, so ring and panel must keep sharing this colour.
    /// </summary>
    static readonly Color PanelColor = new(0.98f, 0.97f, 0.94f);
    static readonly Color HeadingColor = new(0.16f, 0.27f, 0.47f);
    static readonly Color TextColor = new(0.15f, 0.15f, 0.2f);
    static readonly Color YesColor = new(0.22f, 0.66f, 0.33f);
    static readonly Color NoColor = new(0.82f, 0.33f, 0.3f);
    static readonly Color CloseColor = new(0.85f, 0.3f, 0.28f);
    static readonly Color RingColor = new(1f, 0.76f, 0.18f);

    /// <param name="checkConnectivity">Add the <see cref="InternetChecker"/> that warns 2 s after start when the machine is offline.</param>
    public static PopUp AddTo(World world, bool checkConnectivity = true)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UIBuilder.CreateCanvas(world, "PopUpCanvas", SortingOrder);
        var root = canvas.sceneObject;
        world.DontDestroyOnLoad(root);

        // Built inactive so the dialog starts (and takes waiting requests) only once it is whole.
        root.SetActive(false);
        var popUp = Build(root);
        if (checkConnectivity) root.AddComponent<InternetChecker>();
        root.SetActive(true);
        return popUp;
    }

    /// <summary>The dialog's widgets under <paramref name="root"/> (a canvas or a full-screen rectangle), hidden.</summary>
    public static PopUp Build(SceneObject root)
    {
        // Sits on the root, not on the tint, because the tint is inactive between dialogs while
        // PopUp must still start and run its countdown.
        var popUp = root.AddComponent<PopUp>();

        var tint = UIBuilder.CreatePanel(root, "Tint", Vector2.Zero, Vector2.One, popUp.tintColor.WithAlpha(0f));
        // The tint takes every tap, so nothing behind the dialog can be pressed.
        tint.raycastTarget = true;

        // A child of the tint, so switching the tint off hides the whole dialog.
        var holder = UIBuilder.CreateImage(tint.sceneObject, "Holder", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 800f), PanelColor);
        holder.shape = ImageShape.Rounded;
        holder.cornerRadius = 44f;
        holder.outlineColor = new Color(0f, 0f, 0f, 0.18f);
        holder.outlineWidth = 4f;
        var column = holder.sceneObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(48, 48, 56, 48);
        column.spacing = 28f;
        column.childControlWidth = column.childForceExpandWidth = true;
        column.childControlHeight = true;
        // The height follows the rows, so the 800 above is only a starting size. With all five
        // rows: 110 + 260 + 250 + 110 + 140 = 870, plus four gaps of 28 and 104 of padding, gives
        // 1086.
        holder.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;

        var headingArea = Row(holder.sceneObject, "HeadingArea", 110f);
        var heading = UIBuilder.CreateLabel(headingArea, "HeadingText", "", 64, 16f);
        heading.fontStyle = FontStyle.Bold;
        heading.color = HeadingColor;

        // Picture and ring share this row: PopUp finds it as the parent of either one and shows it
        // when there is something to draw.
        var infoArea = Row(holder.sceneObject, "InfoArea", 260f);
        var picture = UIBuilder.CreateImage(infoArea, "InfoImage", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250f, 250f), Color.white);
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        var ring = UIBuilder.CreateImage(infoArea, "LoadingImage", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f), RingColor);
        ring.shape = ImageShape.Ellipse;
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.raycastTarget = false;
        // The hole that makes the pie a ring.
        var hole = UIBuilder.CreateImage(ring.sceneObject, "Hole", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140f, 140f), PanelColor);
        // The hole covers the middle instead of cutting it out: 140 inside 200 leaves a band 30
        // wide. As a child of the ring it disappears with it.
        hole.shape = ImageShape.Ellipse;
        hole.raycastTarget = false;

        var messageArea = Row(holder.sceneObject, "MessageArea", 250f);
        var message = UIBuilder.CreateLabel(messageArea, "InfoTxt", "", 50, 8f);
        message.color = TextColor;

        // Placed straight in the column without a row, since PopUp switches the field's own object
        // on and off.
        var input = UIBuilder.CreateInputField(holder.sceneObject, "InputField", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 110f), "", 46);
        input.sceneObject.AddComponent<LayoutElement>().preferredHeight = 110f;

        var buttons = Row(holder.sceneObject, "Buttons", 140f);
        var rowLayout = buttons.AddComponent<HorizontalLayoutGroup>();
        rowLayout.spacing = 40f;
        // The row is 900 - 96 = 804 wide, so two buttons get (804 - 40) / 2 = 382 each, not the
        // 360 they are created with.
        rowLayout.childControlWidth = rowLayout.childForceExpandWidth = true;
        rowLayout.childControlHeight = rowLayout.childForceExpandHeight = true;
        var yes = ActionButton(buttons, "YesBtn", YesColor);
        var no = ActionButton(buttons, "NoBtn", NoColor);

        var close = UIBuilder.CreateImage(holder.sceneObject, "CloseBtn", new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(100f, 100f), CloseColor);
        close.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        close.shape = ImageShape.Ellipse;
        close.outlineColor = Color.white;
        close.outlineWidth = 5f;
        // Keeps the button at the panel's corner; otherwise the column would stack it as one more
        // row.
        close.sceneObject.AddComponent<LayoutElement>().ignoreLayout = true;
        var cross = UIBuilder.CreatePanel(close.sceneObject, "Cross", new Vector2(0.2f, 0.2f), new Vector2(0.8f, 0.8f), Color.white);
        cross.sprite = PopUpIcons.Cross();
        // Lets a tap on the cross reach the button's own image beneath it.
        cross.raycastTarget = false;
        var closeButton = close.sceneObject.AddComponent<Button>();
        // PopUp enables it when the opening animation ends, and only if the dialog may be closed.
        closeButton.interactable = false;

        popUp.Tint = tint;
        popUp.Holder = holder.rectTransform;
        popUp.CloseBtn = closeButton;
        popUp.InfoImage = picture;
        popUp.LoadingImage = ring;
        popUp.InfoTxt = message;
        popUp.YesTxt = Label(yes);
        popUp.NoTxt = Label(no);
        popUp.HeadingText = heading;
        popUp.inputField = input;
        popUp.YesBtn = yes;
        popUp.NoBtn = no;
        // PopUp reuses a LocalizedText it finds without touching its settings, so passFreeText has
        // to be set here.
        foreach (var text in new[] { heading, message, popUp.YesTxt, popUp.NoTxt })
            text.sceneObject.AddComponent<LocalizedText>().passFreeText = true;

        ring.sceneObject.SetActive(false);
        // PopUp.ClosePop reads an inactive tint as nothing being shown and returns early.
        tint.sceneObject.SetActive(false);
        return popUp;
    }

    /// <summary>
    /// The preferred height is what the column reads; the width of 800 gives way to the column's.
    /// </summary>
    static SceneObject Row(SceneObject parent, string name, float height)
    {
        var rt = UIBuilder.CreateRect(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, height));
        rt.sceneObject.AddComponent<LayoutElement>().preferredHeight = height;
        return rt.sceneObject;
    }

    static Button ActionButton(SceneObject row, string name, Color color)
    {
        var button = UIBuilder.CreateButton(row, name, "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 140f), null, 54);
        button.GetComponent<Image>()!.color = color;
        var label = Label(button);
        label.fontStyle = FontStyle.Bold;
        label.outlineColor = new Color(0f, 0f, 0f, 0.3f);
        return button;
    }

    /// <summary>
    /// Passing true includes inactive objects, needed because AddTo builds under an inactive root.
    /// The button must contain a Text, or callers fail on null.
    /// </summary>
    static Text Label(Button button) => button.sceneObject.GetComponentInChildren<Text>(true)!;
}
