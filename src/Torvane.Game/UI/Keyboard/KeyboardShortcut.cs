using Torvane.Engine;

namespace Torvane.Game.UI;

/// <summary>One line of the cheat sheet: the key as shown (a term when <paramref name="keyIsTerm"/>), what it does, and its keys.</summary>
internal sealed record KeyboardShortcut(string keyLabel, bool keyIsTerm, string action, params Key[] keys);
