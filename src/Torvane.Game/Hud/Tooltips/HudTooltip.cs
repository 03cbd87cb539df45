using Torvane.Game.Core;

namespace Torvane.Game.Hud;

/// <summary>What hovering one HUD button says: its action term, its key (if any), and which upgrade it buys (for the "needs" line).</summary>
internal sealed record HudTooltip(string path, string action, string? key, UpgradeKind? upgrade = null);
