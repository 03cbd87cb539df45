namespace Torvane.Game.Hud;

/// <summary>A time travel of so many seconds; the location's construction manager listens.</summary>
internal delegate void TimeTravelDelegate(float seconds);
