/*
 * Both helpers run an optional callback later: one on a button's click, the other from a routine
 * on a host component after a wait.
 */
using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>Small helpers of the start-up and UI: one-listener button binding and delayed calls.</summary>
internal static class StaticSettings
{
    public static void CreateButton(Button button, Action? action, bool useEffects = false)
    {
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => action?.Invoke());
    }

    public static Routine? DelayExecute(Component? host, Action? action, float delay, bool realTime = false)
    {
        // The pattern fails for null as well as for a destroyed host; either way nothing is
        // scheduled and the caller gets null.
        if (host is not { isDestroyed: false }) return null;
        return host.StartRoutine(Delay(action, delay, realTime));
    }

    static System.Collections.IEnumerator Delay(Action? action, float delay, bool realTime)
    {
        yield return realTime ? new WaitForSecondsRealtime(delay) : new WaitForSeconds(delay);
        action?.Invoke();
    }
}
