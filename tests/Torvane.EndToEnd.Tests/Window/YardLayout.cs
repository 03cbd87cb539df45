using Torvane.Engine;
using Torvane.Game;
using Torvane.Game.Scenes;

namespace Torvane.EndToEnd.Tests.Window;

/// <summary>Where the yard scene puts its button, and its colours, read from the scene itself in a headless world of the window's size.</summary>
public sealed record YardLayout(Rect button, Color buttonColor, Color background)
{
    public static YardLayout At(int width, int height, string dataDir)
    {
        var world = new World(new ManualClock(), dataDir);
        world.Log.Output = null;
        world.Screen.SetSize(width, height);
        GameApp.Configure(world);
        world.Scenes.LoadScene(YardScene.Name);
        world.Step(1f / 60f);
        var button = world.Find("CountButton") ?? throw new InvalidOperationException("the yard scene has no CountButton");
        var camera = world.Graphics.mainCamera ?? throw new InvalidOperationException("the yard scene has no camera");
        return new YardLayout(button.GetComponent<RectTransform>()!.screenRect, button.GetComponent<Image>()!.color, camera.backgroundColor);
    }
}
