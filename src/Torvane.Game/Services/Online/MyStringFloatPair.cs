/*
 * A class, so FirebaseRemoteConfigData.SetFloatValue can update the listed pair itself.
 */
namespace Torvane.Game.Services;

internal sealed class MyStringFloatPair
{
    public string key = "";
    public float value;
}
