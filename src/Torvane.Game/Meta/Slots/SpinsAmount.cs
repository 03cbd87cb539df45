/*
 * Holds the spin count in availableSpins and copies it to Prefs after each change. Spins come in
 * through AddSpin and go out through DecreaseSpin, which answers the machine's
 * SLOTS_START_SPINNING event. Both then raise SLOTS_SPINS_COUNT_CHANGED, on which the machine
 * fades its button and the panel shows or hides its offers.
 */
using System.Globalization;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;

namespace Torvane.Game.Meta;

/// <summary>
/// The store of spins: shown as available/maximum with a bar, one taken per spin, never
/// filled above the maximum. Kept in "AvailableSpins".
/// </summary>
internal sealed class SpinsAmount : Component
{
    public const string AvailableSpinsKey = "AvailableSpins";

    public Text? availableSpinsText;
    public int spinsAvailableFirstTime = 10;
    public int maximumSpins = 15;
    public Button? testAddSpinButton;
    public Image? spinsSlider;
    public int availableSpins;

    public int AvailableSpins => availableSpins;
    public int MaximumSpins => maximumSpins;

    HudBindings? bindings;

    static void Raise(EventKind kind) => EventManager.Instance?.TriggerEvent(kind);

    protected override void OnEnable()
    {
        // Asks for the key first, so a saved 0 stays 0 and only a player without a saved count
        // gets the starting 10.
        availableSpins = world.Prefs.HasKey(AvailableSpinsKey) ? world.Prefs.GetInt(AvailableSpinsKey) : spinsAvailableFirstTime;
        bindings = new HudBindings()
            .Click(testAddSpinButton, AddTestSpin)
            .On(EventKind.OPEN_SLOTS, UpdateSpins)
            .On(EventKind.SLOTS_START_SPINNING, DecreaseSpin);
        bindings.Bind();
        Write();
        UpdateSpins();
    }

    protected override void OnDisable() => bindings?.Unbind();

    public void AddSpin(int amount)
    {
        // Adds one at a time up to the maximum, with an event for each: AddSpin(5) at 13 of 15
        // adds two and drops three.
        for (var i = 0; i < amount; i++)
        {
            if (availableSpins >= maximumSpins) continue;
            availableSpins++;
            Write();
            UpdateSpins();
            Raise(EventKind.SLOTS_SPINS_COUNT_CHANGED);
        }
    }

    public void DecreaseSpin()
    {
        // The machine spins only with a spin stored; a stray event must not go below empty.
        if (availableSpins > 0) availableSpins--;
        Write();
        Raise(EventKind.SLOTS_SPINS_COUNT_CHANGED);
        UpdateSpins();
    }

    public void UpdateSpins()
    {
        if (availableSpins > maximumSpins) availableSpins = maximumSpins;
        HudTerms.ShowValue(availableSpinsText, availableSpins.ToString(CultureInfo.InvariantCulture) + "/" + maximumSpins.ToString(CultureInfo.InvariantCulture));
        // The cast keeps the fraction, as 10 / 15 in whole numbers would be 0; a maximum of 0
        // gives an empty bar instead of a division by zero.
        if (spinsSlider != null) spinsSlider.fillAmount = maximumSpins > 0 ? (float)availableSpins / maximumSpins : 0f;
    }

    public bool NextSpinAvailable() => availableSpins < maximumSpins;

    public void AddTestSpin() => AddSpin(1);

    void Write() => world.Prefs.SetInt(AvailableSpinsKey, availableSpins);
}
