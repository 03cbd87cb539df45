using System.Globalization;
using System.Text;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Meta;

/// <summary>
/// Plans each spin before the reels move: the first spins of an installation follow the
/// scripted list, every later one draws its band from the weighted table. The count of spins
/// survives restarts in "CurrentSpinNumber".
/// </summary>
internal sealed class RewardsOrder : Component
{
    public const string CurrentSpinNumberKey = "CurrentSpinNumber";
    static readonly SlotType[] MoneyTypes = { SlotType.CoinsBriefcase, SlotType.PileOfCoins };

    public Text? debugText;
    public int currentSpinNumber;

    /// <summary>The machine whose strip the plan is made of (on the same object).</summary>
    public SlotMachine? machine;
    public SlotMachineSettings settings = new();

    /// <summary>The developer note of the last plan (the debug text shows it when there is one).</summary>
    public string debugNote { get; private set; } = "";

    /// <summary>The draw of the last random plan, for tests and the debug text.</summary>
    public float lastChance { get; private set; } = float.NaN;

    protected override void Awake() => machine ??= GetComponent<SlotMachine>();

    protected override void Start() => currentSpinNumber = world.Prefs.GetInt(CurrentSpinNumberKey, 0);

    SlotMachine Machine => machine ?? throw new InvalidOperationException("RewardsOrder needs its slot machine");

    /// <summary>The three stop positions (left, centre, right) of the next spin.</summary>
    public List<int> GetNextRowsPositions()
    {
        var note = new StringBuilder("\n current spin number = ").Append(currentSpinNumber.ToString(CultureInfo.InvariantCulture)).Append('\n');
        List<int> positions;
        if (currentSpinNumber >= 0 && currentSpinNumber < settings.scriptedSpins.Count)
        {
            var s = settings.scriptedSpins[currentSpinNumber];
            var m = Machine;
            positions = new List<int> { m.GetSlotByType(s.left).PosY, m.GetSlotByType(s.centre).PosY, m.GetSlotByType(s.right).PosY };
            note.Append(s.label);
        }
        else positions = RandomRowsList(note);
        SetDebug(note.ToString());
        return positions;
    }

    public void IncreaseSpinNumber()
    {
        currentSpinNumber++;
        world.Prefs.SetInt(CurrentSpinNumberKey, currentSpinNumber);
    }

    public List<int> RandomRowsList() => RandomRowsList(new StringBuilder());

    List<int> RandomRowsList(StringBuilder note)
    {
        var m = Machine;
        // 0 to 100 with both ends possible.
        var x = (float)(m.random.Next(0, 1_000_001) / 10_000.0);
        lastChance = x;
        note.Append("\n random reward, chance: ").Append(x.ToString(CultureInfo.InvariantCulture)).Append('\n');
        var band = BandOf(x);
        note.Append(band.label);
        Slot a, b, c;
        switch (band.outcome)
        {
            case SlotOutcome.Three:
                a = b = c = m.GetSlotByType(band.type);
                break;
            case SlotOutcome.OneMoneyTwoOthers:
                a = m.GetSlotByType(MoneyTypes);
                b = m.GetRandomSlotExceptType(MoneyTypes);
                c = m.GetRandomSlotExceptType(With(b.Type));
                break;
            case SlotOutcome.PairOfOthers:
                a = b = m.GetRandomSlotExceptType(MoneyTypes);
                c = m.GetRandomSlotExceptType(With(a.Type));
                break;
            case SlotOutcome.TwoMoneyOneOther:
                a = b = m.GetSlotByType(MoneyTypes);
                c = m.GetRandomSlotExceptType(MoneyTypes);
                break;
            default:
                a = m.GetRandomSlot();
                b = m.GetRandomSlotExceptType(With(a.Type));
                c = m.GetRandomSlotExceptType(With(a.Type, b.Type));
                break;
        }
        return new List<int> { a.PosY, b.PosY, c.PosY };
    }

    SlotBand BandOf(float x)
    {
        foreach (var band in settings.randomBands)
            if (x <= band.upTo) return band;
        return settings.randomBands[^1];
    }

    static SlotType[] With(params SlotType[] more)
    {
        var list = new SlotType[MoneyTypes.Length + more.Length];
        MoneyTypes.CopyTo(list, 0);
        more.CopyTo(list, MoneyTypes.Length);
        return list;
    }

    void SetDebug(string note)
    {
        debugNote = note;
        if (debugText != null) debugText.text = note;
    }
}
