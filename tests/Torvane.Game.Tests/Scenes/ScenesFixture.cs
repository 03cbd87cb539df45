using System.Text.Json;
using Torvane.Game.Core;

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

    /// <summary>The shipped tuning, loaded as the game loads it.</summary>
    public static GlobalSettings Tuning() => TuningLoader.ForContent().LoadGlobalSettings();

    static string ShippedFile(string name) => Path.Combine(TuningLoader.FindContentFolder(), TuningLoader.TuningFolderName, name);

    /// <summary>global.json's location entries as written: the loaded tuning keeps no file names.</summary>
    public static JsonElement[] GlobalJsonLocations()
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var json = JsonDocument.Parse(File.ReadAllText(ShippedFile(TuningLoader.GlobalFileName)), options);
        return json.RootElement.GetProperty("locations").EnumerateArray().Select(e => e.Clone()).ToArray();
    }

    /// <summary>A content folder holding a copy of the shipped tuning; remove it with <see cref="HeadlessTestWorld.DeleteFolder"/>.</summary>
    public static string CopyOfContent()
    {
        var content = Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N"));
        var tuning = Path.Combine(content, TuningLoader.TuningFolderName);
        Directory.CreateDirectory(tuning);
        foreach (var f in Directory.GetFiles(Path.GetDirectoryName(ShippedFile(TuningLoader.GlobalFileName))!))
            File.Copy(f, Path.Combine(tuning, Path.GetFileName(f)));
        return content;
    }
}
