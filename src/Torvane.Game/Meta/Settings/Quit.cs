using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.UI;

namespace Torvane.Game.Meta;

/// <summary>
/// The device back key: closes the open panel when there is one, otherwise asks whether to
/// quit, holding the game still (time scale 0) while it asks.
/// </summary>
internal sealed class Quit : Component
{
    public SceneObject? panel;
    public Button? exitBtn;
    public Button? continueBtn;

    protected override void OnEnable()
    {
        exitBtn?.onClick.AddListener(Exit);
        continueBtn?.onClick.AddListener(Continue);
    }

    protected override void OnDisable()
    {
        exitBtn?.onClick.RemoveListener(Exit);
        continueBtn?.onClick.RemoveListener(Continue);
    }

    protected override void Update()
    {
        if (!Input.backPressed) return;
        if (PanelsManager.Instance != null && PanelsManager.Instance.IsAnyPanelActive())
            EventManager.Instance?.TriggerEvent(EventKind.BACK_BUTTON_PRESSED);
        else if (panel != null && panel.activeSelf)
            Continue();
        else
        {
            panel?.SetActive(true);
            Time.timeScale = 0f;
        }
    }

    public void Continue()
    {
        panel?.SetActive(false);
        Time.timeScale = 1f;
    }

    public void Exit() => world.RequestQuit();
}
