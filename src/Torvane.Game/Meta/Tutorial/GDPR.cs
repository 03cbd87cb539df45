using Torvane.Engine;
using Torvane.Game.Services;

namespace Torvane.Game.Meta;

/// <summary>
/// The consent panel a fresh game shows before the guide's first words. Accepting only closes
/// it; "agreed_gdpr" is read, never written, so the panel comes back whenever the tutorial
/// starts from its beginning.
/// </summary>
internal sealed class GDPR : Component
{
    public const string AgreedKey = "agreed_gdpr";

    public SceneObject? panel;
    public Button? termsBtn;
    public Button? privacyBtn;
    public Button? acceptBtn;
    public MenuLinks links = new();

    public static bool ShouldAskConsent(World world) => world.Prefs.GetInt(AgreedKey, 0) != 1;

    protected override void OnEnable()
    {
        termsBtn?.onClick.AddListener(TermsOfUse);
        privacyBtn?.onClick.AddListener(TermsOfUse);
        acceptBtn?.onClick.AddListener(Accept);
    }

    protected override void OnDisable()
    {
        termsBtn?.onClick.RemoveListener(TermsOfUse);
        privacyBtn?.onClick.RemoveListener(TermsOfUse);
        acceptBtn?.onClick.RemoveListener(Accept);
    }

    public void ShowPanel() => panel?.SetActive(true);

    public void TermsOfUse() => world.OpenUrl(links.termsUrl);

    public void Accept()
    {
        panel?.SetActive(false);
        AnalyticsManager.Instance?.SendEvent("Player:ClickedOnGDPRPopUp");
        MechanicTutorial.Instance?.HiBoss();
    }
}
