using Torvane.Engine;

namespace Torvane.Balance;

/// <summary>
/// One thing the scripted player does when it looks at the screen: collect a reward, call
/// customers, buy. Habits are asked in order; the first that takes the look answers with the
/// button to tap, or with none to wait (a video playing, a button still dimmed). A new feature
/// the player should use comes in as a new habit.
/// </summary>
public interface IPlayerHabit
{
    /// <summary>True when this habit takes this look; <paramref name="tap"/> is the button to tap, or null to do nothing now.</summary>
    bool TryAct(ScriptedPlayer player, out Button? tap);
}
