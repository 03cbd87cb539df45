namespace Torvane.Game.Services;

/// <summary>The hosted user record; its JSON is exactly these four members, a format the server checks.</summary>
internal sealed class UserData
{
    public string id = "";
    public string token = "";
    public string playerName = "";
    public string playerEmail = "";
}
