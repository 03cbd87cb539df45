namespace Torvane.Game.Core;

/// <summary>The types a member of a saved record can have; the writer, the reader and `save show` each handle every one.</summary>
public enum SaveValueType
{
    Int32,
    UInt64,
    Boolean,
    DateTime,
    ListOfInt32,
    ListOfLocations,
    StringToInt32,
    Int32ToInt32,
}
