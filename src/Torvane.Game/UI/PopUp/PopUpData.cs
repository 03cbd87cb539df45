namespace Torvane.Game.UI;

/// <summary>A dialog described by data (a remote message): texts, whether it can be closed, and an address its yes button opens.</summary>
internal sealed class PopUpData
{
    public string message = "";
    public string heading = "";
    public string yesText = "";
    public string noText = "";
    public bool canClose;
    public bool isActive;
    public string redirectURL = "";
}
