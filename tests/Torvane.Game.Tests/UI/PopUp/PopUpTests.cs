/*
 * Drives the game's one shared dialog through the static PopUp calls and checks its texts,
 * buttons, animations and notices. Requests go to PopUp.ShowPopUp, which fills the live dialog or,
 * for text requests made before it has started, puts them aside until Build. Because that state is
 * static, the class runs in the "Singletons" collection and resets it around each test. Opening
 * and closing are animated, so tests run the kit for a fraction of a second before they look at
 * the settled state.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.UI;
using static Torvane.Game.Tests.UI.UIKitWorld;

namespace Torvane.Game.Tests.UI;

[Collection("Singletons")]
public sealed class PopUpTests : IDisposable
{
    readonly UIKitWorld kit;
    readonly World world;
    /// <summary>
    /// The values raised by OnPopUpOpen, in order: true for a dialog opening, false for closing.
    /// </summary>
    readonly List<bool> notices = new();
    PopUp dialog = null!;

    public PopUpTests()
    {
        ResetSingletons();
        kit = new UIKitWorld();
        world = kit.world;
        PopUp.OnPopUpOpen += notices.Add;
    }

    public void Dispose()
    {
        // The event is static and would keep this instance and its list alive. Removing works
        // because two delegates for the same method and object are equal.
        PopUp.OnPopUpOpen -= notices.Add;
        ResetSingletons();
        kit.Dispose();
    }

    /// <summary>
    /// Called by the tests and not by the constructor, since some need to make requests while no
    /// dialog exists. Until then dialog is null, and Shown and Message can't be used.
    /// </summary>
    void Build()
    {
        dialog = PopUpSetup.AddTo(world, checkConnectivity: false);
        kit.Step(); // the dialog starts
    }

    /// <summary>
    /// Tells what is on screen, which differs from IsPopUpOpen: that turns false as soon as the
    /// dialog is closed, while the tint stays until the closing animation has ended.
    /// </summary>
    bool Shown => dialog.Tint!.sceneObject.activeSelf;
    string Message => dialog.InfoTxt!.text;

    [Fact]
    public void Requests_before_the_dialog_starts_show_newest_first_one_per_Close()
    {
        PopUp.ShowPopUp("first", yesText: "Ok");
        PopUp.ShowPopUp("second", yesText: "Ok");
        PopUp.ShowPopUp("third", yesText: "Ok");
        Assert.Equal(3, PopUp.deferredCount);
        Assert.False(PopUp.IsPopUpOpen);

        Build();
        // Waiting requests come back last in, first out. Showing "third" takes it off the pile, so
        // the count falls from 3 to 2.
        Assert.Equal("third", Message);
        Assert.True(PopUp.IsPopUpOpen);
        Assert.Equal(2, PopUp.deferredCount);

        // Close moves straight on to the next waiting request, with no frame in between.
        PopUp.Close();
        Assert.Equal("second", Message);
        PopUp.Close();
        Assert.Equal("first", Message);
        Assert.True(PopUp.IsPopUpOpen);

        PopUp.Close();
        Assert.False(PopUp.IsPopUpOpen);
        kit.Run(0.4f);
        Assert.False(Shown);
        // Three openings but a single false: closing a dialog that another one follows does not
        // report the dialog as closed.
        Assert.Equal([true, true, true, false], notices);
    }

    [Fact]
    public void A_request_while_shown_replaces_it_at_once_and_its_buttons_call_the_new_actions()
    {
        Build();
        var calls = new List<string>();
        PopUp.ShowPopUp("old", YesAction: () => calls.Add("old yes"), yesText: "Ok");
        kit.Run(0.5f);
        // Half a second is enough for the opening animation to bring the panel to full size.
        Assert.Equal(1f, Scale(dialog.Holder!).X, 3);

        PopUp.ShowPopUp("new", YesAction: () => calls.Add("new yes"), yesText: "Yes", NoAction: () => calls.Add("new no"), NoText: "No");
        Assert.Equal("new", Message);
        Assert.Equal(0f, Scale(dialog.Holder!).X); // the opening animation starts again
        kit.Run(0.5f);

        kit.Tap(dialog.YesBtn!);
        // The old action must be gone. If requests added their actions to the button, "old yes"
        // would be heard as well.
        Assert.Equal(["new yes"], calls);
        Assert.False(PopUp.IsPopUpOpen);
        kit.Run(0.4f);
        Assert.False(Shown);
    }

    [Fact]
    public void A_locked_dialog_drops_new_requests_ignores_its_buttons_and_ends_only_by_Close()
    {
        Build();
        var yes = 0;
        PopUp.ShowPopUp("Saving", YesAction: () => yes++, yesText: "Ok", isLocked: true);
        kit.Run(0.5f);

        // Dropped for good and not kept for later: after the Close below, nothing else comes up.
        PopUp.ShowPopUp("another");
        Assert.Equal("Saving", Message);
        Assert.Equal(1, kit.LogCount("PopUp is locked"));

        kit.Tap(dialog.YesBtn!);
        Assert.Equal(1, yes); // the action still runs; the dialog stays
        kit.Run(0.5f);
        Assert.True(Shown);
        Assert.True(PopUp.isLocked);

        PopUp.Close();
        Assert.False(PopUp.isLocked);
        kit.Run(0.4f);
        Assert.False(Shown);
        // Shown at once, which proves that Close lifted the lock as well as the dialog.
        PopUp.ShowPopUp("after");
        Assert.Equal("after", Message);
    }

    [Fact]
    public void Yes_hands_the_input_text_over_after_its_action_and_no_runs_its_own()
    {
        Build();
        var calls = new List<string>();
        // The order matters to callers: the yes action runs first, and then OnInputSubmitted gets
        // the typed text.
        PopUp.ShowPopUp("Name?", YesAction: () => calls.Add("yes"), yesText: "Ok", NoAction: () => calls.Add("no"), NoText: "Cancel",
            requireInput: true, OnInputSubmitted: s => calls.Add("input " + s));
        kit.Run(0.5f);
        Assert.True(dialog.inputField!.sceneObject.activeInHierarchy);
        dialog.inputField.text = "Alex";

        kit.Tap(dialog.YesBtn!);
        Assert.Equal(["yes", "input Alex"], calls);

        calls.Clear();
        PopUp.ShowPopUp("Sure?", YesAction: () => calls.Add("yes"), yesText: "Yes", NoAction: () => calls.Add("no"), NoText: "No");
        kit.Run(0.5f);
        // The second request doesn't ask for input, so the field left over from the first must be
        // hidden again.
        Assert.False(dialog.inputField.sceneObject.activeInHierarchy);
        kit.Tap(dialog.NoBtn!);
        Assert.Equal(["no"], calls);
        Assert.False(PopUp.IsPopUpOpen);
    }

    /// <summary>
    /// A button shows when its label has text, but the row shows as soon as either label is not
    /// null. So an empty yes label gives a row with no buttons, and two nulls hide the row too.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, false, false)]
    [InlineData("", null, false, false, true)] // a label given empty still shows the row
    [InlineData("Ok", null, true, false, true)]
    [InlineData(null, "No", false, true, true)]
    [InlineData("Ok", "No", true, true, true)]
    public void Labels_decide_which_buttons_and_whether_the_row_show(string? yes, string? no, bool yesShown, bool noShown, bool rowShown)
    {
        Build();
        PopUp.ShowPopUp("message", yesText: yes, NoText: no);
        Assert.Equal(yesShown, dialog.YesBtn!.sceneObject.activeSelf);
        Assert.Equal(noShown, dialog.NoBtn!.sceneObject.activeSelf);
        // The parent of the yes button is the row that holds the buttons.
        Assert.Equal(rowShown, dialog.YesBtn.transform.parent!.sceneObject.activeSelf);
        if (yesShown) Assert.Equal(yes, dialog.YesTxt!.text);
    }

    [Fact]
    public void The_close_button_works_only_once_the_panel_has_opened_and_only_when_allowed()
    {
        Build();
        PopUp.ShowPopUp("closable", canClose: true);
        // A tenth of a second in, the panel is still opening, so the tap must have no effect.
        kit.Run(0.1f);
        Assert.False(dialog.CloseBtn!.interactable);
        kit.Tap(dialog.CloseBtn);
        Assert.True(PopUp.IsPopUpOpen);

        // Now 0.4 seconds after opening, the animation is over and the same button works.
        kit.Run(0.3f);
        Assert.True(dialog.CloseBtn.interactable);
        kit.Tap(dialog.CloseBtn);
        Assert.False(PopUp.IsPopUpOpen);
        Assert.Equal([true, false], notices);
        kit.Run(0.4f);
        Assert.False(Shown);

        PopUp.ShowPopUp("not closable", canClose: false);
        // The animation has finished here too, so it is canClose that keeps the button disabled.
        kit.Run(0.5f);
        Assert.False(dialog.CloseBtn.interactable);
    }

    [Fact]
    public void Taps_behind_the_dialog_are_blocked()
    {
        var behind = UIBuilder.CreateCanvas(world, "Hud", 0).sceneObject;
        var clicks = 0;
        var hudButton = UIBuilder.CreateButton(behind, "Upgrade", "Upgrade", new(0.5f, 0.5f), new(0, -700), new(300, 120), () => clicks++);
        Build();
        PopUp.ShowPopUp("message", yesText: "Ok");
        kit.Run(0.5f);
        // The button lies on a canvas of its own under the dialog. Its click action must not run
        // while the dialog is up.
        kit.Tap(hudButton);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_countdown_counts_in_the_heading_on_real_time_then_closes_and_runs_yes()
    {
        Build();
        world.Time.timeScale = 0f; // a paused game
        var yes = 0;
        PopUp.ShowPopUp("Offer ends", YesAction: () => yes++, yesText: "Ok", HeadingTxt: "Hurry", countDown: 3);
        var headings = new List<string>();
        // 240 frames are four seconds at 60 per second: three for the countdown and the rest for
        // the closing animation.
        for (var frame = 0; frame < 4 * 60; frame++)
        {
            // Records a heading when it differs from the last one, so the list holds the changes
            // and not one entry per frame.
            if (headings.Count == 0 || headings[^1] != dialog.HeadingText!.text) headings.Add(dialog.HeadingText!.text);
            kit.Step();
        }
        // There is no "Hurry 0": on reaching zero the dialog closes and the yes action runs, once.
        Assert.Equal(["Hurry 3", "Hurry 2", "Hurry 1"], headings);
        Assert.Equal(1, yes);
        Assert.False(PopUp.IsPopUpOpen);
        Assert.False(Shown); // the closing tween ran while the game was paused
    }

    [Fact]
    public void The_loading_ring_replaces_the_picture_and_fills_back_and_forth_flipping_direction()
    {
        Build();
        var picture = new Sprite("p", 4, 4);
        PopUp.ShowPopUp("with picture", infoSprite: picture);
        Assert.True(dialog.InfoImage!.sceneObject.activeInHierarchy);
        Assert.Same(picture, dialog.InfoImage.sprite);
        Assert.False(dialog.LoadingImage!.sceneObject.activeSelf);

        // A picture is passed here as well, to show that loadingType wins over it.
        PopUp.ShowPopUp("Loading", infoSprite: picture, loadingType: true);
        var ring = dialog.LoadingImage;
        Assert.True(ring.sceneObject.activeInHierarchy);
        Assert.False(dialog.InfoImage.sceneObject.activeSelf);
        kit.Run(0.5f);
        // The range is wide on purpose: it proves that the ring is part of the way round without
        // fixing its exact speed.
        Assert.InRange(ring.fillAmount, 0.3f, 0.9f);
        Assert.True(ring.fillClockwise);
        kit.Run(0.8f); // past the first pass: emptying again, the other way round
        var before = ring.fillAmount;
        kit.Run(0.2f);
        // Two readings 0.2 seconds apart show the ring emptying, and the direction must have
        // flipped together with it.
        Assert.True(ring.fillAmount < before, $"{ring.fillAmount} after {before}");
        Assert.False(ring.fillClockwise);
        kit.Run(1f); // and filling clockwise once more
        Assert.True(ring.fillClockwise);

        PopUp.ShowPopUp("plain");
        // With neither picture nor ring, the whole area around them is hidden, not just the image.
        Assert.False(dialog.InfoImage.transform.parent!.sceneObject.activeSelf);
        // The ring's animation repeats, so it has to be stopped when another message takes over,
        // or it would run on unseen.
        Assert.Equal(0, world.Tweens.Count(PopUp.LoadingTweenTag));
    }

    [Fact]
    public void Heading_area_hides_without_a_heading_and_UpdateText_replaces_the_message()
    {
        Build();
        PopUp.ShowPopUp("Data loaded successfully", yesText: "Ok", canClose: false);
        // The heading's parent is switched off, so its background goes along with the text.
        Assert.False(dialog.HeadingText!.transform.parent!.sceneObject.activeSelf);
        // Changes the message of the open dialog in place, without a new request.
        PopUp.UpdateText("Still loading");
        Assert.Equal("Still loading", Message);
        PopUp.ShowPopUp("x", HeadingTxt: "Alert");
        Assert.True(dialog.HeadingText.transform.parent!.sceneObject.activeSelf);
        Assert.Equal("Alert", dialog.HeadingText.text);
    }

    [Fact]
    public void Dialog_texts_follow_the_language_and_switch_while_shown()
    {
        var manager = AddManager(world);
        manager.SelectLocale("de");
        Build();
        PopUp.ShowPopUp("Rewards not available", yesText: "Ok", canClose: true, HeadingTxt: "Alert");
        Assert.Equal("Belohnungen nicht verfügbar", Message);
        Assert.Equal("OK", dialog.YesTxt!.text);
        Assert.Equal("Hinweis", dialog.HeadingText!.text);

        // The dialog stays open during the switch: message and heading must change without being
        // requested again.
        manager.SelectLocale("fr");
        Assert.Equal("Récompenses indisponibles", Message);
        Assert.Equal("Alerte", dialog.HeadingText.text);

        // A message the caller composed is shown as given and not reported as missing.
        PopUp.ShowPopUp("You got 50 coins", yesText: "Ok");
        Assert.Equal("You got 50 coins", Message);
        Assert.Equal(0, kit.LogCount("You got 50 coins"));
    }

    [Theory]
    [InlineData("https://example.org/terms", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("not an address", false)]
    public void A_data_dialog_opens_only_web_addresses_from_its_yes_button(string url, bool opened)
    {
        Build();
        var seen = new List<string>();
        // Swaps the opener for a list, so the test records addresses and starts no browser.
        world.OpenUrl = seen.Add;
        PopUp.ShowPopUp(new PopUpData { message = "New version", yesText = "Open", noText = "Later", canClose = true, redirectURL = url });
        Assert.Equal("New version", Message);
        Assert.True(dialog.NoBtn!.sceneObject.activeSelf);
        kit.Run(0.5f);
        kit.Tap(dialog.YesBtn!);
        // Only http and https addresses get through. A file address or plain words are ignored,
        // but the dialog closes all the same.
        Assert.Equal(opened ? 1 : 0, seen.Count);
        Assert.False(PopUp.IsPopUpOpen);
    }

    [Fact]
    public void A_data_dialog_before_the_dialog_exists_is_dropped_not_deferred()
    {
        // Unlike the text requests, which wait for the dialog, a data request made this early is
        // lost, so its caller has to wait until the dialog exists.
        PopUp.ShowPopUp(new PopUpData { message = "early" });
        Assert.Equal(0, PopUp.deferredCount);
        Build();
        Assert.False(Shown);
    }

    /// <summary>Reduced motion: the panel is at its full size from the first frame and fades in and out instead of bouncing.</summary>
    [Fact]
    public void Under_reduced_motion_the_dialog_never_scales_it_fades_in_and_out()
    {
        Build();
        world.Tweens.reduceMotion = true;
        PopUp.ShowPopUp("calm", yesText: "Ok", canClose: true);
        var group = dialog.Holder!.GetComponent<CanvasGroup>()!;
        var alphas = new List<float>();
        // About thirty frames, with the scale checked before each step, so even the very first
        // frame must be at full size.
        for (var t = 0f; t < 0.5f; t += 1 / 60f)
        {
            Assert.Equal(Vector3.One, Scale(dialog.Holder!));
            kit.Step();
            alphas.Add(group.alpha);
        }
        // The first value is below half and the last exactly 1, so the panel faded in and did not
        // just appear.
        Assert.True(alphas[0] < 0.5f && alphas[^1] == 1f, $"faded in from {alphas[0]} to {alphas[^1]}");
        Assert.True(dialog.CloseBtn!.interactable, "closable once the fade has finished");

        PopUp.Close();
        kit.Step();
        Assert.Equal(Vector3.One, Scale(dialog.Holder!));
        // One frame after Close the panel is still on screen at full size. It goes away by fading,
        // not by shrinking.
        Assert.True(Shown, "fading out");
        kit.Run(0.5f);
        Assert.False(Shown);
        Assert.Equal(Vector3.One, Scale(dialog.Holder!));

        // Back to normal motion: the bounce comes back and the panel is not left faded out.
        world.Tweens.reduceMotion = false;
        PopUp.ShowPopUp("bouncy", yesText: "Ok");
        Assert.Equal(0f, Scale(dialog.Holder!).X);
        // The last close faded the panel out. With normal motion nothing fades it back in, so
        // opening has to set the alpha to 1 itself or the dialog would stay invisible.
        Assert.Equal(1f, group.alpha);
        kit.Run(0.5f);
        Assert.Equal(1f, Scale(dialog.Holder!).X, 3);
    }
}
