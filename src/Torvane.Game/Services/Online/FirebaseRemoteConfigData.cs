/*
 * Keeps typed key/value lists that serve as both defaults and cache for remote config. The
 * Get...Value and Set...Value methods work on the lists directly, while the Get...Dictionary
 * methods copy them into dictionaries that FirebaseManager passes to FbRemoteConfig.Init. Keys are
 * compared exactly, and the first of two equal keys wins on both routes.
 */
using System.Text.Json.Serialization;

namespace Torvane.Game.Services;

/// <summary>
/// Remote values' defaults and cache. Lookups take the first pair with the key; the lists
/// never grow at run time, so only listed keys are cached.
/// </summary>
internal sealed class FirebaseRemoteConfigData
{
    public int cacheExpirationInMinutes;
    public bool EnableRealTimeUpdates;
    public List<MyStringStringPair> stringValues = new();
    public List<MyStringIntPair> intValues = new();
    public List<MyStringFloatPair> floatValues = new();
    public List<MyStringBoolPair> boolValues = new();

    /// <summary>
    /// Derived from the lists, so left out of the JSON; empty until the matching Get...Dictionary
    /// method runs.
    /// </summary>
    [JsonIgnore] public Dictionary<string, string> stringValuesDictionary = new();
    [JsonIgnore] public Dictionary<string, int> intValuesDictionary = new();
    [JsonIgnore] public Dictionary<string, float> floatValuesDictionary = new();
    [JsonIgnore] public Dictionary<string, bool> boolValuesDictionary = new();

    /// <summary>
    /// TryAdd keeps an existing entry, so with pairs a=1 and a=2 the result holds 1. The same
    /// dictionary comes back on each call, and entries already in it keep their values.
    /// </summary>
    public Dictionary<string, string> GetStringValuesDictionary() { foreach (var p in stringValues) stringValuesDictionary.TryAdd(p.key, p.value); return stringValuesDictionary; }
    public Dictionary<string, int> GetIntValuesDictionary() { foreach (var p in intValues) intValuesDictionary.TryAdd(p.key, p.value); return intValuesDictionary; }
    public Dictionary<string, float> GetFloatValuesDictionary() { foreach (var p in floatValues) floatValuesDictionary.TryAdd(p.key, p.value); return floatValuesDictionary; }
    public Dictionary<string, bool> GetBoolValuesDictionary() { foreach (var p in boolValues) boolValuesDictionary.TryAdd(p.key, p.value); return boolValuesDictionary; }

    /// <summary>
    /// A missing key gives the type's empty value, so it can't be told from a stored "", 0 or
    /// false.
    /// </summary>
    public string GetStringValue(string key) => stringValues.FirstOrDefault(p => p.key == key)?.value ?? "";
    public int GetIntValue(string key) => intValues.FirstOrDefault(p => p.key == key)?.value ?? 0;
    public float GetFloatValue(string key) => floatValues.FirstOrDefault(p => p.key == key)?.value ?? 0f;
    public bool GetBoolValue(string key) => boolValues.FirstOrDefault(p => p.key == key)?.value ?? false;

    /// <summary>
    /// Changes the found pair in place; an unknown key is ignored.
    /// </summary>
    public void SetStringValue(string key, string value) { if (stringValues.FirstOrDefault(p => p.key == key) is { } p) p.value = value; }
    public void SetIntValue(string key, int value) { if (intValues.FirstOrDefault(p => p.key == key) is { } p) p.value = value; }
    public void SetFloatValue(string key, float value) { if (floatValues.FirstOrDefault(p => p.key == key) is { } p) p.value = value; }
    public void SetBoolValue(string key, bool value) { if (boolValues.FirstOrDefault(p => p.key == key) is { } p) p.value = value; }
}
