namespace Torvane.Game.Scenes;

/// <summary>What sits on a figure's head.</summary>
public enum FigureHeadwear { Hair, HardHat, Cap, Bun }
