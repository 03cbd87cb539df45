/*
 * Start adds one to a saved count whose key ends in levelNumber, so that number must be set
 * beforehand; a first session at location 3 stores 1 under sessionsCountAtLocation3.
 */
using System.Globalization;
using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>Counts the sessions played at a location; sends nothing.</summary>
internal sealed class LevelStartEndEvents : Component
{
    public const string SessionsKeyPrefix = "sessionsCountAtLocation";

    public int levelNumber;
    public string levelName = "";
    public int levelCount;

    protected override void Start()
    {
        var key = SessionsKeyPrefix + levelNumber.ToString(CultureInfo.InvariantCulture);
        levelCount = world.Prefs.GetInt(key, 0) + 1;
        world.Prefs.SetInt(key, levelCount);
    }
}
