using Torvane.Engine;

namespace Torvane.Game.UI;

/// <summary>
/// Shortly after start, blocks the game with a dialog while the machine has no network; its
/// "Retry" checks again, so the dialog returns at once while still offline. Checks only then.
/// </summary>
internal sealed class InternetChecker : Component
{
    public const string Message = "Please check your internet connection and try again";
    public const string RetryText = "Retry";
    public const string Heading = "Warning!";

    /// <summary>The reachability test; tests give their own.</summary>
    public Func<bool> isReachable = NetworkReachability.IsReachable;

    protected override void Start() => Invoke(Check, 2f);

    public void Check()
    {
        if (isReachable()) return;
        ShowDialog();
    }

    /// <summary>Developer aid: the offline dialog without checking.</summary>
    public void EditorCheck() => ShowDialog();

    void ShowDialog() =>
        PopUp.ShowPopUp(Message, YesAction: Check, yesText: RetryText, canClose: false, HeadingTxt: Heading);
}
