using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Hud;

/// <summary>
/// Makes a video offer look unavailable while no video can be had: the button fades (a canvas
/// group on it) and a crossed-out video badge beside it, outside the group, shows. The button still takes the tap, which says why nothing
/// plays. Follows the ads layer's availability event, and checks again whenever it is shown.
/// </summary>
internal sealed class VideoUnavailableLook : Component
{
    public const float FadedAlpha = 0.45f;

    public CanvasGroup? group;
    public SceneObject? badge;
    /// <summary>Whether a video can be had; the ads router's answer unless set.</summary>
    public Func<bool>? isVideoAvailable;

    HudBindings? bindings;
    bool? showing;

    public bool looksUnavailable => showing == false;

    protected override void OnCloned(Component original) => showing = null;

    protected override void OnEnable()
    {
        bindings ??= new HudBindings().On(EventKind.AD_AVAILABILITY_CHANGED, Apply);
        bindings.Bind();
        Apply();
    }

    protected override void OnDisable() => bindings?.Unbind();

    public void Apply()
    {
        var available = (isVideoAvailable ?? HudServices.IsVideoAvailable)();
        badge?.SetActive(!available);
        showing = available;
        if (group != null) group.alpha = available ? 1f : FadedAlpha;
    }
}
