/*
 * Builds the dialog that asks whether to quit and connects it to a Quit component. AddTo creates
 * the canvas, the dimmed panel and the question box, gets both buttons from the Button helper, and
 * returns the component once it is live. The canvas stays active with only the panel hidden,
 * because Quit polls the back key in its Update and must run while nothing is shown.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.UI;

namespace Torvane.Game.Meta;

/// <summary>Builds the quit question on a canvas of its own that lives as long as the game.</summary>
internal static class QuitSetup
{
    const int SortingOrder = 1500;

    public static Quit AddTo(World world)
    {
        var canvas = UIBuilder.CreateCanvas(world, "QuitCanvas", SortingOrder);
        // Keeps the canvas through scene loads, so AddTo is needed only once per world.
        world.DontDestroyOnLoad(canvas.sceneObject);
        var panel = UIBuilder.CreatePanel(canvas.sceneObject, "QuitPanel", Vector2.Zero, Vector2.One, new Color(0, 0, 0, 0.6f));
        var box = UIBuilder.CreateImage(panel.sceneObject, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 520), new Color(0.16f, 0.22f, 0.36f));
        box.shape = ImageShape.Rounded;
        box.cornerRadius = 48;
        box.outlineColor = new Color(1f, 0.76f, 0.18f);
        box.outlineWidth = 6;
        var question = UIBuilder.CreateText(box.sceneObject, "Question", "Quit the game?", new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(720, 140), 72);
        question.fontStyle = FontStyle.Bold;
        question.sceneObject.AddComponent<LocalizedText>().SetTerm("Quit the game?");
        var exit = Button(box.sceneObject, "ExitBtn", "Exit", new Vector2(-190, 80), new Color(0.85f, 0.3f, 0.25f));
        var cont = Button(box.sceneObject, "ContinueBtn", "Continue", new Vector2(190, 80), new Color(0.25f, 0.7f, 0.35f));
        // Hidden separately from the canvas, so that reactivating the canvas below starts Quit
        // without showing the question.
        panel.sceneObject.SetActive(false);

        // Wired while inactive so its OnEnable sees the buttons.
        canvas.sceneObject.SetActive(false);
        var quit = canvas.sceneObject.AddComponent<Quit>();
        quit.panel = panel.sceneObject;
        quit.exitBtn = exit;
        quit.continueBtn = cont;
        canvas.sceneObject.SetActive(true);
        return quit;
    }

    /// <summary>
    /// Makes one answer button along the box's bottom edge. The callers' offsets of -190 and 190
    /// put the centres 380 apart, leaving 50 between buttons 330 wide, with outer edges at 355
    /// inside the box's half width of 410.
    /// </summary>
    static Button Button(SceneObject parent, string name, string term, Vector2 position, Color color)
    {
        var b = UIBuilder.CreateButton(parent, name, term, new Vector2(0.5f, 0f), position, new Vector2(330, 130), fontSize: 56);
        var image = b.sceneObject.GetComponent<Image>()!;
        image.color = color;
        image.cornerRadius = 36;
        // The term is the button's initial text as well as its localization key, and the lookup
        // needs the button's child to be named Label.
        b.sceneObject.transform.Find("Label")!.sceneObject.AddComponent<LocalizedText>().SetTerm(term);
        return b;
    }
}
