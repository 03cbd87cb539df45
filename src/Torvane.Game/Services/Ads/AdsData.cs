using System.Reflection;
using System.Text.Json;

namespace Torvane.Game.Services;

/// <summary>
/// The ad settings: master switch, test mode and the ad units. The remote configuration sends
/// this record as JSON whose member names are the field names below, so the names and their
/// order are a format: never rename them. Unit identifiers come from content/ads, never code.
/// </summary>
internal sealed class AdsData
{
    public bool AdsEnabled = true;
    public bool TestMode = true;
    public string TestBannerID = "";
    public string TestInterstitialID = "";
    public string TestRewardedID = "";
    public string TestRewardedInterstitialID = "";
    public string TestAppOpenID = "";
    public string BannerID = "";
    public string InterstitialID = "";
    public string RewardedID = "";
    public string RewardedInterstitialID = "";
    public string AppOpen = "";
    public string BannerIOS = "";
    public string InterstitialIOS = "";
    public string RewardedIOS = "";
    public string RewardedInterstitialIOS = "";
    public string AppOpenIOS = "";

    /// <summary>The unit for a format: the test one in test mode, else the real one. The location is not used.</summary>
    public string GetAdID(AdsType type, string location = "") => type switch
    {
        AdsType.Banner => TestMode ? TestBannerID : BannerID,
        AdsType.Interstitial => TestMode ? TestInterstitialID : InterstitialID,
        AdsType.Rewarded => TestMode ? TestRewardedID : RewardedID,
        AdsType.RewardedInterstitial => TestMode ? TestRewardedInterstitialID : RewardedInterstitialID,
        AdsType.AppOpen => TestMode ? TestAppOpenID : AppOpen,
        _ => "",
    };

    /// <summary>
    /// Replaces the members present in <paramref name="json"/>; absent ones keep their values and
    /// unknown ones are ignored. A member of the wrong type rejects the whole text and changes nothing.
    /// </summary>
    /// <exception cref="JsonException">The text is not a JSON object, or a member has the wrong type.</exception>
    public void OverwriteFromJson(string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("The ad settings must be a JSON object");
        var changes = new List<(FieldInfo field, object value)>();
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            string name;
            try { name = member.Name; }
            catch (InvalidOperationException) { throw new JsonException("a member name holds a lone UTF-16 surrogate escape"); }
            var field = typeof(AdsData).GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (field == null) continue;
            changes.Add((field, Read(field, member.Value)));
        }
        foreach (var (field, value) in changes) field.SetValue(this, value);
    }

    // Half a UTF-16 pair ("\ud800") is valid JSON but no text: the reader throws InvalidOperationException.
    static string TextOf(FieldInfo field, JsonElement value)
    {
        try
        {
            return value.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw new JsonException($"{field.Name} holds a lone UTF-16 surrogate escape");
        }
    }

    static object Read(FieldInfo field, JsonElement value)
    {
        if (field.FieldType == typeof(bool))
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new JsonException($"{field.Name} must be true or false"),
            };
        return value.ValueKind switch
        {
            JsonValueKind.String => TextOf(field, value),
            JsonValueKind.Null => "",
            _ => throw new JsonException($"{field.Name} must be text"),
        };
    }
}
