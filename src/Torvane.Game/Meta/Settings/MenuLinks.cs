using System.Text.Json;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Meta;

/// <summary>
/// The addresses the menus open and the developer panel's access code, from
/// content/settings/menus.json, so none of them is written into the code.
/// </summary>
internal sealed class MenuLinks
{
    public const string FolderName = "settings";
    public const string FileName = "menus.json";

    public string websiteUrl { get; set; } = "";
    public string privacyUrl { get; set; } = "";
    public string termsUrl { get; set; } = "";
    public string storeUrl { get; set; } = "";
    /// <summary>Three digits typed on the developer panel; empty means the panel can't be opened by code.</summary>
    public string developerCode { get; set; } = "";
    /// <summary>Whether the settings menu shows the developer buttons (money, level up).</summary>
    public bool developerButtons { get; set; }

    /// <summary>Reads the file; a missing or broken one is logged and leaves every address empty (nothing is opened).</summary>
    public static MenuLinks Load(Logger log, string? contentFolder = null)
    {
        string file;
        try { file = Path.Combine(TuningLoader.FindContentFolder(contentFolder), FolderName, FileName); }
        catch (TuningException e)
        {
            log.Error(e.Message);
            return new MenuLinks();
        }
        try { return JsonSerializer.Deserialize<MenuLinks>(File.ReadAllText(file)) ?? new MenuLinks(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Error($"Menu settings {file} can't be used ({e.Message}); no address will be opened");
            return new MenuLinks();
        }
    }
}
