namespace Torvane.Engine;

/// <summary>
/// A one-line text box. A tap focuses it; while focused it takes the typed characters,
/// Backspace deletes the last one (repeating while held), and Enter, Escape or a tap
/// elsewhere ends the edit. The caret always sits after the last character.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    const float RepeatDelay = 0.5f, RepeatRate = 0.05f;

    string value = "";
    int limit;
    double focusTime, nextRepeat;

    /// <summary>Shows the text; the field writes it.</summary>
    public Text? textComponent;

    /// <summary>Shown while the text is empty ("Enter a name...").</summary>
    public Graphic? placeholder;

    /// <summary>Caret blinks per second; 0 keeps it lit.</summary>
    public float caretBlinkRate = 0.85f;

    public readonly UIEvent<string> onValueChanged = new();
    public readonly UIEvent<string> onEndEdit = new();

    public bool isFocused { get; private set; }

    /// <summary>0 for no limit; longer text is cut.</summary>
    public int characterLimit
    {
        get => limit;
        set
        {
            limit = Math.Max(0, value);
            text = this.value;
        }
    }

    public string text
    {
        get => value;
        set
        {
            var v = Limit(value ?? "");
            if (v == this.value) return;
            SetTextWithoutNotify(v);
            onValueChanged.Invoke(v);
        }
    }

    public void SetTextWithoutNotify(string v)
    {
        value = Limit(v ?? "");
        Refresh();
    }

    /// <summary>Where the renderer draws the caret: after this many characters.</summary>
    public int caretPosition => value.Length;

    /// <summary>Whether the caret is lit this frame (focused, and in the lit half of its blink).</summary>
    public bool caretVisible
    {
        get
        {
            if (!isFocused) return false;
            if (caretBlinkRate <= 0f) return true;
            var phase = (world.Time.unscaledTime - focusTime) * caretBlinkRate;
            return phase - Math.Floor(phase) < 0.5;
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) ActivateInputField();
    }

    public void ActivateInputField()
    {
        if (isFocused || !isActiveAndEnabled) return;
        if (world.UI.focusedInputField is { } other && other != this) other.DeactivateInputField();
        isFocused = true;
        world.UI.focusedInputField = this;
        focusTime = world.Time.unscaledTime;
    }

    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
        if (world.UI.focusedInputField == this) world.UI.focusedInputField = null;
        onEndEdit.Invoke(value);
    }

    protected override void Update()
    {
        if (!isFocused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        var input = Input;
        var typed = input.TypedChars;
        var v = value;
        for (var i = 0; i < typed.Count; i++)
        {
            var c = typed[i];
            if (char.IsControl(c) || (limit > 0 && v.Length >= limit)) continue;
            v += c;
        }

        var now = world.Time.unscaledTime;
        if (input.GetKeyDown(Key.Backspace))
        {
            v = DropLast(v);
            nextRepeat = now + RepeatDelay;
        }
        else if (input.GetKey(Key.Backspace) && now >= nextRepeat)
        {
            v = DropLast(v);
            nextRepeat = now + RepeatRate;
        }
        if (v != value)
        {
            text = v;
            focusTime = now; // keep the caret lit while typing
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)) DeactivateInputField();
    }

    // A surrogate pair is one character to the player.
    static string DropLast(string s)
    {
        if (s.Length == 0) return s;
        var cut = s.Length >= 2 && char.IsLowSurrogate(s[^1]) && char.IsHighSurrogate(s[^2]) ? 2 : 1;
        return s[..^cut];
    }

    string Limit(string s)
    {
        if (limit <= 0 || s.Length <= limit) return s;
        var n = limit;
        if (char.IsHighSurrogate(s[n - 1])) n--;
        return s[..n];
    }

    void Refresh()
    {
        if (textComponent != null && !textComponent.isDestroyed) textComponent.text = value;
        if (placeholder != null && !placeholder.isDestroyed) placeholder.enabled = value.Length == 0;
    }
}
