namespace Torvane.EndToEnd.Tests;

/// <summary>A fresh game played headless by the real executable, judged by the save file it leaves.</summary>
public sealed class WorkshopRunTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "torvane-workshop-run", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Twelve_minutes_of_a_fresh_game_earn_coins_and_levels_build_cars_and_sell_them()
    {
        const string summon = "HUD/UpgradeBar/summonCustomersAdsBtn";
        // A new player accepts the consent panel; the guide then runs by itself.
        var (code, stdout, stderr) = TorvaneExe.Run("--headless", "--run-seconds", "720", "--data-dir", dir, "--click", TutorialRunTests.Accept + "@6",
            "--click", summon + "@420", "--click", summon + "@560", "--click", summon + "@700");
        Assert.True(code == 0, stderr);
        Assert.DoesNotContain("[error]", stderr);

        var location = TorvaneExe.SaveOf(dir).GetProperty("locationProgressList")[0];
        Assert.True(location.GetProperty("softCurrency").GetUInt64() > 0, "no coins earned");
        Assert.True(location.GetProperty("locationLevel").GetInt32() > 1, "no level gained");
        Assert.True(location.GetProperty("carsSold").GetInt32() >= 1, "no car sold");
        var slot0 = location.GetProperty("garageSlotCarProgress").GetProperty("0").GetInt32();
        Assert.InRange(slot0, 1, 150);
    }
}
