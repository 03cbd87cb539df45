using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Meta;
using Torvane.Game.Tests.Core;

namespace Torvane.Game.Tests.Meta;

[Collection("Singletons")]
public class SettingsMenuTests
{
    [Fact]
    public void The_gear_opens_the_switches_which_flip_the_record_and_the_back_key_closes_it()
    {
        using var g = new GameWorld();
        g.EnterGame();
        g.world.Step(1 / 64f);
        var settings = g.world.FindObjectOfType<SettingsMenu>()!;
        var closes = 0;
        void OnClose() => closes++;
        g.bus.StartListening(EventKind.CLOSE_SETTINGS, OnClose);

        g.world.Find("HUD/TopBar/settingsBtn")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(settings.isShown);
        settings.soundBtn!.onClick.Invoke();
        Assert.False(g.gm.progress.sfxOn);
        Assert.False(g.gm.progress.musicOn);
        Assert.Equal("Off", settings.soundBtn.sceneObject.transform.Find("Label")!.sceneObject.GetComponent<Text>()!.text);
        settings.performanceBtn!.onClick.Invoke();
        Assert.False(g.gm.progress.performanceMode);
        settings.notificationsBtn!.onClick.Invoke();
        Assert.False(g.gm.progress.notificationsOn);

        g.world.Input.SetKey(Key.Escape, true);
        g.world.Step(1 / 64f);
        g.world.Input.SetKey(Key.Escape, false);
        g.world.Step(1 / 64f);
        Assert.False(settings.isShown);
        Assert.Equal(1, closes);
        Assert.Equal(1f, g.world.Time.timeScale); // closing a panel is not the quit question
        g.bus.StopListening(EventKind.CLOSE_SETTINGS, OnClose);
    }

    [Theory]
    [InlineData("TimeScaleX2", 2f)]
    [InlineData("TimeScaleX5", 5f)]
    [InlineData("TimeScaleX10", 10f)]
    public void The_developer_panels_speed_buttons_set_the_game_speed_outright(string button, float speed)
    {
        using var g = new GameWorld();
        g.EnterGame();
        g.world.Time.timeScale = 3f;
        var found = g.world.FindObjectsOfType<Button>(true).Single(b => b.name == button);
        found.onClick.Invoke();
        Assert.Equal(speed, g.world.Time.timeScale);
    }
}
