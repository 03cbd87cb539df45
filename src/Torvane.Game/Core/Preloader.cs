using Torvane.Engine;

namespace Torvane.Game.Core;

/// <summary>Covers the screen while a scene loads, then fades the cover away.</summary>
public sealed class Preloader : Component
{
    public SceneObject? loadingScreenPanel;
    public CanvasGroup? loadingImagePanel;

    public void StartLoadingScreen()
    {
        world.Tweens.KillAll(false);
        loadingScreenPanel?.SetActive(true);
        if (loadingImagePanel != null) loadingImagePanel.alpha = 1f;
    }

    public void StopLoadingScreen()
    {
        if (loadingImagePanel != null) loadingImagePanel.alpha = 1f;
        world.Tweens.Kill(this);
        // Real time: the quit question stops the game at once, and a cover frozen half faded
        // would stay behind it.
        var s = world.Tweens.Sequence().SetId(this).SetUpdate(true);
        s.AppendInterval(1f);
        if (loadingImagePanel != null) s.Append(loadingImagePanel.DoFade(0f, 1f).SetEase(Ease.Linear));
        s.AppendCallback(() => loadingScreenPanel?.SetActive(false));
    }
}
