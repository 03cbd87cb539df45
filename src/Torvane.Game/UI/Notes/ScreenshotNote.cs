using System.Globalization;
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.UI;

/// <summary>
/// The note that says where a screenshot went (or why it didn't), in the player's language and
/// the game's own font, for a few seconds of real time. The window only takes the picture and
/// reports it (<see cref="World.ScreenshotTaken"/>); the words are the game's.
/// </summary>
internal sealed class ScreenshotNote : Component
{
    public const string SavedTerm = "Screenshot saved: {0}";
    public const string NotSavedTerm = "Screenshot not saved: {0}";
    public const float ShowSeconds = 3f;
    const int SortingOrder = 2500; // over the dialog, under an open drop-down list

    public SceneObject? panel;
    public Text? text;
    float left;

    protected override void OnEnable() => world.ScreenshotTaken += Show;

    protected override void OnDisable() => world.ScreenshotTaken -= Show;

    public void Show(ScreenshotReport report)
    {
        if (text != null) text.text = Say(report.saved ? SavedTerm : NotSavedTerm, report.saved ? report.savedAs ?? "" : report.problem ?? "");
        panel?.SetActive(true);
        left = ShowSeconds;
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Time.unscaledDeltaTime;
        if (left <= 0f) panel?.SetActive(false);
    }

    /// <summary>The term in the player's language with the detail put in; a table whose text lost its place for it falls back to English.</summary>
    static string Say(string term, string detail)
    {
        try { return string.Format(CultureInfo.InvariantCulture, Terms.Translate(term), detail); }
        catch (FormatException) { return string.Format(CultureInfo.InvariantCulture, term, detail); }
    }

    /// <summary>Builds the note on a canvas of its own that lives through scene loads, hidden.</summary>
    public static ScreenshotNote AddTo(World world)
    {
        var canvas = UIBuilder.CreateCanvas(world, "ScreenshotNoteCanvas", SortingOrder);
        world.DontDestroyOnLoad(canvas.sceneObject);
        var note = canvas.sceneObject.AddComponent<ScreenshotNote>();
        var panel = UIBuilder.CreateImage(canvas.sceneObject, "Note", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 150), new Color(0.04f, 0.05f, 0.1f, 0.88f));
        panel.shape = ImageShape.Rounded;
        panel.cornerRadius = 36;
        panel.outlineColor = new Color(1f, 0.76f, 0.18f);
        panel.outlineWidth = 4;
        panel.raycastTarget = false;
        var text = UIBuilder.CreateLabel(panel.sceneObject, "Text", "", 44, 28f);
        text.color = new Color(1f, 0.84f, 0.3f);
        text.fontStyle = FontStyle.Bold;
        text.resizeTextMinSize = 26;
        note.panel = panel.sceneObject;
        note.text = text;
        panel.sceneObject.SetActive(false);
        return note;
    }
}
