/*
 * Covers four UI helpers: PanelsManager, ButtonDisabler and the underline of ExtendedText, all on
 * one canvas built in the constructor. The panel tests ask the manager, change the object tree and
 * ask again, since it may keep its answer between questions. The underline tests step the world
 * before they read the line object, because the line follows the text from frame to frame.
 * PanelsManager.Instance is static, hence the "Singletons" collection.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.UI;
using static Torvane.Game.Tests.UI.UIKitWorld;

namespace Torvane.Game.Tests.UI;

[Collection("Singletons")]
public sealed class PanelsAndTextTests : IDisposable
{
    readonly UIKitWorld kit = new();
    World world => kit.world;
    readonly SceneObject canvas;

    public PanelsAndTextTests() => canvas = UIBuilder.CreateCanvas(world, "Hud").sceneObject;

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The first child, Content, decides whether the panel is open. Other is always shown, so it
    /// can take first place and change the answer.
    /// </summary>
    SceneObject Panel(string name, bool contentShown)
    {
        var panel = canvas.CreateChild(name);
        panel.CreateChild("Content").SetActive(contentShown);
        panel.CreateChild("Other");
        return panel;
    }

    [Fact]
    public void A_panel_is_open_when_its_first_child_is_shown_in_the_hierarchy()
    {
        var manager = world.Create("Panels").AddComponent<PanelsManager>();
        // The instance is set as soon as the component is added, with no step in between.
        Assert.Same(manager, PanelsManager.Instance);
        Assert.False(manager.IsAnyPanelActive());

        var closed = Panel("Shop", false);
        var open = Panel("Settings", true);
        var empty = canvas.CreateChild("Empty");
        // A null entry, a closed panel and a panel without children must each be passed over
        // without an error.
        manager.panels.AddRange([null, closed, empty]);
        Assert.False(manager.IsAnyPanelActive());
        Assert.Null(manager.GetActivePanel());

        manager.panels.Add(open);
        Assert.Same(open, manager.GetActivePanel());
        open.SetActive(false); // its content is set active but not shown
        Assert.False(manager.IsAnyPanelActive());
    }

    // Asked once before the change, so a kept answer that missed the change would show.
    [Theory]
    [InlineData("show the content", false, true)]
    [InlineData("hide the canvas", true, false)]
    [InlineData("destroy the panel", true, false)]
    [InlineData("put the other child first", true, true)]
    [InlineData("put a hidden child first", true, false)]
    [InlineData("take the hidden content out", false, true)]
    [InlineData("move the panel under a hidden object", true, false)]
    [InlineData("add a panel that is open", false, true)]
    [InlineData("move the canvas under a hidden object", true, false)]
    [InlineData("move the panel into a hidden tree", true, false)]
    public void The_answer_follows_every_change_after_it_was_asked(string change, bool openBefore, bool openAfter)
    {
        var manager = world.Create("Panels").AddComponent<PanelsManager>();
        var panel = Panel("Shop", openBefore);
        manager.panels.Add(panel);
        Assert.Equal(openBefore, manager.IsAnyPanelActive());
        // A part changing hands in another tree: the answer is kept through it, and must still see what follows.
        world.Create("Yard").CreateChild("Part").transform.SetParent(world.Create("Car").transform);
        Assert.Equal(openBefore, manager.IsAnyPanelActive());
        // Fetched before the change, because some cases alter which child comes first.
        var content = panel.transform.GetChild(0);
        switch (change)
        {
            case "show the content": content.sceneObject.SetActive(true); break;
            case "hide the canvas": canvas.SetActive(false); break;
            // The destroyed panel stays in the manager's list and has to count as closed there.
            case "destroy the panel": world.DestroyImmediate(panel); break;
            // Other is shown, so the panel stays open although a different child now decides.
            case "put the other child first": panel.transform.GetChild(1).SetAsFirstSibling(); break;
            case "put a hidden child first":
                var hidden = panel.CreateChild("Hidden");
                hidden.SetActive(false);
                hidden.transform.SetAsFirstSibling();
                break;
            // With Content gone, Other becomes the first child, and as it is shown the closed
            // panel opens.
            case "take the hidden content out": content.SetParent(canvas.transform); break;
            case "move the panel under a hidden object":
                var shelf = canvas.CreateChild("Shelf");
                shelf.SetActive(false);
                panel.transform.SetParent(shelf.transform);
                break;
            case "move the canvas under a hidden object":
                // The change happens above the canvas: neither the panel nor its parent is
                // switched off, only a new ancestor is inactive.
                var stage = world.Create("Stage");
                stage.SetActive(false);
                canvas.transform.SetParent(stage.transform);
                break;
            case "move the panel into a hidden tree":
                // Here the panel leaves its canvas for a separate tree that was already hidden, so
                // no object is switched off after the move.
                var store = world.Create("Store");
                store.SetActive(false);
                panel.transform.SetParent(store.transform);
                break;
            // Serves "add a panel that is open". A new row whose text matches no case would also
            // land here.
            default: manager.panels.Add(Panel("Settings", true)); break;
        }
        Assert.Equal(openAfter, manager.IsAnyPanelActive());
    }

    [Fact]
    public void ButtonDisabler_hides_on_the_first_toggle_and_restores_on_the_second()
    {
        var a = canvas.CreateChild("TopBar");
        var b = canvas.CreateChild("UpgradeBar");
        var disabler = world.Create("Dev").AddComponent<ButtonDisabler>();
        // The null in the middle must not keep b, which comes after it, from being toggled.
        disabler.disableObjects.AddRange([a, null, b]);
        disabler.ToggleCanvas();
        Assert.False(a.activeSelf);
        Assert.False(b.activeSelf);
        disabler.ToggleCanvas();
        Assert.True(a.activeSelf);
        Assert.True(b.activeSelf);
        Assert.True(disabler.isActive);
    }

    ExtendedText Underlined(string value, int start = 0)
    {
        var text = UIBuilder.CreateText(canvas, "Link", value, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 100), 40);
        // Best fit could shrink the letters; with it off the size stays at 40 and line widths
        // depend on the characters.
        text.resizeTextForBestFit = false;
        var ext = text.sceneObject.AddComponent<ExtendedText>();
        ext.Underline = true;
        ext.underlineStart = start;
        return ext;
    }

    /// <summary>
    /// Null while no line object exists under the text, which differs from a line whose image is
    /// disabled.
    /// </summary>
    static RectTransform? Line(ExtendedText t) => t.transform.Find(ExtendedText.LineName)?.sceneObject.GetComponent<RectTransform>();

    [Fact]
    public void The_underline_runs_under_the_text_from_its_start_character_to_the_end()
    {
        var whole = Underlined("Privacy policy");
        // Index 8 is the "p" of "policy", after the seven letters of "Privacy" and the space.
        var tail = Underlined("Privacy policy", 8);
        kit.Step();

        var w = Line(whole)!;
        var t = Line(tail)!;
        Assert.True(w.GetComponent<Image>()!.enabled);
        // The end is the length of the text, 14 characters.
        Assert.Equal(14, whole.underlineEnd);
        // Centred text: the whole line is centred, the tail sits right of centre and is shorter.
        Assert.Equal(0f, w.anchoredPosition.X, 1);
        Assert.InRange(w.sizeDelta.X, 200f, 400f);
        Assert.True(t.anchoredPosition.X > 50f);
        // "policy" is 6 of 14 characters, about 43 percent of the width, which leaves room for
        // letters of uneven width.
        Assert.True(t.sizeDelta.X < w.sizeDelta.X * 0.6f);
        // Below the middle of the line, as thin as a tenth of it.
        Assert.True(w.anchoredPosition.Y < 0f);
        Assert.InRange(w.sizeDelta.Y, 1f, 10f);

        var width = w.sizeDelta.X;
        whole.text!.text = "Privacy policy and terms";
        kit.Step();
        // The text grows from 14 to 24 characters, about 1.7 times, so the line must have been
        // measured again after the change.
        Assert.True(Line(whole)!.sizeDelta.X > width * 1.4f);
    }

    [Fact]
    public void An_empty_text_draws_nothing_and_switching_off_removes_the_line_in_that_frame()
    {
        var empty = Underlined("");
        kit.Step();
        // Passes when no line was made and when there is one with its image disabled.
        Assert.False(Line(empty)?.GetComponent<Image>()?.enabled ?? false);

        var link = Underlined("Terms of use");
        kit.Step();
        Assert.NotNull(Line(link));
        link.text!.text = "";
        kit.Step();
        // Emptying the text keeps the line object and disables its image; only switching Underline
        // off removes the object.
        Assert.False(Line(link)!.GetComponent<Image>()!.enabled);

        link.Underline = false;
        kit.Step();
        Assert.Null(Line(link));
        Assert.False(link.currentUnderlineState);
    }
}
