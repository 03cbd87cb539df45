namespace Torvane.Game.Scenes;

/// <summary>What sits on a figure's head.</summary>
internal enum FigureHeadwear { Hair, HardHat, Cap, Bun }
