/*
 * Runs two flows that share userData and the stored user id. At start-up, FirebaseManager's event
 * triggers the anonymous sign-in, and SignInSuccess stores the id and writes the record unless
 * that was done before. Linking passes from LinkAccountWithGoogle through OnGoogleSignIn to
 * OnLinkedWithGoogle, which either writes the record under the returned id or switches to an
 * existing account and loads its record. The static members reach preferences through Instance, so
 * they need a living component.
 */
using System.Text.Json;
using Torvane.Engine;
using Torvane.Game.UI;

namespace Torvane.Game.Services;

/// <summary>
/// Gives every installation an online identity without asking: signs in anonymously once the
/// services are up, remembers the user id, and writes the user record once.
/// </summary>
internal sealed class LoginManager : Component
{
    public const string UserIDKey = "UserID";
    public const string DataWrittenKey = "dataWritten";
    public const string OfferUserKey = "offerUser";
    public const string NotificationTokenKey = "NotificationToken";
    public const string RecordPathPrefix = "offerUsers/";

    /// <summary>
    /// System.Text.Json skips public fields by default; reading and writing share these options so
    /// that records survive the round trip.
    /// </summary>
    static readonly JsonSerializerOptions RecordJson = new() { IncludeFields = true };

    public static LoginManager? Instance { get; private set; }

    public string webClientId = "";
    /// <summary>
    /// Can be called several times in one attempt, for instance "Sign in with google" and then
    /// "Fail".
    /// </summary>
    public Action<string>? linkingStatus;
    public string googleIDToken = "";
    public string previousUserID = "";
    public UserData userData = new();

    public static event Action<string>? OnLogin;

    /// <summary>
    /// Null without an instance: the getters below then return "" and the setters do nothing.
    /// </summary>
    static Preferences? Prefs => Instance?.world.Prefs;

    public static string UserID
    {
        get => Prefs?.GetString(UserIDKey, "") ?? "";
        set => Prefs?.SetString(UserIDKey, value);
    }

    public static string NotificationToken
    {
        get => Prefs?.GetString(NotificationTokenKey, "") ?? "";
        set => Prefs?.SetString(NotificationTokenKey, value);
    }

    /// <summary>
    /// Null means either nothing stored or unreadable JSON. Assigning null is ignored, so it does
    /// not erase the stored record.
    /// </summary>
    public static UserData? SavedData
    {
        get
        {
            var json = Prefs?.GetString(OfferUserKey, "") ?? "";
            if (json.Length == 0) return null;
            try { return JsonSerializer.Deserialize<UserData>(json, RecordJson); }
            catch (JsonException) { return null; }
        }
        set
        {
            if (value != null) Prefs?.SetString(OfferUserKey, JsonSerializer.Serialize(value, RecordJson));
        }
    }

    protected override void Awake()
    {
        // Destroys only this component; the scene object and its other components stay.
        if (Instance != null && !Instance.isDestroyed) { world.Destroy(this); return; }
        Instance = this;
        FbAuth.OnLoggedIn += SignInSuccess;
        FirebaseManager.OnFirebaseInitialized += SignInAnonymously;
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate never subscribed and must not clear Instance.
        if (Instance != this) return;
        FbAuth.OnLoggedIn -= SignInSuccess;
        FirebaseManager.OnFirebaseInitialized -= SignInAnonymously;
        Instance = null;
    }

    /// <summary>
    /// SignInSuccess is passed here and also listens to FbAuth.OnLoggedIn, so it has to tolerate
    /// repeated runs.
    /// </summary>
    public void SignInAnonymously() => FbAuth.SignInAnonymously(SignInSuccess);

    public void SignInSuccess(AuthData data)
    {
        if (string.IsNullOrEmpty(data.userID)) { Log.Info("failed to login"); return; }
        UserID = data.userID;
        userData.playerName = data.userName;
        userData.id = data.userID;
        userData.playerEmail = data.userEmail;
        // Comes from preferences, where GameController puts it; "" if no token has been stored
        // yet.
        userData.token = NotificationToken;
        // Listeners run after the id and userData are filled, but before the record is written.
        OnLogin?.Invoke(data.userID);
        // The flag becomes 1 only after a confirmed write, so a failed one is tried again at the
        // next sign-in.
        if (world.Prefs.GetInt(DataWrittenKey, 0) == 1) Log.Info("LoginManager not writing data");
        else
        {
            Log.Info("LoginManager writing data");
            WriteData(data.userID);
        }
        Log.Info("LoginManager user already logged in" + data.userID);
    }

