using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>Google sign-in: there is none on the desktop, so every operation does nothing and no answer ever comes.</summary>
internal static class GoogleAuthentication
{
    public static readonly List<string> statusMessages = new();
    internal static Logger? log;

    public static void Init(string webClientId) { }
    public static void OnSignIn(Action<GoogleUserData?> onSignInFinished) { }
    public static void OnSignOut() { }
    public static void OnDisconnect() { }
    public static void OnSignInSilently() { }
    public static void OnGamesSignIn() { }
    public static void AddStatusText(string text) => log?.Info(text);
}
