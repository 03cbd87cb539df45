namespace Torvane.Game.Core;

/// <summary>
/// Type and library names the save file carries. The game's two record types keep the names
/// the first releases wrote; the system types use the names the standard writer gives them.
/// Reading matches type names only and ignores library names.
/// </summary>
internal static class SaveTypeNames
{
    public const string GameLibrary = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string SystemLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public const string PlayerData = "Project_Data.Scripts.General.PlayerData";
    public const string LocationData = "Project_Data.Scripts.General.LocationData";

    public const string List = "System.Collections.Generic.List`1";
    public const string Dictionary = "System.Collections.Generic.Dictionary`2";
    public const string KeyValuePair = "System.Collections.Generic.KeyValuePair`2";
    public const string Comparer = "System.Collections.Generic.GenericEqualityComparer`1";
    public const string Int32 = "System.Int32";
    public const string String = "System.String";

    const string Int32Arg = "[" + Int32 + ", " + SystemLibrary + "]";
    const string StringArg = "[" + String + ", " + SystemLibrary + "]";
    const string LocationArg = "[" + LocationData + ", " + GameLibrary + "]";

    public const string ListOfInt32 = List + "[" + Int32Arg + "]";
    public const string ListOfLocations = List + "[" + LocationArg + "]";
    public const string StringToInt32 = Dictionary + "[" + StringArg + "," + Int32Arg + "]";
    public const string Int32ToInt32 = Dictionary + "[" + Int32Arg + "," + Int32Arg + "]";
    public const string StringInt32Pair = KeyValuePair + "[" + StringArg + "," + Int32Arg + "]";
    public const string Int32Int32Pair = KeyValuePair + "[" + Int32Arg + "," + Int32Arg + "]";
    public const string StringComparer = Comparer + "[" + StringArg + "]";
    public const string Int32Comparer = Comparer + "[" + Int32Arg + "]";
}
