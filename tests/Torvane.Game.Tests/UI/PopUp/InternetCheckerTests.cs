using Torvane.Engine;
using Torvane.Game.UI;
using static Torvane.Game.Tests.UI.UIKitWorld;

namespace Torvane.Game.Tests.UI;

[Collection("Singletons")]
public sealed class InternetCheckerTests : IDisposable
{
    readonly World world;
    readonly PopUp dialog;
    readonly InternetChecker checker;
    bool online;

    public InternetCheckerTests()
    {
        ResetSingletons();
        world = Create();
        dialog = PopUpSetup.AddTo(world, checkConnectivity: false);
        checker = dialog.sceneObject.AddComponent<InternetChecker>();
        checker.isReachable = () => online;
    }

    public void Dispose() => ResetSingletons();

    [Fact]
    public void Offline_at_start_warns_after_two_seconds_and_Retry_brings_it_back_until_online()
    {
        Run(world, 1.9f);
        Assert.False(PopUp.IsPopUpOpen);
        Run(world, 0.2f);
        Assert.True(PopUp.IsPopUpOpen);
        Assert.Equal(InternetChecker.Message, dialog.InfoTxt!.text);
        Assert.Equal("Retry", dialog.YesTxt!.text);
        Assert.Equal("Warning!", dialog.HeadingText!.text);
        Run(world, 0.5f);
        Assert.False(dialog.CloseBtn!.interactable);

        Tap(world, dialog.YesBtn!);
        Assert.True(PopUp.IsPopUpOpen);
        Run(world, 0.5f);
        Assert.True(dialog.Tint!.sceneObject.activeSelf);

        online = true;
        Tap(world, dialog.YesBtn!);
        Run(world, 0.5f);
        Assert.False(PopUp.IsPopUpOpen);
        Assert.False(dialog.Tint.sceneObject.activeSelf);
    }

    [Fact]
    public void Online_at_start_shows_nothing_and_checks_no_more()
    {
        online = true;
        var checks = 0;
        checker.isReachable = () => { checks++; return online; };
        Run(world, 10f);
        Assert.Equal(1, checks);
        Assert.False(PopUp.IsPopUpOpen);
    }
}
