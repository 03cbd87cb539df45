using System.Collections;
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.UI;

/// <summary>
/// The game's one modal message dialog: a dimming tint, a panel that bounces in, an optional
/// heading, a message, a picture or a spinning loading ring, a text input, yes and no buttons
/// and a close button. Any code shows one with <see cref="ShowPopUp(string, Sprite?, Action?, string?, Action?, string?, bool, string?, bool, bool, bool, Action{string}?, int, bool)"/>;
/// a new request replaces what is shown. Requests made before the dialog exists wait on a
/// stack and the newest is shown when it starts. Texts that are terms of the string tables
/// are shown in the player's language. All animation runs on real time, so a paused or
/// sped-up game still animates its dialogs.
/// </summary>
internal sealed class PopUp : Component
{
    public const string ClosingTweenTag = "closePop";
    public const string LoadingTweenTag = "loading";
    public const string LockedMessage = "PopUp is locked";

    // Scene references (the layout is built by PopUpSetup).
    public Image? Tint;
    public RectTransform? Holder;
    public Button? CloseBtn;
    public Image? InfoImage;
    public Image? LoadingImage;
    public Text? InfoTxt;
    public Text? YesTxt;
    public Text? NoTxt;
    public Text? HeadingText;
    public InputField? inputField;
    public Button? YesBtn;
    public Button? NoBtn;
    public Color tintColor = new(0f, 0f, 0f, 0.5f);

    public float transitionTime = 0.3f;

    /// <summary>The yes action of the shown dialog; a countdown runs it when it ends.</summary>
    public Action? OnComplete;
    public Routine? countDownRoutine;

    /// <summary>The dialog: the first one that started.</summary>
    public static PopUp? i { get; private set; }

    /// <summary>Requests made before the dialog started, newest on top.</summary>
    internal static readonly Stack<Action> BeforePopUpStack = new();

    /// <summary>The shown dialog can't be replaced, nor closed by its buttons; only <see cref="Close"/> ends it.</summary>
    public static bool isLocked { get; private set; }

    public static bool IsPopUpOpen { get; private set; }

    /// <summary>True on every show, false on every animated close.</summary>
    public static event Action<bool>? OnPopUpOpen;

    /// <summary>How many requests wait for the dialog to start.</summary>
    public static int deferredCount => BeforePopUpStack.Count;

    /// <summary>
    /// Shows a message. <paramref name="yesText"/> and <paramref name="NoText"/> empty or null
    /// hide their buttons (either given at all shows the row); <paramref name="canClose"/> lets
    /// the close button work once the panel has opened; <paramref name="countDown"/> above 0
    /// counts down in the heading, closes and runs <paramref name="YesAction"/>;
    /// <paramref name="isLocked"/> keeps the dialog up until <see cref="Close"/>.
    /// <paramref name="registerBack"/> is accepted and not used.
    /// </summary>
    public static void ShowPopUp(string message, Sprite? infoSprite = null, Action? YesAction = null, string? yesText = null,
        Action? NoAction = null, string? NoText = null, bool canClose = true, string? HeadingTxt = null, bool loadingType = false,
        bool registerBack = false, bool requireInput = false, Action<string>? OnInputSubmitted = null, int countDown = -1,
        bool isLocked = false)
    {
        if (i is not { isDestroyed: false })
        {
            BeforePopUpStack.Push(() => ShowPopUp(message, infoSprite, YesAction, yesText, NoAction, NoText, canClose, HeadingTxt,
                loadingType, registerBack, requireInput, OnInputSubmitted, countDown, isLocked));
            return;
        }
        i.ShowPopUpNow(message, infoSprite, YesAction, yesText, NoAction, NoText, canClose, HeadingTxt, loadingType, requireInput,
            OnInputSubmitted, countDown, isLocked);
    }

    /// <summary>
    /// Shows a dialog described by data; its yes button opens <see cref="PopUpData.redirectURL"/>
    /// when one is set. Only once the dialog exists: before that the request is dropped.
    /// </summary>
    public static void ShowPopUp(PopUpData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (i is not { isDestroyed: false } dialog) return;
        Action? yes = null;
        if (!string.IsNullOrEmpty(data.redirectURL))
        {
            var url = data.redirectURL;
            yes = () => dialog.OpenAddress(url);
        }
        dialog.ShowPopUpNow(data.message, null, yes, data.yesText, null, data.noText, data.canClose, data.heading, false, false, null, -1, false);
    }

