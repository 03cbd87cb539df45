using System.Diagnostics;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Benchmarks;

/// <summary>
/// Save and load of a record with three locations at full levels: in memory (the format alone)
/// and through the save folder (temporary file, flush to disk, backup copy, rename). Prints the
/// mean time and the bytes allocated per operation.
/// </summary>
public static class SaveBenchmark
{
    public static void Run(int iterations, TextWriter output)
    {
        var record = FullRecord(new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Local));
        var format = new SaveFileFormat();
        var bytes = format.Write(record);
        output.WriteLine($"record: 3 locations at full levels, {bytes.Length:N0} bytes on disk; {iterations} iterations (disk: {Math.Max(1, iterations / 20)})");

        Measure(output, "write to memory", iterations, () => format.Write(record));
        Measure(output, "read from memory", iterations, () => format.Read(bytes));

        var folder = Path.Combine(Path.GetTempPath(), "torvane-bench", Guid.NewGuid().ToString("N"));
        try
        {
            var serializer = new DataSerializer(folder, new Logger { Output = output });
            var diskIterations = Math.Max(1, iterations / 20);
            Measure(output, "DataSerializer.Save", diskIterations, () => serializer.Save(record, "data"));
            Measure(output, "DataSerializer.Load", iterations, () => serializer.Load("data"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static void Measure(TextWriter output, string name, int iterations, Action action)
    {
        for (var i = 0; i < Math.Min(iterations, 200); i++) action(); // warm up the JIT and caches
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < iterations; i++) action();
        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        output.WriteLine($"{name,-22} mean {clock.Elapsed.TotalMicroseconds / iterations,10:F1} us   allocated {allocated / iterations,10:N0} bytes/op");
    }

    /// <summary>Three locations with every upgrade at 30, ornaments bought, all slots busy, both lots full.</summary>
    public static PlayerData FullRecord(DateTime now)
    {
        var p = PlayerData.GetDefaultPlayerData(now);
        p.AddLocationProgress(2, now);
        p.diamonds = 987_654;
        p.currentLocation = 2;
        for (var s = 1; s < 12; s++) p.unlockedSkins.Add(s);
        p.usedSkins.AddRange([1, 2, 3]);
        for (var m = 0; m < 40; m++) p.completedMissionsBDict[$"mission_{m}"] = m % 5;
        foreach (var l in p.locationProgressList)
        {
            (l.locationLevel, l.speedLevel, l.profitLevel, l.workersLevel) = (60, 30, 30, 30);
            l.softCurrency = 12_345_678_901_234;
            l.locationLevelProgress = 5_000_000;
            l.carsSold = 4321;
            l.isBuildingFinished = true;
            for (var o = 0; o < 12; o++) l.ornamentLevels[$"ornament_{o}"] = 5;
            for (var g = 0; g < 16; g++) l.garageSlotCarProgress[g] = g % 9;
            l.parkingQueue_0 = [.. Enumerable.Range(0, 8)];
            l.parkingQueue_1 = [.. Enumerable.Range(8, 8)];
        }
        return p;
    }
}
