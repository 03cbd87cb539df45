/*
 * Loads the four ad settings files into one object, each independently, so one bad file leaves the
 * other three in use. The two AdsData files go through LoadAdsData, which ignores unknown members;
 * the other two go through LoadRecord, which rejects them. Both turn the expected read and parse
 * failures into a logged error and a fallback record, so callers get no null.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>
/// The ad settings files of content/ads. A file that is missing or wrong is logged as an error
/// naming it; the game then runs without videos ("Rewards not available") rather than stopping.
/// </summary>
internal sealed class AdsContent
{
    public const string FolderName = "ads";
    public const string AdsDataFileName = "ads_data.json";
    public const string MaxAdsFileName = "maxAds.json";
    public const string NetworksFileName = "networks.json";
    public const string LocalVideoFileName = "local_video.json";

    /// <summary>
    /// The records keep their settings in public fields, which the serializer skips unless
    /// IncludeFields is set. A misspelt member is an error, and enum values must be written as
    /// names, not numbers.
    /// </summary>
    static readonly JsonSerializerOptions Strict = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    public AdsData adsData = new();
    public AdsData maxAds = new();
    public AdNetworkSettings networks = new();
    public LocalVideoSettings localVideo = new();

    /// <summary>Reads the four files from <paramref name="folder"/> (the content folder's "ads").</summary>
    public static AdsContent Load(string folder, Logger log) => new()
    {
        adsData = LoadAdsData(Path.Combine(folder, AdsDataFileName), log),
        maxAds = LoadAdsData(Path.Combine(folder, MaxAdsFileName), log),
        networks = LoadRecord<AdNetworkSettings>(Path.Combine(folder, NetworksFileName), log, _ => null),
        localVideo = LoadRecord<LocalVideoSettings>(Path.Combine(folder, LocalVideoFileName), log, s => s.Problem()),
    };

    static AdsData LoadAdsData(string file, Logger log)
    {
        var record = new AdsData();
        try
        {
            record.OverwriteFromJson(File.ReadAllText(file));
            return record;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            log.Error($"Ad settings {file} can't be used ({e.Message}); videos are off");
            // A plain new AdsData has AdsEnabled true, so the fallback must switch it off
            // explicitly.
            return new AdsData { AdsEnabled = false };
        }
    }

    static T LoadRecord<T>(string file, Logger log, Func<T, string?> problem) where T : new()
    {
        try
        {
            var record = JsonSerializer.Deserialize<T>(File.ReadAllText(file), Strict) ?? throw new JsonException("the file holds null");
            // The check returns null for a good record or a text saying what is wrong. Throwing
            // that text sends it through the same catch as a parse error.
            if (problem(record) is { } p) throw new JsonException(p);
            return record;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            log.Error($"Ad settings {file} can't be used ({e.Message}); using the defaults");
            return new T();
        }
    }
}
