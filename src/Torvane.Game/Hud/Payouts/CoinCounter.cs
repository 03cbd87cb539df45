using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Hud;

/// <summary>
/// The top bar's coin amount. Parts and purchases show at once; a collected reward
/// (<see cref="EventKind.SHOW_COIN_SPLASH"/> in the frame its coins arrive) is held back while its
/// coins fly, then counted up once they land. Whatever happens meanwhile, the count ends on the
/// location's real balance.
/// </summary>
internal sealed class CoinCounter : Component
{
    public const float CountSeconds = 0.8f;
    /// <summary>A reward whose coins never land (the burst was hidden) is counted anyway after this long.</summary>
    public const float MaxHoldSeconds = 2.5f;

    public Text? coinsTxt;

    /// <summary>The amount the text shows.</summary>
    public ulong shown { get; private set; }
    /// <summary>Coins of rewards still in flight, not yet shown.</summary>
    public ulong held { get; private set; }
    public bool isCounting { get; private set; }

    ulong lastReal;
    ulong riseThisFrame;
    bool payoutThisFrame;
    float holdLeft;
    ulong countFrom;
    float countTime;
    bool rendered;
    // The text last handed to the label: most payments leave the short text as it was ("1.23 M").
    string? shownText;
    HudBindings? bindings;

    static GameManager? Game => GameManager.Instance is { isDestroyed: false } gm ? gm : null;

    protected override void OnEnable()
    {
        bindings = new HudBindings()
            .On(EventKind.PLAYER_SOFT_CURRENCY_UPDATED, CoinsChanged)
            .On(EventKind.SHOW_COIN_SPLASH, PayoutShown)
            .On(EventKind.LOCATION_SWITCHED, Snap);
        bindings.Bind();
        Snap();
    }

    protected override void OnDisable() => bindings?.Unbind();

    /// <summary>Shows the real balance now, dropping any hold or count (a new location, a fresh start).</summary>
    public void Snap()
    {
        lastReal = Game?.softCurrency ?? 0;
        held = 0;
        holdLeft = 0;
        riseThisFrame = 0;
        isCounting = false;
        shownText = null;
        Show(lastReal);
    }

    public void CoinsChanged()
    {
        if (Game is not { } gm) return;
        var real = gm.softCurrency;
        if (real < lastReal)
        {
            // Spent: a balance that counts on past what the player has would lie about what can be bought.
            lastReal = real;
            held = 0;
            isCounting = false;
            Show(real);
            return;
        }
        var rise = real - lastReal;
        lastReal = real;
        if (payoutThisFrame) Hold(rise);
        else riseThisFrame += rise;
        if (!isCounting) Show(lastReal - held);
    }

    /// <summary>A reward was collected this frame: the rise of this frame waits for its flying coins.</summary>
    public void PayoutShown()
    {
        payoutThisFrame = true;
        Hold(riseThisFrame);
        riseThisFrame = 0;
        if (!isCounting) Show(lastReal - held);
    }

    /// <summary>The first coins reached the counter: count from what is shown up to the balance.</summary>
    public void Land()
    {
        held = 0;
        holdLeft = 0;
        countFrom = shown;
        countTime = 0;
        isCounting = true;
    }

    void Hold(ulong amount)
    {
        if (amount == 0) return;
        held = Math.Min(lastReal, held + amount);
        holdLeft = MaxHoldSeconds;
    }

    protected override void LateUpdate()
    {
        payoutThisFrame = false;
        riseThisFrame = 0;
        var dt = Time.unscaledDeltaTime;
        if (held > 0 && (holdLeft -= dt) <= 0) Land();
        if (!isCounting) return;
        countTime += dt;
        var target = lastReal - held;
        if (countTime >= CountSeconds || target <= countFrom)
        {
            isCounting = false;
            Show(target);
            return;
        }
        var p = Easing.Evaluate(Ease.OutCubic, countTime / CountSeconds, Easing.DefaultOvershoot, Easing.DefaultPeriod);
        Show(countFrom + (ulong)((target - countFrom) * (double)p));
    }

    void Show(ulong value)
    {
        if (rendered && value == shown) return;
        rendered = true;
        shown = value;
        var text = NiceCurrencyFormat.GetValue(value);
        if (text == shownText) return;
        shownText = text;
        HudTerms.ShowValue(coinsTxt, text);
    }
}
