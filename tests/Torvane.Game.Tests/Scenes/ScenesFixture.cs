
namespace Torvane.Game.Tests.Scenes;

/// <summary>The game's own scenes on a headless world: a whole start, or one location scene alone.</summary>
sealed class ScenesFixture : HeadlessTestWorld
{
    ScenesFixture(bool clearSingletons) : base(clearSingletons: clearSingletons) => GameApp.Configure(world);

    /// <summary>A game started the way a player starts it, then sent into the given location scene.</summary>
    public static ScenesFixture StartedGame(string scene)
    {
        var game = new ScenesFixture(clearSingletons: true);
        game.world.Scenes.LoadScene("Startup");
        game.Step();
        game.world.Scenes.LoadScene(scene);
        game.Step();
        return game;
    }

    /// <summary>The location scene alone, built and not yet stepped.</summary>
    public static ScenesFixture Opened(string scene)
    {
        var game = new ScenesFixture(clearSingletons: false);
        game.world.Scenes.LoadScene(scene);
        return game;
    }
}
