/*
 * Checks what the back key does in a running game. With nothing open it shows the quit panel and
 * stops time, a second press undoes both, and quitRequested is set only once the exit button is
 * used. With a panel open the press goes out as BACK_BUTTON_PRESSED instead, and the quit panel
 * stays hidden.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Meta;
using Torvane.Game.Tests.Core;
using Torvane.Game.UI;

namespace Torvane.Game.Tests.Meta;

[Collection("Singletons")]
public class QuitTests
{
    static void PressBack(GameWorld g)
    {
        g.world.Input.SetKey(Key.Escape, true);
        // One step sees the key down and the next sees it up, so a following call counts as a new
        // press.
        g.world.Step(1 / 64f);
        g.world.Input.SetKey(Key.Escape, false);
        g.world.Step(1 / 64f);
    }

    [Fact]
    public void Back_key_asks_to_quit_holding_the_game_and_a_second_press_resumes()
    {
        using var g = new GameWorld();
        g.EnterGame();
        var quit = g.world.FindObjectOfType<Quit>()!;
        PressBack(g);
        Assert.True(quit.panel!.activeSelf);
        Assert.Equal(0f, g.world.Time.timeScale);
        PressBack(g);
        Assert.False(quit.panel.activeSelf);
        Assert.Equal(1f, g.world.Time.timeScale);
        Assert.False(g.world.quitRequested);
        PressBack(g);
        quit.exitBtn!.onClick.Invoke();
        Assert.True(g.world.quitRequested);
    }

    [Fact]
    public void Back_key_with_a_panel_open_closes_the_panel_and_does_not_ask()
    {
        using var g = new GameWorld();
        g.EnterGame();
        var quit = g.world.FindObjectOfType<Quit>()!;
        var panels = g.world.Create("Panels").AddComponent<PanelsManager>();
        var panel = g.world.Create("Panel");
        var content = panel.CreateChild("Content");
        panels.panels.Add(panel);
        var backs = 0;
        // Hiding the content is what makes the panel count as closed, as the panel object itself
        // stays active. The second press therefore raises no event and asks to quit.
        void OnBack() { backs++; content.SetActive(false); }
        g.bus.StartListening(EventKind.BACK_BUTTON_PRESSED, OnBack);
        PressBack(g);
        Assert.Equal(1, backs);
        Assert.False(quit.panel!.activeSelf);
        Assert.Equal(1f, g.world.Time.timeScale);
        PressBack(g);
        Assert.Equal(1, backs);
        Assert.True(quit.panel.activeSelf);
        g.bus.StopListening(EventKind.BACK_BUTTON_PRESSED, OnBack);
    }
}