    /// <summary>
    /// Writes whatever the written flag says. The id "u42" becomes the stored user id and the
    /// record goes to "offerUsers/u42".
    /// </summary>
    public static void WriteData(string id)
    {
        if (Instance is not { } m) return;
        if (string.IsNullOrEmpty(id)) { m.Log.Info("LoginManager User id not found"); return; }
        UserID = id;
        m.userData.id = id;
        FbRealtimeDatabase.WriteData(RecordPathPrefix + id, JsonSerializer.Serialize(m.userData, RecordJson), ok =>
        {
            // The answer may come after the component was destroyed.
            if (m.isDestroyed) return;
            if (ok)
            {
                m.world.Prefs.SetInt(DataWrittenKey, 1);
                m.Log.Info("LoginManager data written");
            }
            else m.Log.Info("LoginManager data not written");
        });
    }

    /// <summary>
    /// With no stored id, WriteData logs that and writes nothing.
    /// </summary>
    public static void SaveData() => WriteData(UserID);

    /// <summary>
    /// On the desktop GoogleAuthentication.OnSignIn never answers, so the flow stops here and
    /// OnSuccess is not called.
    /// </summary>
    public void LinkAccountWithGoogle(Action<string>? OnSuccess)
    {
        linkingStatus = OnSuccess;
        // Kept because a new sign-in replaces UserID, while OnExistingAccountLinked needs the old
        // id to delete its record.
        previousUserID = UserID;
        GoogleAuthentication.OnSignIn(OnGoogleSignIn);
    }

    void OnGoogleSignIn(GoogleUserData? google)
    {
        if (google == null) { linkingStatus?.Invoke("Fail"); return; }
        linkingStatus?.Invoke("Sign in with google");
        googleIDToken = google.IDToken;
        FbAuth.LinkAccountWithGoogle(google.IDToken, null, OnLinkedWithGoogle);
    }

    public void OnLinkedWithGoogle(string id)
    {
        // The text carries three outcomes: "Existing" asks for a switch to the other account, ""
        // is a failure, and anything else is the linked user id. "Existing" must be tested first,
        // since it isn't empty either.
        if (id == "Existing") FbAuth.LinkExistingAccount(googleIDToken, OnExistingAccountLinked);
        else if (id.Length > 0)
        {
            Log.Info("LoginManager Linked with google account");
            linkingStatus?.Invoke("Linked with google account");
            WriteData(id);
        }
        else linkingStatus?.Invoke("Fail");
    }

    public void OnExistingAccountLinked(string obj)
    {
        // The anonymous record goes only once another account has taken over; a failed link keeps it.
        if (obj.Length == 0) { linkingStatus?.Invoke("Fail"); return; }
        FbRealtimeDatabase.DeleteData(RecordPathPrefix + previousUserID);
        FbRealtimeDatabase.ReadData(RecordPathPrefix + obj, data =>
        {
            if (data != null)
            {
                Log.Info("LoginManager Found existing data");
                linkingStatus?.Invoke("Found existing data");
                LoadData(data);
            }
            else
            {
                Log.Info("LoginManager Linking Fail");
                linkingStatus?.Invoke("Fail");
            }
        });
    }

    /// <summary>
    /// Damaged JSON and the JSON literal null both leave record null and keep the current userData.
    /// A usable record replaces it in memory and in preferences.
    /// </summary>
    public void LoadData(string data)
    {
        UserData? record = null;
        try { record = JsonSerializer.Deserialize<UserData>(data, RecordJson); }
        catch (JsonException) { }
        if (record != null)
        {
            SavedData = record;
            userData = record;
            Log.Info("LoginManager linked with google with data");
            PopUp.ShowPopUp("Data loaded successfully", yesText: "Ok", canClose: false);
        }
        else
        {
            Log.Info("LoginManager linked with google no data");
            linkingStatus?.Invoke("Linked with google account");
        }
    }

    /// <summary>
    /// The event is static and would otherwise keep its listeners.
    /// </summary>
    internal static void Reset() => OnLogin = null;
}
