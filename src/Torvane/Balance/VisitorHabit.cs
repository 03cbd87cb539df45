using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Balance;

/// <summary>
/// A VIP car or helicopter brings a reward that costs a video: a player with the video policy
/// taps the visitor's button and watches (a few tries); any other answer, or an open offer
/// without a video, is "no thanks". Diamonds are never spent on it. A visitor that came before
/// the first customer has no HUD button; the player taps it where it waits in the workshop
/// when it is on screen.
/// </summary>
public sealed class VisitorHabit(RewardPolicy policy) : IPlayerHabit
{
    public const string Panel = "HUDPanels/VipReward/VipRewardPanel";
    const string Watch = Panel + "/Card/getRewardBtn";
    const string NoThanks = Panel + "/Card/noThanksBtn";
    static readonly string[] Visitors = ["HUD/VisitorButtons/vipCarBtn", "HUD/VisitorButtons/vipHelicopterBtn"];

    public const double WorldTapSeconds = 5;

    readonly VideoTries tries = new();
    double nextWorldTap;

    public bool TryAct(ScriptedPlayer player, out Button? tap)
    {
        tap = null;
        var hud = player.hud;
        if (hud.IsTop(Panel))
        {
            if (policy == RewardPolicy.Video && hud.Ready(Watch) is { } watch && tries.TryAgain())
            {
                player.videoTaps++;
                tap = watch;
            }
            else tap = hud.Ready(NoThanks);
            return true;
        }
        tries.Reset();
        if (policy != RewardPolicy.Video || hud.PanelShown) return false;
        foreach (var path in Visitors)
            if (hud.Ready(path) is { } b)
            {
                tap = b;
                return true;
            }
        if (player.now < nextWorldTap || WaitingVisitor(player.hud.world) is not { } at) return false;
        nextWorldTap = player.now + WorldTapSeconds;
        player.worldTap = at;
        return true;
    }

    /// <summary>Where on the screen a visitor waits to be tapped, or null when none waits in view.</summary>
    static Vector2? WaitingVisitor(World world)
    {
        if (world.Graphics.mainCamera is not { } camera) return null;
        foreach (var car in world.FindObjectsOfType<VIPCar>())
            if (car.carReady && car.car is { } t && OnScreen(world, camera, t.position) is { } p) return p;
        foreach (var heli in world.FindObjectsOfType<VIPHelicopter>())
            if (heli.ready && heli.helicopter is { } t && OnScreen(world, camera, t.position) is { } p) return p;
        return null;
    }

    static Vector2? OnScreen(World world, Camera camera, Vector3 at)
    {
        var p = camera.WorldToScreenPoint(at);
        if (p.Z <= 0 || p.X < 0 || p.Y < 0 || p.X >= world.Screen.width || p.Y >= world.Screen.height) return null;
        return new Vector2(p.X, p.Y);
    }
}
