using System.Text.Json;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Scenes;

/// <summary>Worlds for the scene tests: a manual clock, a fresh data folder, no console output.</summary>
static class ScenesFixture
{
    public static World NewWorld()
    {
        var world = new World(new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0)), Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N")));
        world.Log.Output = null;
        return world;
    }

    /// <summary>A game started the way a player starts it, then sent into the given location scene.</summary>
    public static World StartedGame(string scene)
    {
        ClearSingletons();
        var world = NewWorld();
        GameApp.Configure(world);
        world.Scenes.LoadScene("Startup");
        world.Step(1 / 60f);
        world.Scenes.LoadScene(scene);
        world.Step(1 / 60f);
        return world;
    }

    /// <summary>The location scene alone, built and not yet stepped.</summary>
    public static World Opened(string scene)
    {
        var world = NewWorld();
        GameApp.Configure(world);
        world.Scenes.LoadScene(scene);
        return world;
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

    /// <summary>A content folder holding a copy of the shipped tuning; remove it with <see cref="Tests.Core.GameWorld.DeleteFolder"/>.</summary>
    public static string CopyOfContent()
    {
        var content = Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N"));
        var tuning = Path.Combine(content, TuningLoader.TuningFolderName);
        Directory.CreateDirectory(tuning);
        foreach (var f in Directory.GetFiles(Path.GetDirectoryName(ShippedFile(TuningLoader.GlobalFileName))!))
            File.Copy(f, Path.Combine(tuning, Path.GetFileName(f)));
        return content;
    }

    public static void ClearSingletons()
    {
        if (GameManager.Instance is { } gm) gm.world.DestroyImmediate(gm.sceneObject);
        if (EventManager.Instance is { } em) em.world.DestroyImmediate(em.sceneObject);
    }
}
