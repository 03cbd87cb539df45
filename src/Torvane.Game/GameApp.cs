using Torvane.Engine;
using Torvane.Game.Content;

namespace Torvane.Game;

/// <summary>Registers the game's scenes with a world and names the one to start with.</summary>
public static class GameApp
{
    public static string Configure(World world)
    {
        world.Scenes.Register(YardScene.Name, YardScene.Build);
        return YardScene.Name;
    }
}
