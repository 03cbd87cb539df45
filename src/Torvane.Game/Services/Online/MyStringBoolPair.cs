/*
 * A class, so FirebaseRemoteConfigData can change a flag in place.
 */
namespace Torvane.Game.Services;

internal sealed class MyStringBoolPair
{
    public string key = "";
    public bool value;
}
