namespace Torvane.Game.Services;

/// <summary>What a sign-in reports.</summary>
internal sealed record AuthData(string userID, string userName, string userEmail);
