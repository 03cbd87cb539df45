/*
 * Hands the caller of HudSetup.AddTo the HUD it has just built, so that no part needs to be
 * searched for in the scene.
 */
using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Hud;

/// <summary>What <see cref="HudSetup.AddTo"/> made for a location scene.</summary>
internal sealed class HudElements
{
    public required Canvas hudCanvas { get; init; }
    public required Canvas panelsCanvas { get; init; }
    public required Canvas tapCanvas { get; init; }
    public required TopBar topBar { get; init; }
    public required UpgradeButtons upgradeButtons { get; init; }
    public required LevelUp levelUp { get; init; }
    public BoostsElements? boosts { get; init; }
    public required HudLayout layout { get; init; }
    public required ScreenTap screenTap { get; init; }
    public required HudIcons icons { get; init; }
    /// <summary>
    /// AddTo leaves this and cameraFollower null together when it finds no camera; the rest of the
    /// HUD is still built, so check for null before using either.
    /// </summary>
    public CameraSettings? cameraSettings { get; init; }
    public CameraFollower? cameraFollower { get; init; }
    public Torvane.Game.Meta.MetaMenus? meta { get; init; }
    public VisitorHud? visitors { get; init; }
    public Torvane.Game.UI.KeyboardShortcuts? shortcuts { get; init; }
    public HudTooltips? tooltips { get; init; }
}
