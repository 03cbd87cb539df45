/*
 * Ties start-up together around one surviving instance. Awake overlays the cached JSON on the
 * settings, starts FirebaseManager, applies the ad settings known so far and only then subscribes
 * to events. When remote config reports success, the ad records are updated and the whole settings
 * record is stored for the next launch. Shortly after Start, push messages are searched for a gem
 * reward.
 */
using System.Globalization;
using System.Text.Json;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.UI;

namespace Torvane.Game.Services;

/// <summary>
/// The start-up controller: restores the cached service settings, starts the services, applies
/// the remote ad settings and grants gems that arrived by push message.
/// </summary>
internal sealed class GameController : Component
{
    public const string FbDataKey = "fbData";
    public const string CoinKey = "coin";
    public const float RewardCheckSeconds = 0.5f;

    public static GameController? instance { get; private set; }

    public AdsData? adsData;
    public AdsData? maxAds;
    public FirebaseData? fbData;
    public AdsManager? adsManager;
    public FirebaseManager? firebaseManager;
    /// <summary>
    /// Stays false on a duplicate that Awake rejects, so its OnDestroy skips the unsubscribing.
    /// </summary>
    bool subscribed;

    protected override void Awake()
    {
        if (instance is { isDestroyed: false })
        {
            // Removes the whole scene object, not just this component.
            world.Destroy(sceneObject);
            return;
        }
        instance = this;
        // Defaults come first because the cached JSON is written over an existing record.
        fbData ??= FirebaseData.Defaults();
        var cached = world.Prefs.GetString(FbDataKey, "");
        if (cached.Length > 0)
        {
            try { fbData.OverwriteFromJson(cached); }
            catch (JsonException e) { Log.Warning("The cached services settings can't be used (" + e.Message + "); using the shipped ones"); }
        }
        // Init gives FbRemoteConfig the record before the two reads below. Subscribing afterwards
        // misses nothing, since the health answer is delivered by a later Drain on the main
        // thread.
        firebaseManager?.Init(fbData);
        Apply(FbRemoteConfig.GetString(FbRemoteConfig.AdsDataKey), adsData);
        Apply(FbRemoteConfig.GetString(FbRemoteConfig.MaxAdsKey), maxAds);
        FbRemoteConfig.OnRemoteConfigInitialized += RemoteConfigInitialized;
        FbNotifications.OnTokenFetched += TokenFetched;
        GDPRConsent.OnConsentApproved += ConsentApproved;
        subscribed = true;
    }

    protected override void Start() => Invoke(CheckPushRewards, RewardCheckSeconds);

    protected override void OnDestroy()
    {
        // A rejected duplicate must not clear the surviving instance.
        if (instance == this) instance = null;
        if (!subscribed) return;
        FbRemoteConfig.OnRemoteConfigInitialized -= RemoteConfigInitialized;
        FbNotifications.OnTokenFetched -= TokenFetched;
        GDPRConsent.OnConsentApproved -= ConsentApproved;
    }

    public void CheckPushRewards()
    {
        var events = FbNotifications.CloudEvents;
        // Only the first coin entry counts. Its value is parsed independently of the device
        // language: "25" grants 25 gems, while "2.5" and "1,000" are rejected.
        var coin = events.FirstOrDefault(e => e.key == CoinKey);
        if (coin != null)
        {
            // A negative amount would wrap round to an endless fortune: it is no number of gems.
            if (!int.TryParse(coin.value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var gems) || gems < 0) return;
            GameManager.Instance?.AddDiamonds((ulong)gems);
            // The message is built from its two translated halves around the number.
            var message = Terms.Translate("You have received ") + gems.ToString(CultureInfo.InvariantCulture) + Terms.Translate(" diamonds");
            PopUp.ShowPopUp(message, yesText: "Okay", canClose: true, HeadingTxt: "Reward Claimed");
        }
        // Also reached when there was no coin entry, so entries with other keys are discarded too.
        events.Clear();
    }

    void RemoteConfigInitialized(bool ok)
    {
        // A failed fetch leaves both the records and the stored cache as they were.
        if (!ok || fbData == null) return;
        foreach (var (key, record) in new[] { (FbRemoteConfig.AdsDataKey, adsData), (FbRemoteConfig.MaxAdsKey, maxAds) })
        {
            var json = FbRemoteConfig.GetString(key);
            // An empty value means nothing to apply, so that record keeps its current settings.
            if (json.Length == 0) continue;
            Apply(json, record);
            // Awake reads this JSON back under the same key at the next launch.
            world.Prefs.SetString(FbDataKey, fbData.ToJson());
        }
    }

    void Apply(string json, AdsData? record)
    {
        if (json.Length == 0 || record == null) return;
        try { record.OverwriteFromJson(json); }
        catch (JsonException e) { Log.Warning("Remote ad settings can't be used (" + e.Message + "); keeping the current ones"); }
    }

    void TokenFetched(string token)
    {
        if (string.IsNullOrEmpty(token)) { Log.Info("Notification Token is null"); return; }
        Log.Info("Notification Token is " + token);
        // LoginManager.NotificationToken reads this key when it fills the user record.
        world.Prefs.SetString(LoginManager.NotificationTokenKey, token);
    }

    void ConsentApproved(bool approved) { }

    /// <summary>Replays the attribution level milestones; a developer tool.</summary>
    public void TriggerAllEvents() => SingularManager.TrackAllEvents(this);
}
