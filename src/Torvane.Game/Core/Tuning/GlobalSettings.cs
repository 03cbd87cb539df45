namespace Torvane.Game.Core;

/// <summary>The root of the tuning: level table, locations, skins and the rules shared by every location.</summary>
public sealed class GlobalSettings
{
    /// <summary>One row per location level; the row count also caps the player level.</summary>
    public List<LevelParameters> levels = new();
    /// <summary>Entry i is location i.</summary>
    public List<LocationParameters> locations = new();
    public SkinAndJumpSettings skinAndJumpSettings = new();
    /// <summary>Empty in settings built by hand; the slot panel then reads the shipped file.</summary>
    public SlotMachineSettings slotMachine = new();
    public EconomySettings economy = new();
    public WorkshopSettings workshop = new();
    public HudSettings hud = new();
    public SavingSettings saving = new();
    /// <summary>Both mission menus' missions; none when built by hand.</summary>
    public MissionSettings missions = new();
    public BoostSettings boosts = new();
    public VisitorSettings visitors = new();

    /// <summary>The first row for the location level, or null when the table has none.</summary>
    public LevelParameters? GetLevelParameters(int level)
    {
        foreach (var r in levels) if (r.level == level) return r;
        return null;
    }
}