    /// <summary>Closes the dialog, or shows the next request that waited for it. Ends a locked dialog too.</summary>
    public static void Close()
    {
        IsPopUpOpen = false;
        if (i is not { isDestroyed: false } dialog) return;
        isLocked = false;
        if (BeforePopUpStack.Count == 0) dialog.ClosePop();
        else BeforePopUpStack.Pop()();
    }

    /// <summary>Replaces the message of the shown dialog.</summary>
    public static void UpdateText(string text)
    {
        if (i is { isDestroyed: false } dialog && dialog.InfoTxt != null) Localized(dialog.InfoTxt).SetTerm(text ?? "");
    }

    protected override void Start()
    {
        Init();
        // Cleared before a waiting request is shown, so the flag is true while it is up.
        IsPopUpOpen = false;
        if (BeforePopUpStack.Count > 0) BeforePopUpStack.Pop()();
    }

    void Init()
    {
        if (IsHeldByAnother(i)) return;
        i = this;
        if (CloseBtn == null) return;
        CloseBtn.onClick.RemoveAllListeners();
        CloseBtn.onClick.AddListener(ClosePop);
    }

    protected override void OnDestroy()
    {
        if (i != this) return;
        i = null;
        isLocked = false;
        IsPopUpOpen = false;
    }

    public void ShowPopUpNow(string message, Sprite? infoSprite, Action? YesAction, string? yesText, Action? NoAction, string? NoText,
        bool canClose, string? HeadingTxt, bool loadingType, bool requireInput, Action<string>? OnInputSubmitted, int countDown,
        bool isLocked)
    {
        if (PopUp.isLocked)
        {
            Log.Warning(LockedMessage);
            return;
        }
        StopCountDown();
        world.Tweens.Kill(ClosingTweenTag);

        if (inputField != null)
        {
            inputField.sceneObject.SetActive(requireInput);
            if (requireInput) inputField.SetTextWithoutNotify("");
        }
        Tint?.sceneObject.SetActive(true);
        if (CloseBtn != null) CloseBtn.interactable = false;
        Raise(true);

        OpenAnimation(canClose);
        ShowPicture(infoSprite, loadingType);

        if (HeadingText != null)
        {
            var headingArea = HeadingText.transform.parent?.sceneObject ?? HeadingText.sceneObject;
            var hasHeading = !string.IsNullOrEmpty(HeadingTxt);
            headingArea.SetActive(hasHeading);
            Localized(HeadingText).SetTerm(HeadingTxt ?? "");
        }
        if (InfoTxt != null) Localized(InfoTxt).SetTerm(message ?? "");

        YesBtn?.onClick.RemoveAllListeners();
        NoBtn?.onClick.RemoveAllListeners();
        YesBtn?.onClick.AddListener(ClosePop);
        NoBtn?.onClick.AddListener(ClosePop);
        OnComplete = YesAction;

        if (YesBtn != null)
        {
            if (string.IsNullOrEmpty(yesText)) YesBtn.sceneObject.SetActive(false);
            else
            {
                YesBtn.sceneObject.SetActive(true);
                var field = inputField;
                YesBtn.onClick.AddListener(() =>
                {
                    YesAction?.Invoke();
                    if (requireInput && OnInputSubmitted != null) OnInputSubmitted(field?.text ?? "");
                });
                if (YesTxt != null) Localized(YesTxt).SetTerm(yesText);
            }
        }
        if (NoBtn != null)
        {
            if (!string.IsNullOrEmpty(NoText))
            {
                NoBtn.onClick.AddListener(() => NoAction?.Invoke());
                NoBtn.sceneObject.SetActive(true);
                if (NoTxt != null) Localized(NoTxt).SetTerm(NoText);
            }
            else NoBtn.sceneObject.SetActive(false);
        }
        var row = (YesBtn ?? NoBtn)?.transform.parent?.sceneObject;
        row?.SetActive(yesText != null || NoText != null);

        if (countDown > 0) countDownRoutine = StartRoutine(CountDown(countDown));
        PopUp.isLocked = isLocked;
        IsPopUpOpen = true;
    }

    void OpenAnimation(bool canClose)
    {
        if (Tint != null)
        {
            Tint.DoKill();
            Tint.color = tintColor.WithAlpha(0f);
            Tint.DoFade(0.5f, transitionTime).SetUpdate(true);
        }
        if (Holder != null && world.Tweens.reduceMotion)
        {
            // Reduced motion: the panel stands at its size at once and only fades in, in the same time.
            Holder.transform.DoKill();
            Holder.transform.localScale = Vector3.One;
            var group = HolderGroup();
            group.DoKill();
            group.alpha = 0f;
            group.DoFade(1f, transitionTime).SetUpdate(true)
                .OnComplete(() => { if (CloseBtn != null) CloseBtn.interactable = canClose; });
        }
        else if (Holder != null)
        {
            var t = Holder.transform;
            t.DoKill();
            if (Holder.GetComponent<CanvasGroup>() is { } group)
            {
                group.DoKill();
                group.alpha = 1f;
            }
            t.localScale = Vector3.Zero;
            t.DoScale(1f, transitionTime).SetEase(Ease.OutBounce).SetUpdate(true)
                .OnComplete(() => { if (CloseBtn != null) CloseBtn.interactable = canClose; });
        }
        else if (CloseBtn != null) CloseBtn.interactable = canClose;
    }

