using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Scenes;

namespace Torvane.EndToEnd.Tests.Window;

/// <summary>
/// On a software GL (the virtual display's) the window smooths edges after the scene instead of
/// multisampling. The picture must stay the multisampled one but for edge pixels: nothing flipped,
/// shifted, lost or fringed, the UI as sharp, and the edges nearer the multisampled ones than
/// with no smoothing at all.
/// </summary>
public sealed class EdgeWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30), ExitTimeout = TimeSpan.FromSeconds(60);
    const int Off = 24; // per channel, out of 255

    readonly VirtualDisplay display;
    readonly XDo xdo;
    readonly string temp = Path.Combine(Path.GetTempPath(), "torvane-edge-window-" + Guid.NewGuid().ToString("N"));

    public EdgeWindowTests(VirtualDisplay display)
    {
        this.display = display;
        xdo = new XDo(display.name);
        Directory.CreateDirectory(temp);
    }

    public void Dispose()
    {
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    /// <summary>A returning player at a location with cars under way and a few workers (fewer moving pixels between two runs), the guide done.</summary>
    static void SeedWorkshop(string dir)
    {
        var log = new Logger { Output = null };
        var record = PlayerData.GetDefaultPlayerData(DateTime.Now);
        var location = record.locationProgressList[0];
        location.softCurrency = 25_000;
        location.workersLevel = 4;
        location.speedLevel = 7;
        location.profitLevel = 9;
        location.garageSlotCarProgress[0] = 5;
        new DataSerializer(dir, log).Save(record, GameManager.SaveFileName);
        var prefs = new Preferences(Path.Combine(dir, Preferences.FileName), log);
        prefs.SetInt("BusFollowedOnce", 1);
        prefs.SetInt("FirstCustomerTutorial", 1);
        prefs.SetInt("TutorialStep", 14);
        prefs.Save();
    }

    (PngImage png, string log) Shot(bool workshop, string name, params string[] args)
    {
        var dir = Path.Combine(temp, name);
        Directory.CreateDirectory(dir);
        if (workshop) SeedWorkshop(dir);
        var png = Path.Combine(temp, name + ".png");
        string[] scene = workshop ? [] : ["--scene", YardScene.Name];
        using var game = new GameProcess(display.name, ["--data-dir", dir, "--run-seconds", workshop ? "10" : "5", "--size", "540x960", "--screenshot", png, .. scene, .. args]);
        xdo.WaitForWindow(game, WindowTimeout);
        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        return (PngImage.Load(png), game.errors);
    }

    static int Difference((byte r, byte g, byte b) p, (byte r, byte g, byte b) q) =>
        Math.Max(Math.Abs(p.r - q.r), Math.Max(Math.Abs(p.g - q.g), Math.Abs(p.b - q.b)));

    static double ShareDiffering(PngImage a, PngImage b)
    {
        Assert.Equal((a.width, a.height), (b.width, b.height));
        var n = 0;
        for (var y = 0; y < a.height; y++)
            for (var x = 0; x < a.width; x++)
            {
                if (Difference(a[x, y], b[x, y]) > Off) n++;
            }
        return n / (double)(a.width * a.height);
    }

    /// <summary>
    /// Pixels near a patch that differs solidly (3 by 3) between a pair of shots, grown by a few pixels:
    /// an edge's aliasing differs along a line a pixel or two wide, a figure standing elsewhere differs in patches.
    /// </summary>
    static bool[] Moved(int width, int height, params (PngImage a, PngImage b)[] pairs)
    {
        const int Grow = 8;
        var differs = new bool[width * height];
        var moved = new bool[width * height];
        foreach (var (a, b) in pairs)
        {
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++) differs[y * width + x] = Difference(a[x, y], b[x, y]) > Off;
            for (var y = 1; y < height - 1; y++)
                for (var x = 1; x < width - 1; x++)
                {
                    var solid = true;
                    for (var dy = -1; dy <= 1 && solid; dy++)
                        for (var dx = -1; dx <= 1 && solid; dx++) solid = differs[(y + dy) * width + x + dx];
                    if (!solid) continue;
                    for (var gy = Math.Max(0, y - Grow); gy <= Math.Min(height - 1, y + Grow); gy++)
                        for (var gx = Math.Max(0, x - Grow); gx <= Math.Min(width - 1, x + Grow); gx++) moved[gy * width + gx] = true;
                }
        }
        return moved;
    }

    [Fact]
    public void The_yard_smoothed_is_the_multisampled_picture_but_for_edges_and_closer_to_it_than_no_smoothing()
    {
        var (smoothed, log) = Shot(false, "smoothed");
        Assert.Contains("edges are smoothed", log);
        var (multisampled, _) = Shot(false, "multisampled", "--antialias", "on");
        var (plain, _) = Shot(false, "plain", "--antialias", "off");

        var share = ShareDiffering(multisampled, smoothed);
        Assert.True(share < 0.01, $"{share:P2} of the pixels differ from the multisampled picture");

        // Where the plain picture's jagged edges are off the multisampled one, the smoothed one is nearer to it.
        // The yard's worker walks, and each shot is a run of its own: where it stood in one shot and not in
        // another is no edge, so those pixels are left out.
        var walked = Moved(width: plain.width, height: plain.height, (multisampled, plain), (multisampled, smoothed));
        long nearSmoothed = 0, nearPlain = 0;
        for (var y = 0; y < plain.height; y++)
            for (var x = 0; x < plain.width; x++)
            {
                if (walked[y * plain.width + x]) continue;
                var off = Difference(multisampled[x, y], plain[x, y]);
                if (off <= Off) continue;
                nearPlain += off;
                nearSmoothed += Difference(multisampled[x, y], smoothed[x, y]);
            }
        Assert.True(nearPlain > 0, "no edge differs between the multisampled and the plain picture");
        Assert.True(nearSmoothed < 0.85 * nearPlain, $"at the plain picture's edges the smoothed one is {nearSmoothed / (double)nearPlain:P0} as far off");
    }

    [Fact]
    public void A_workshop_smoothed_looks_like_the_multisampled_one()
    {
        var (smoothed, _) = Shot(true, "workshop-smoothed");
        var (multisampled, _) = Shot(true, "workshop-multisampled", "--antialias", "on");
        // Workers walk between the two runs: a few percent of the pixels move, a flipped or shifted picture moves most.
        var share = ShareDiffering(multisampled, smoothed);
        Assert.True(share < 0.05, $"{share:P2} of the pixels differ from the multisampled picture");
    }
}
