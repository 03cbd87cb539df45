/*
 * Start launches one routine that waits, then hands over to a tween on the bar, whose completion
 * requests the load.
 */
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Services;

/// <summary>The start-up screen: waits a second, fills its bar in a second, then asks for the game.</summary>
internal sealed class Splash : Component
{
    public const string LoadingBarTag = "loadingBar";
    public Slider? loadingBar;
    bool loadRequested;

    protected override void Start() => StartRoutine(Run());

    System.Collections.IEnumerator Run()
    {
        yield return new WaitForSeconds(1f);
        world.Tweens.Kill(LoadingBarTag);
        if (loadingBar != null) loadingBar.value = 0f;
        // The getter and setter check for null on each use, so without a bar the tween still runs
        // its second and completes.
        world.Tweens.To(() => loadingBar?.value ?? 0f, v => { if (loadingBar != null) loadingBar.value = v; }, 1f, 1f)
            .SetEase(Ease.Linear)
            .SetId(LoadingBarTag)
            .OnComplete(RequestLoad);
    }

    void RequestLoad()
    {
        if (loadRequested) return;
        // Set before the call and never cleared, so each component asks at most once.
        loadRequested = true;
        GameManager.Instance?.LoadNow();
    }
}
