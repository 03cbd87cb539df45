using System.Globalization;

namespace Torvane.Game.UI;

/// <summary>Fetches entries of the "Default" table by key and hands them to a callback.</summary>
internal static class GetLocalizedString
{
    public const string tableName = "Default";

    public static void Get(string key, Action<string> SetString)
    {
        ArgumentNullException.ThrowIfNull(SetString);
        SetString(Terms.Translate(key));
    }

    /// <summary>An entry with one argument: "{value}" in the text becomes <paramref name="quantity"/>.</summary>
    public static void Get(string key, Action<string> SetString, object quantity)
    {
        ArgumentNullException.ThrowIfNull(SetString);
        var value = Convert.ToString(quantity, CultureInfo.InvariantCulture) ?? "";
        SetString(Terms.Translate(key).Replace("{value}", value, StringComparison.Ordinal));
    }

    /// <summary>
    /// Several entries at once, called back once with a map from key to text. A key asked for
    /// twice is one entry of the map.
    /// </summary>
    public static void GetMultiple(IEnumerable<string> keys, Action<Dictionary<string, string>> SetString)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(SetString);
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in keys) map[key] = Terms.Translate(key);
        SetString(map);
    }
}
