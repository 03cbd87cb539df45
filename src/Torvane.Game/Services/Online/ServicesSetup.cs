using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Services;

/// <summary>
/// Puts the online services on the start-up scene's long-lived object, in the order they need:
/// the connection, the services' start-up, sign-in, then the start-up controller, which starts them.
/// </summary>
internal static class ServicesSetup
{
    public static GameController AddTo(World world, SceneObject services, AdsManager? ads, MaxManager? bridge, Uri? address, string? contentFolder = null,
        HttpMessageHandler? handler = null)
    {
        var online = services.CreateChild("Online");
        online.AddComponent(new ServicesConnection { address = address, handler = handler });
        var firebase = online.AddComponent<FirebaseManager>();
        online.AddComponent<LoginManager>();
        string? file = null;
        try { file = Path.Combine(TuningLoader.FindContentFolder(contentFolder), FirebaseData.ContentFolderName, FirebaseData.FileName); }
        catch (TuningException e) { world.Log.Error(e.Message); }
        var fbData = FirebaseData.Load(file, world.Log);
        return online.AddComponent(new GameController
        {
            adsData = bridge?.adMobData,
            maxAds = ads?.maxData,
            fbData = fbData,
            adsManager = ads,
            firebaseManager = firebase,
        });
    }
}
