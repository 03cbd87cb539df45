using System.Numerics;
using Torvane.Engine;
using Torvane.Game.UI;

namespace Torvane.Game.Tests.UI;

/// <summary>A 540 × 960 window (canvas scale 0.5) with a moved clock, a throwaway data folder and a quiet log.</summary>
static class UIKitWorld
{
    public const float Dt = 1f / 60f;

    public static World Create()
    {
        var dir = Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N"));
        var w = new World(new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0)), dir);
        w.Log.Output = null;
        w.Screen.SetSize(540, 960);
        return w;
    }

    /// <summary>Runs whole frames for about this many seconds of real time.</summary>
    public static void Run(World w, float seconds)
    {
        var frames = (int)MathF.Round(seconds / Dt);
        for (var i = 0; i < frames; i++) w.Step(Dt);
    }

    /// <summary>A real tap (press, release) at the element's centre, through the UI's hit testing.</summary>
    public static void Tap(World w, Component c)
    {
        var p = c.GetComponent<RectTransform>()!.screenRect.center;
        w.Input.SetPointer(true, p);
        w.Step(Dt);
        w.Input.SetPointer(false, p);
        w.Step(Dt);
    }

    public static int Count(World w, string fragment) => w.Log.Recent.Count(e => e.message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Removes the dialog and the language manager another test may have left, and any waiting requests.</summary>
    public static void ResetSingletons()
    {
        if (PopUp.i is { isDestroyed: false } dialog) dialog.world.DestroyImmediate(dialog.sceneObject.transform.root.sceneObject);
        if (LocalizationManager.Instance is { isDestroyed: false } manager) manager.world.DestroyImmediate(manager.sceneObject);
        PopUp.BeforePopUpStack.Clear();
    }

    /// <summary>A store from inline tables: (code, name, entries).</summary>
    public static LocaleStore Store(params (string code, string name, (string key, string value)[] entries)[] tables) =>
        LocaleStore.FromTexts(tables.Select(t => ($"{t.code}.json", Json(t.name, t.entries))));

    public static string Json(string name, params (string key, string value)[] entries) =>
        System.Text.Json.JsonSerializer.Serialize(new { name, entries = entries.ToDictionary(e => e.key, e => e.value) });

    /// <summary>The language manager on its own object, with English and German tables unless given others.</summary>
    public static LocalizationManager AddManager(World w, LocaleStore? store = null)
    {
        store ??= Store(
            ("en", "English", [("Level", "Level"), ("Ok", "Ok"), ("Alert", "Alert"), ("Okay", "Okay"), ("Rewards not available", "Rewards not available")]),
            ("de", "Deutsch", [("Level", "Stufe"), ("Ok", "OK"), ("Alert", "Hinweis"), ("Rewards not available", "Belohnungen nicht verfügbar")]),
            ("fr", "Français", [("Level", "Niveau"), ("Ok", "OK"), ("Alert", "Alerte"), ("Okay", "D'accord"), ("Rewards not available", "Récompenses indisponibles")]));
        return w.Create("Services").AddComponent(new LocalizationManager { store = store });
    }

    public static Vector3 Scale(Component c) => c.transform.localScale;
}
