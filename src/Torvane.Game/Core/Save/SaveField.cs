namespace Torvane.Game.Core;

/// <summary>A field of a saved record, reached by reference so one lambda serves reading and writing.</summary>
public delegate ref V SaveField<in T, V>(T record);
