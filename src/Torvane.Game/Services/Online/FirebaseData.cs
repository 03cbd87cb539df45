using System.Text.Json;
using System.Text.Json.Serialization;
using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>
/// The online services' settings: how analytics starts and the remote values' defaults. Read
/// from content/services/firebase.json; its JSON form is also the cached "fbData" preference,
/// so its member names are a format.
/// </summary>
internal sealed class FirebaseData
{
    public const string ContentFolderName = "services";
    public const string FileName = "firebase.json";
    public const string Name = "FirebaseData";

    public FirebaseAnalyticsData firebaseAnalyticsData = new();
    public FirebaseRemoteConfigData firebaseRemoteConfigData = new();

    static readonly JsonSerializerOptions Options = new() { IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow };

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>Replaces this asset's contents with <paramref name="json"/>; a text that is not a whole asset changes nothing.</summary>
    /// <exception cref="JsonException">The text is not the JSON of a settings asset.</exception>
    public void OverwriteFromJson(string json)
    {
        var read = JsonSerializer.Deserialize<FirebaseData>(json, Options) ?? throw new JsonException("the settings are null");
        firebaseAnalyticsData = read.firebaseAnalyticsData ?? new();
        firebaseRemoteConfigData = read.firebaseRemoteConfigData ?? new();
    }

    /// <summary>Reads the settings file; a missing or broken one is logged and the defaults (with both ad keys listed) are used.</summary>
    public static FirebaseData Load(string? file, Logger log)
    {
        var data = Defaults();
        if (file == null) return data;
        try { data.OverwriteFromJson(File.ReadAllText(file)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Error($"Services settings {file} can't be used ({e.Message}); using the defaults");
        }
        return data;
    }

    public static FirebaseData Defaults()
    {
        var d = new FirebaseData();
        d.firebaseRemoteConfigData.stringValues.Add(new MyStringStringPair { key = FbRemoteConfig.AdsDataKey });
        d.firebaseRemoteConfigData.stringValues.Add(new MyStringStringPair { key = FbRemoteConfig.MaxAdsKey });
        return d;
    }

    public void Log(string message, int logType, Logger? log) => ServiceLog.Write(log, Name + ": " + message, logType);
}
