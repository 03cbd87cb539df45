namespace Torvane.Game.Core;

/// <summary>
/// The missions of both mission menus (<c>tuning/missions.json</c>): the four ladders of the
/// upgrade missions, and the pool of one-shot missions in the order they are offered.
/// </summary>
public sealed class MissionSettings
{
    public Mission missionWorker = new();
    public Mission missionSpeed = new();
    public Mission missionProfit = new();
    public Mission missionCars = new();
    public List<Mission> missionsPool = new();
}
