namespace Torvane.Game.Services;

/// <summary>One data entry of a received push message.</summary>
internal sealed record FBCloudEventData(string key = "", string value = "");
