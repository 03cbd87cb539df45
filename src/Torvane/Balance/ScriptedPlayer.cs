using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Balance;

/// <summary>
/// Plays the game the way a person does: every so often (a reaction time, varied by the seed)
/// it looks at the screen, asks its habits what to do and taps that button through the real
/// pointer route, press on one frame and release on the next, as the window's mouse would.
/// </summary>
public sealed class ScriptedPlayer
{
    /// <summary>Seconds between looks at the screen, on average.</summary>
    public const double ReactionSeconds = 0.5;

    readonly IReadOnlyList<IPlayerHabit> habits;
    readonly Random dice;
    double nextLook;
    bool releaseNext;

    public ScriptedPlayer(World world, IReadOnlyList<IPlayerHabit> habits, int seed)
    {
        this.habits = habits;
        hud = new HudProbe(world);
        dice = new Random(seed);
        world.Scenes.sceneLoaded += _ => hud.SceneChanged();
    }

    public HudProbe hud { get; }
    public int rewardsOpened;
    public int videoTaps;
    public int customerCalls;
    public int missionsCollected;

    /// <summary>A point on the screen to tap this look instead of a button (a visitor waiting in the workshop); a habit sets it and answers with no button.</summary>
    public Vector2? worldTap;

    /// <summary>The run's clock at this look, in seconds.</summary>
    public double now { get; private set; }

    /// <summary>
    /// The habits of a player with this strategy and reward policy, in the order they are asked:
    /// whatever covers the screen first (a video, a dialog, a card, a panel), then the offers,
    /// then buying. Travel through the locations menu only in a whole-game run.
    /// </summary>
    public static List<IPlayerHabit> HabitsFor(BalanceOptions o)
    {
        var list = new List<IPlayerHabit>
        {
            new VideoHabit(), new PopUpHabit(), new RatePromptHabit(), new RewardCardsHabit(), new OfflineEarningsHabit(o.rewards), new NewLocationHabit(),
            new LevelUpHabit(o.rewards), new MissionsHabit(o.rewards), new DroneHabit(o.rewards), new VisitorHabit(o.rewards),
            new TimeTravelHabit(o.rewards), new GemGiftHabit(o.rewards),
        };
        if (o.wholeGame) list.Add(new LocationsMenuHabit());
        list.Add(new RoundBoosterHabit(o.rewards));
        list.Add(new DoubleProfitHabit(o.rewards));
        if (o.callCustomers) list.Add(new CustomersHabit());
        list.Add(new BuyHabit(Strategies.Create(o.strategy)));
        return list;
    }

    /// <summary>The upgrade bar as the player reads it, or null before the game has a location.</summary>
    public ShopView? Shop()
    {
        if (GameManager.Instance is not { } gm || !gm.TryGetCurrentLocation(out var l) || !gm.TryGetCurrentLocationSettings(out var s)) return null;
        return new ShopView(l.softCurrency,
            s.Offer(l, UpgradeKind.Speed).price,
            s.Offer(l, UpgradeKind.Profit).price,
            s.Offer(l, UpgradeKind.Workers).price,
            s.GetWorkersParameters(l.workersLevel)?.workersAmount ?? 0);
    }

    public void BeforeFrame(World world, double now)
    {
        if (releaseNext)
        {
            world.Input.SetPointer(false, world.Input.pointerPosition);
            releaseNext = false;
            return;
        }
        if (now < nextLook) return;
        this.now = now;
        nextLook = now + ReactionSeconds * (0.5 + dice.NextDouble());
        foreach (var habit in habits)
        {
            worldTap = null;
            if (!habit.TryAct(this, out var button)) continue;
            if (button?.GetComponent<RectTransform>() is { } rt)
            {
                var r = rt.screenRect;
                world.Input.SetPointer(true, new Vector2(r.x + r.width / 2f, r.y + r.height / 2f));
                releaseNext = true;
            }
            else if (worldTap is { } at)
            {
                world.Input.SetPointer(true, at);
                releaseNext = true;
            }
            worldTap = null;
            return;
        }
    }
}
