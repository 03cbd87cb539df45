namespace Torvane.Game.Services;

/// <summary>What a Google sign-in would report.</summary>
internal sealed record GoogleUserData(string Name, string IDToken, string Email, string ProfilePicUrl, string AuthCode, string UserId);
