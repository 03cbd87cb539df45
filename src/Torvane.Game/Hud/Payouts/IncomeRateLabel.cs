using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Workshop;

namespace Torvane.Game.Hud;

/// <summary>
/// "+1.20 K/min" under the coin counter: what the workshop's parts actually paid over the last
/// half minute of real time, read from the garage slots' own tallies. The text is rebuilt only
/// when the shown figure changes.
/// </summary>
internal sealed class IncomeRateLabel : Component
{
    public const string PerMinuteTerm = "/min";
    // The amount ({1}) before the translated unit ({0}), so a language change relabels it.
    const string RateFormat = "+{1}{0}";
    const float RenderEverySeconds = 0.5f;
    const float LookForWorkshopEverySeconds = 2f;

    public Text? rateTxt;
    public ConstructionManager? construction;
    public readonly IncomeRate rate = new();

    /// <summary>The coins a minute the text shows.</summary>
    public ulong shownPerMinute { get; private set; }

    float renderIn;
    float lookIn;
    bool rendered;

    protected override void OnEnable() => Render(0);

    protected override void Update()
    {
        var now = Time.unscaledTime;
        if (construction == null || construction.isDestroyed)
        {
            construction = null;
            if ((lookIn -= Time.unscaledDeltaTime) > 0) return;
            lookIn = LookForWorkshopEverySeconds;
            construction = world.FindObjectOfType<ConstructionManager>();
            if (construction == null) return;
        }
        rate.Sample(now, Total(construction));
        if ((renderIn -= Time.unscaledDeltaTime) > 0) return;
        renderIn = RenderEverySeconds;
        Render(RoundForShow(rate.PerMinute(now)));
    }

    static ulong Total(ConstructionManager cm)
    {
        ulong sum = 0;
        var slots = cm.garageSlots;
        for (var i = 0; i < slots.Count; i++)
            if (slots[i] is { isDestroyed: false } s) sum += s.coinsFromParts;
        return sum;
    }

    // Three significant figures are all the counter shows; finer changes would only rebuild the text.
    static ulong RoundForShow(double perMinute)
    {
        if (perMinute < 1) return 0;
        if (perMinute >= ulong.MaxValue) return ulong.MaxValue;
        var v = (ulong)Math.Round(perMinute);
        ulong step = 1;
        while (v / step >= 1000) step *= 10;
        return v / step * step;
    }

    // The rate goes back and forth between a few figures; the money texts' own few shared
    // strings are taken over by the coin counter's ever new amounts, so the label keeps its own.
    const int KeptCount = 32;
    ulong[] keptAmounts = new ulong[KeptCount];
    string?[] keptValues = new string?[KeptCount];
    int nextKept;

    protected override void OnCloned(Component original)
    {
        keptAmounts = new ulong[KeptCount];
        keptValues = new string?[KeptCount];
        nextKept = 0;
    }

    string ValueText(ulong perMinute)
    {
        for (var i = 0; i < KeptCount; i++)
            if (keptValues[i] != null && keptAmounts[i] == perMinute) return keptValues[i]!;
        var text = NiceCurrencyFormat.GetValue(perMinute);
        keptAmounts[nextKept] = perMinute;
        keptValues[nextKept] = text;
        nextKept = (nextKept + 1) % KeptCount;
        return text;
    }

    void Render(ulong perMinute)
    {
        if (rendered && perMinute == shownPerMinute) return;
        rendered = true;
        shownPerMinute = perMinute;
        if (rateTxt == null) return;
        var value = ValueText(perMinute);
        if (rateTxt.GetComponent<Torvane.Game.UI.LocalizedText>() is { } lt) lt.SetTermAndValue(PerMinuteTerm, RateFormat, value);
        else rateTxt.text = "+" + value + HudTerms.Get(PerMinuteTerm);
    }
}
