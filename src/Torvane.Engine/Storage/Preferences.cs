namespace Torvane.Engine;

/// <summary>The key-value preferences store: int, float and string keys in one file of the data folder.</summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";
    readonly string path;
    readonly Logger log;

    public Preferences(string path, Logger log)
    {
        this.path = path;
        this.log = log;
    }
}
