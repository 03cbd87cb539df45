namespace Torvane.Game.Services;

/// <summary>The signed-in user and its token, as the sign-in service keeps them on the device.</summary>
internal sealed record ServicesSession(string userId, string token);
