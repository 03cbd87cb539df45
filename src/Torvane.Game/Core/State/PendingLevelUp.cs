using Torvane.Engine;

namespace Torvane.Game.Core;

/// <summary>
/// Whether a level-up reward waits to be taken, kept in the preferences: the level-up button
/// and its panel live in the scene, so a restart (or a run without anyone to press it) would
/// otherwise lose the reward.
/// </summary>
public static class PendingLevelUp
{
    public const string Key = "LevelUpRewardPending";

    public static bool IsPending(Preferences prefs) => prefs.GetInt(Key, 0) != 0;

    public static void Mark(Preferences prefs) => prefs.SetInt(Key, 1);

    public static void Clear(Preferences prefs) => prefs.DeleteKey(Key);
}
