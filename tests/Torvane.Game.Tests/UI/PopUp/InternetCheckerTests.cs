/*
 * Checks the connection warning: the checker looks once after the start, and if the network can't
 * be reached it opens the shared PopUp with a Retry button that looks again. The checker's network
 * test is replaced by one that returns the online field, so the tests decide when the connection
 * comes back.
 */
using Torvane.Engine;
using Torvane.Game.UI;
using static Torvane.Game.Tests.UI.UIKitWorld;

namespace Torvane.Game.Tests.UI;

[Collection("Singletons")]
public sealed class InternetCheckerTests : IDisposable
{
    readonly UIKitWorld kit;
    readonly World world;
    readonly PopUp dialog;
    readonly InternetChecker checker;
    /// <summary>
    /// Starts false, so a test is offline unless it says otherwise. The delegate reads the field at
    /// each check, so changing it takes effect at the next one.
    /// </summary>
    bool online;

    public InternetCheckerTests()
    {
        ResetSingletons();
        kit = new UIKitWorld();
        world = kit.world;
        // The built-in check is left out, so that the checker added below is the one under test.
        dialog = PopUpSetup.AddTo(world, checkConnectivity: false);
        checker = dialog.sceneObject.AddComponent<InternetChecker>();
        checker.isReachable = () => online;
    }

    public void Dispose()
    {
        ResetSingletons();
        kit.Dispose();
    }

    [Fact]
    public void Offline_at_start_warns_after_two_seconds_and_Retry_brings_it_back_until_online()
    {
        kit.Run(1.9f);
        Assert.False(PopUp.IsPopUpOpen);
        // 1.9 + 0.2 = 2.1 seconds, just past the two-second wait.
        kit.Run(0.2f);
        Assert.True(PopUp.IsPopUpOpen);
        Assert.Equal(InternetChecker.Message, dialog.InfoTxt!.text);
        Assert.Equal("Retry", dialog.YesTxt!.text);
        Assert.Equal("Warning!", dialog.HeadingText!.text);
        kit.Run(0.5f);
        // Still disabled after the opening animation, so the player can't dismiss the warning with
        // it.
        Assert.False(dialog.CloseBtn!.interactable);

        kit.Tap(dialog.YesBtn!);
        Assert.True(PopUp.IsPopUpOpen);
        kit.Run(0.5f);
        Assert.True(dialog.Tint!.sceneObject.activeSelf);

        online = true;
        kit.Tap(dialog.YesBtn!);
        kit.Run(0.5f);
        Assert.False(PopUp.IsPopUpOpen);
        Assert.False(dialog.Tint.sceneObject.activeSelf);
    }

    [Fact]
    public void Online_at_start_shows_nothing_and_checks_no_more()
    {
        online = true;
        var checks = 0;
        // Counts the checks: ten seconds online must bring one and no repeats.
        checker.isReachable = () => { checks++; return online; };
        kit.Run(10f);
        Assert.Equal(1, checks);
        Assert.False(PopUp.IsPopUpOpen);
    }
}
