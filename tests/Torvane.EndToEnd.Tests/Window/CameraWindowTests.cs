using System.Globalization;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.EndToEnd.Tests.Window;

/// <summary>
/// The workshop camera under a real mouse: a drag moves the map with the cursor. Judged from two
/// screenshots of the same seeded workshop, one left alone and one dragged: the scenery that was
/// under the press must sit under the release.
/// </summary>
public sealed class CameraWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30), ExitTimeout = TimeSpan.FromSeconds(60);
    const int Width = 540, Height = 960;
    const int Patch = 50, Search = 14;

    readonly VirtualDisplay display;
    readonly XDo xdo;
    readonly string temp = Path.Combine(Path.GetTempPath(), "torvane-camera-window-" + Guid.NewGuid().ToString("N"));

    public CameraWindowTests(VirtualDisplay display)
    {
        this.display = display;
        xdo = new XDo(display.name);
        Directory.CreateDirectory(temp);
    }

    public void Dispose()
    {
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    /// <summary>A returning player: no scripted camera moves, a car under way.</summary>
    string Seed(string name)
    {
        var dir = Path.Combine(temp, name);
        var log = new Logger { Output = null };
        var record = PlayerData.GetDefaultPlayerData(DateTime.Now);
        record.locationProgressList[0].garageSlotCarProgress[0] = 5;
        // Coins in hand: a played game, so the guide doesn't start over it.
        record.locationProgressList[0].softCurrency = 100;
        new DataSerializer(dir, log).Save(record, GameManager.SaveFileName);
        var prefs = new Preferences(Path.Combine(dir, Preferences.FileName), log);
        prefs.SetInt("BusFollowedOnce", 1);
        prefs.SetInt("FirstCustomerTutorial", 1);
        prefs.SetInt("TutorialStep", 14);
        prefs.Save();
        return dir;
    }

    PngImage Shot(string name, (int x, int y)? from, (int x, int y) by)
    {
        var dir = Seed(name);
        var png = Path.Combine(temp, name + ".png");
        using var game = new GameProcess(display.name, "--data-dir", dir, "--run-seconds", "13", "--size", $"{Width}x{Height}", "--screenshot", png);
        var window = xdo.WaitForWindow(game, WindowTimeout);
        Thread.Sleep(8000); // splash, loading cover, a slow start
        if (from is { } f)
        {
            // The window samples the mouse once a frame: move in small steps, holding between them.
            var args = new List<string> { "mousemove", "--window", window, S(f.x), S(f.y), "sleep", "0.3", "mousedown", "1", "sleep", "0.2" };
            const int steps = 12;
            for (var i = 1; i <= steps; i++)
                args.AddRange(["mousemove", "--window", window, S(f.x + by.x * i / steps), S(f.y + by.y * i / steps), "sleep", "0.05"]);
            args.AddRange(["sleep", "0.3", "mouseup", "1", "sleep", "0.2", "mousemove", "--window", window, "5", S(Height / 2)]);
            xdo.Run(args.ToArray());
        }
        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        return PngImage.Load(png);
    }

    static string S(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Mean colour difference of a square patch of <paramref name="a"/> at (ax, ay) and of <paramref name="b"/> at (bx, by).</summary>
    static double Difference(PngImage a, int ax, int ay, PngImage b, int bx, int by)
    {
        long sum = 0;
        for (var y = -Patch; y <= Patch; y += 2)
            for (var x = -Patch; x <= Patch; x += 2)
            {
                var p = a[ax + x, ay + y];
                var q = b[bx + x, by + y];
                sum += Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b);
            }
        return sum / (double)((Patch + 1) * (Patch + 1));
    }

    [Theory]
    [InlineData(300, 330, -110, 140)]
    [InlineData(330, 420, 120, -60)]
    public void A_mouse_drag_keeps_the_point_under_the_cursor_within_a_few_pixels(int x, int y, int dx, int dy)
    {
        var still = Shot("still", null, default);
        var dragged = Shot("dragged", (x, y), (dx, dy));

        // Where the scenery from under the press now lies: the best match near the release point.
        var best = (x: 0, y: 0, d: double.MaxValue);
        for (var oy = -Search; oy <= Search; oy++)
            for (var ox = -Search; ox <= Search; ox++)
            {
                var d = Difference(still, x, y, dragged, x + dx + ox, y + dy + oy);
                if (d < best.d) best = (ox, oy, d);
            }
        Assert.True(Math.Abs(best.x) <= 4 && Math.Abs(best.y) <= 4,
            $"the scenery from under the press lies ({best.x}, {best.y}) px from the release point (difference {best.d:F1})");
        // And it really is the same picture there, not just the least bad of the search.
        Assert.True(best.d < 0.5 * Difference(still, x, y, dragged, x, y), $"difference {best.d:F1} at the match");
    }
}
