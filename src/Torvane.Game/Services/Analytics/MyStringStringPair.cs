namespace Torvane.Game.Services;

/// <summary>One text setting; its JSON member names are part of the cached settings' format.</summary>
internal sealed class MyStringStringPair
{
    public string key = "";
    public string value = "";
}
