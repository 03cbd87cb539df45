using System.Globalization;
using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>The floating number that shows money earned.</summary>
internal sealed class CoinReward : Component
{
    public TextMesh? cointTxt;

    // The same income shows over and over; keep its text instead of formatting it each time.
    int shownAmount;
    string? shownText;

    /// <summary>Hands the number back to its slot's pool when its rise is over; made once per number.</summary>
    internal Action? returnToPool;

    /// <summary>The amount shown now.</summary>
    public int shownNumber => shownAmount;

    public void SetNumber(int amount)
    {
        if (shownText == null || amount != shownAmount)
        {
            shownAmount = amount;
            shownText = TextOf(amount);
        }
        cointTxt ??= GetComponentInChildren<TextMesh>(true);
        if (cointTxt != null) cointTxt.text = shownText;
    }

    // Numbers any coin showed lately: a slot's coins show the same income, and merged ones the
    // same sums (two parts, three parts), so a text is made once rather than per coin. Per thread,
    // since the balance lab plays two games at once.
    const int RecentCount = 32;
    [ThreadStatic] static int[]? recentAmounts;
    [ThreadStatic] static string?[]? recentTexts;
    [ThreadStatic] static int nextRecent;

    static string TextOf(int amount)
    {
        var amounts = recentAmounts ??= new int[RecentCount];
        var texts = recentTexts ??= new string?[RecentCount];
        for (var i = 0; i < RecentCount; i++)
            if (texts[i] != null && amounts[i] == amount) return texts[i]!;
        var text = amount.ToString(CultureInfo.InvariantCulture);
        amounts[nextRecent] = amount;
        texts[nextRecent] = text;
        nextRecent = (nextRecent + 1) % RecentCount;
        return text;
    }

    protected override void OnCloned(Component original)
    {
        returnToPool = null;
        cointTxt = null;
    }
}
