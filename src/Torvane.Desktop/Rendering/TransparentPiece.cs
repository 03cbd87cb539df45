namespace Torvane.Desktop;

/// <summary>A see-through piece waiting to be drawn: its mesh slot and where its data sits.</summary>
internal readonly record struct TransparentPiece(int slot, int index);