    /// <summary>The panel's fade, for reduced motion; made the first time it is wanted.</summary>
    CanvasGroup HolderGroup() => Holder!.GetComponent<CanvasGroup>() ?? Holder.sceneObject.AddComponent<CanvasGroup>();

    void ShowPicture(Sprite? infoSprite, bool loadingType)
    {
        world.Tweens.Kill(LoadingTweenTag);
        LoadingImage?.sceneObject.SetActive(loadingType);
        var pictureArea = (InfoImage ?? LoadingImage)?.transform.parent?.sceneObject;
        if (!loadingType)
        {
            var has = infoSprite != null;
            pictureArea?.SetActive(has);
            if (InfoImage != null)
            {
                InfoImage.sceneObject.SetActive(has);
                if (has) InfoImage.sprite = infoSprite;
            }
            return;
        }
        pictureArea?.SetActive(true);
        InfoImage?.sceneObject.SetActive(false);
        if (LoadingImage == null) return;
        var ring = LoadingImage;
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillClockwise = true;
        ring.fillAmount = 0f;
        ring.DoFillAmount(1f, 1f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetId(LoadingTweenTag)
            .OnStepComplete(() => ring.fillClockwise = !ring.fillClockwise);
    }

    /// <summary>Closes the shown dialog with its animation; ignored while locked or when nothing is shown.</summary>
    public void ClosePop()
    {
        IsPopUpOpen = false;
        if (isLocked || Tint == null || !Tint.sceneObject.activeSelf) return;
        Tint.DoKill();
        Tint.color = Tint.color.WithAlpha(0.5f);
        Tint.DoFade(0f, transitionTime).SetUpdate(true);
        world.Tweens.Kill(LoadingTweenTag);
        Raise(false);
        if (CloseBtn != null) CloseBtn.interactable = false;
        var tint = Tint;
        if (Holder != null && world.Tweens.reduceMotion)
        {
            Holder.transform.DoKill();
            Holder.transform.localScale = Vector3.One;
            var group = HolderGroup();
            group.DoKill();
            group.alpha = 1f;
            group.DoFade(0f, transitionTime).SetUpdate(true).SetId(ClosingTweenTag)
                .OnComplete(() => tint.sceneObject.SetActive(false));
        }
        else if (Holder != null)
        {
            var t = Holder.transform;
            t.DoKill();
            t.localScale = Vector3.One;
            t.DoScale(0f, transitionTime).SetEase(Ease.OutSine).SetUpdate(true).SetId(ClosingTweenTag)
                .OnComplete(() => tint.sceneObject.SetActive(false));
        }
        else tint.sceneObject.SetActive(false);
        StopCountDown();
    }

    IEnumerator CountDown(int seconds)
    {
        var heading = HeadingText != null ? Localized(HeadingText).term : "";
        for (var s = seconds; s > 0; s--)
        {
            if (HeadingText != null) Localized(HeadingText).SetTerm(heading, "{0} {1}", s);
            yield return new WaitForSecondsRealtime(1f);
        }
        var action = OnComplete;
        countDownRoutine = null;
        Close();
        action?.Invoke();
    }

    void StopCountDown()
    {
        if (countDownRoutine == null) return;
        StopRoutine(countDownRoutine);
        countDownRoutine = null;
    }

    void OpenAddress(string url)
    {
        // Only web pages: an address from data must not open files or run other handlers.
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
            world.OpenUrl(uri.AbsoluteUri);
        else Log.Warning($"PopUp: not opening \"{url}\": only http and https addresses are opened");
    }

    void Raise(bool open)
    {
        var listeners = OnPopUpOpen;
        if (listeners == null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try { ((Action<bool>)d)(open); }
            catch (Exception e) { Log.Exception(e, "Listener of OnPopUpOpen"); }
        }
    }

    static LocalizedText Localized(Text text)
    {
        if (text.GetComponent<LocalizedText>() is { } existing) return existing;
        var added = text.sceneObject.AddComponent<LocalizedText>();
        added.passFreeText = true;
        return added;
    }
}
