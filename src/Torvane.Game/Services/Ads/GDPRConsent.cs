using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>The consent hook of the ad networks. The start-up controller listens to <see cref="OnConsentApproved"/>.</summary>
internal sealed class GDPRConsent : Component
{
    public Button? privacyBtn;

    // Nothing in the game raises it yet; listeners are kept for when consent is asked.
#pragma warning disable CS0067
    public static event Action<bool>? OnConsentApproved;
#pragma warning restore CS0067
}
