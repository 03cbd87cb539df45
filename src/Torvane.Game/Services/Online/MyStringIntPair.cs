/*
 * A class, so FirebaseRemoteConfigData.SetIntValue can update the listed pair itself.
 */
namespace Torvane.Game.Services;

internal sealed class MyStringIntPair
{
    public string key = "";
    public int value;
}
