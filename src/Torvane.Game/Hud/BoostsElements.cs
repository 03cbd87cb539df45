/*
 * Carries references between the steps that build the boosts: BoostButtonsBuilder fills in the
 * boosters, buttons and timer row, and BoostsSetup adds the panels and the layout. A field marked
 * null! holds null until its step has run, so the order of those steps matters.
 */
using Torvane.Engine;

namespace Torvane.Game.Hud;

/// <summary>What <see cref="BoostsSetup.AddTo"/> made: the boost buttons, boosters and panels of a location's HUD.</summary>
internal sealed class BoostsElements
{
    public PassiveIncome passiveIncome = null!;
    public TimeTravel timeTravel = null!;
    public GemShop gemShop = null!;
    public NotEnoughGems notEnoughGems = null!;
    public BoostButtons boostButtons = null!;
    public SpeedController speedController = null!;
    public RoundBoosterManager roundBoosterManager = null!;
    public ProfitBooster profitBooster = null!;
    public SpeedBooster speedBooster = null!;
    public BrickBooster brickBooster = null!;
    public BoostsLayout layout = null!;
    public RectTransform? timers;
    public RectTransform[] buttons = Array.Empty<RectTransform>();
}
