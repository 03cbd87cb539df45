using Torvane.Engine;
using Torvane.Game.UI;

namespace Torvane.Game.Services;

/// <summary>
/// The short note a tap on a video offer gets while no video can be had: it shows over
/// everything for a couple of seconds (real time) and fades. A tap meanwhile shows it afresh.
/// </summary>
internal sealed class VideoUnavailableNotice : Component
{
    public const string Message = "No video right now. Try again soon!";
    public const float ShowSeconds = 2.2f;
    public const float FadeSeconds = 0.3f;

    public SceneObject? panel;
    public CanvasGroup? group;
    public Text? text;

    float left = -1f;

    public bool isShown => panel != null && panel.activeSelf;

    public void Show()
    {
        if (panel == null) return;
        if (text != null) (text.GetComponent<LocalizedText>() ?? text.sceneObject.AddComponent<LocalizedText>()).SetTerm(Message);
        panel.SetActive(true);
        if (group != null) group.alpha = 1f;
        left = ShowSeconds;
    }

    protected override void Update()
    {
        if (left < 0f || panel == null) return;
        left -= Time.unscaledDeltaTime;
        if (group != null) group.alpha = Math.Clamp(left / FadeSeconds, 0f, 1f);
        if (left > 0f) return;
        left = -1f;
        panel.SetActive(false);
    }
}
