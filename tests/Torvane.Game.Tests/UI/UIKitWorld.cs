using System.Numerics;
using Torvane.Engine;
using Torvane.Game.UI;

namespace Torvane.Game.Tests.UI;

/// <summary>A 540 × 960 window (canvas scale 0.5), and builders for the UI kit's pieces.</summary>
sealed class UIKitWorld : HeadlessTestWorld
{
    public UIKitWorld() => world.Screen.SetSize(540, 960);

    /// <summary>Removes the dialog and the language manager another test may have left, and any waiting requests.</summary>
    public static void ResetSingletons()
    {
        ClearSingletons(PopUp.i, LocalizationManager.Instance);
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
