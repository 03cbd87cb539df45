using System.Globalization;
using System.Text.Json;
using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>
/// Anonymous sign-in against the services server. The service keeps its user on the device
/// (<see cref="SessionFile"/>), so a later run is signed in as the same user at once.
/// </summary>
internal static class FbAuth
{
    public const string NotInitialised = "Firebase Auth is null. Call Init() first.";

    /// <summary>The authentication service; null until <see cref="Init"/>.</summary>
    internal static ServicesClient? auth;
    /// <summary>The last user the state listener saw.</summary>
    internal static ServicesSession? user;
    internal static object? fbAuth;
    internal static Logger? log;
    static ServicesSession? current;

    public static event Action<AuthData>? OnLoggedIn;

    public static void Init()
    {
        if (FirebaseManager.service is not { } service) return;
        fbAuth = new object();
        auth = service;
        current = SessionFile.Read(service.folder);
        service.session = current;
        AuthStateChanged();
    }

    static void AuthStateChanged()
    {
        if (Equals(current, user)) return;
        var signedIn = current != null && !Equals(current, user);
        if (!signedIn && user != null) DebugLog("Signed out " + user.userId);
        user = current;
        if (signedIn)
        {
            DebugLog("Signed in " + current!.userId);
            OnLoggedIn?.Invoke(new AuthData(current.userId, "", ""));
        }
    }

    public static void SignInAnonymously(Action<AuthData>? OnSuccess)
    {
        if (auth == null) { DebugLog(NotInitialised); return; }
        if (current != null)
        {
            // Already signed in: the service answers with the same user.
            auth.RunOnMain(() => Succeeded(OnSuccess));
            return;
        }
        auth.Call(HttpMethod.Post, "/v1/auth/anonymous", null, answer =>
        {
            if (!answer.ok) { Log("SignInAnonymouslyAsync encountered an error: " + Describe(answer), 2); return; }
            try
            {
                using var doc = JsonDocument.Parse(answer.body);
                var session = new ServicesSession(doc.RootElement.GetProperty("userId").GetString() ?? "", doc.RootElement.GetProperty("token").GetString() ?? "");
                try { SessionFile.Write(auth.folder, session); }
                catch (IOException e) { Log("The sign-in could not be kept on this device: " + e.Message, 1); }
                current = session;
                auth.session = session;
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                Log("SignInAnonymouslyAsync encountered an error: the answer could not be read", 2);
                return;
            }
            AuthStateChanged();
            Succeeded(OnSuccess);
        });
    }

    // The completion reports the user the state listener stored, as the service does.
    static void Succeeded(Action<AuthData>? OnSuccess)
    {
        var data = new AuthData(user?.userId ?? current?.userId ?? "", "", "");
        OnSuccess?.Invoke(data);
        Log(string.Format(CultureInfo.InvariantCulture, "User signed in successfully: {0} ({1})", data.userName, data.userID));
    }

    public static void LinkAccountWithGoogle(string googleIdToken, string? googleAccessToken, Action<string>? OnSuccess)
    {
        if (auth == null) { DebugLog(NotInitialised); return; }
        // The server has no Google accounts: linking fails as an already-owned account would.
        Log("LinkWithCredentialAsync encountered an error: Google accounts are not available", 2);
        OnSuccess?.Invoke("Existing");
    }

    public static void LinkExistingAccount(string id, Action<string>? OnSuccess)
    {
        if (auth == null) { DebugLog(NotInitialised); return; }
        Log("SignInAndRetrieveDataWithCredentialAsync encountered an error: Google accounts are not available", 2);
        OnSuccess?.Invoke("");
    }

    public static void SignOut()
    {
        if (current == null) { Log("No user is signed in."); return; }
        current = null;
        if (auth != null)
        {
            auth.session = null;
            try { SessionFile.Write(auth.folder, null); } catch (IOException) { }
        }
        AuthStateChanged();
        Log("User signed out.");
    }

    /// <summary>Forgets the user on this device; the server keeps the account, which nobody can use without its token.</summary>
    public static void DeleteUser()
    {
        if (auth == null) { DebugLog(NotInitialised); return; }
        if (current == null) { DebugLog("Firebase user is null. Call Sign In first."); return; }
        SignOut();
        Log("User deleted.");
    }

    public static void Release()
    {
        auth = null;
        fbAuth = null;
    }

    public static void DebugLog(string message) => log?.Info("LoginManager " + message);

    public static void Log(string message, int logType = 0) => ServiceLog.Write(log, message, logType);

    static string Describe(ServicesResponse a) => a.reached ? "HTTP " + a.status : a.error ?? "unreachable";

    internal static void Reset()
    {
        auth = null;
        user = null;
        current = null;
        fbAuth = null;
        log = null;
        OnLoggedIn = null;
    }
}
