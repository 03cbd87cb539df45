/*
 * Damages three valid files, one from the game's writer and two from the fixture, and reads each
 * damaged copy in a task of its own. Mutate picks one kind of damage at random. A successful read
 * and a SaveFileException are both counted; any other exception, or a read that outlasts the
 * guard, fails the test. The counts and the largest allocation go to the test output.
 */
using System.Buffers.Binary;
using Torvane.Game.Core;
using Xunit.Abstractions;

namespace Torvane.Game.Tests.Core;

/// <summary>
/// Thousands of damaged copies of real save files, from a fixed seed: every one must either read
/// or be refused with <see cref="SaveFileException"/>. A generous guard only catches hangs.
/// </summary>
public class SaveFileFuzzTests(ITestOutputHelper output)
{
    static readonly TimeSpan hangGuard = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Written over four bytes at a random place, these turn lengths, counts and ids into negative,
    /// huge or borderline values.
    /// </summary>
    static readonly int[] extremes = [int.MaxValue, int.MinValue, -1, 0, 1, 0x7FFFFFF0, 255, 256, 65536, 1_000_000_000];

    static byte[] Mutate(byte[] seed, Random rng)
    {
        // Works on a clone, because the same seed array is used for 1500 mutations.
        var b = (byte[])seed.Clone();
        // Next(7) yields 0 to 6, so 6 reaches the default case and each kind is equally likely.
        switch (rng.Next(7))
        {
            case 0:
                // The upper bound is exclusive, so at least one byte is lost and the result may be
                // empty.
                return b[..rng.Next(b.Length)];
            case 1:
                for (var n = rng.Next(1, 5); n > 0; n--) b[rng.Next(b.Length)] ^= (byte)(1 << rng.Next(8));
                return b;
            case 2:
                // The new byte can equal the old one, in which case the file is unchanged and
                // simply reads.
                b[rng.Next(b.Length)] = (byte)(rng.Next(3) switch { 0 => 0, 1 => 0xFF, _ => rng.Next(256) });
                return b;
            case 3:
                // The bound keeps all four bytes inside the array: with 100 bytes, the last start
                // is 95. The seed must be longer than 4 bytes.
                BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(rng.Next(b.Length - 4)), extremes[rng.Next(extremes.Length)]);
                return b;
            case 4:
            {
                var at = rng.Next(b.Length);
                // Cuts out 1 to 64 bytes, but no more than remain after the start; at the last
                // byte exactly one goes.
                var length = rng.Next(1, Math.Min(64, b.Length - at) + 1);
                return [.. b[..at], .. b[(at + length)..]];
            }
            case 5:
            {
                var at = rng.Next(b.Length);
                var length = rng.Next(1, Math.Min(64, b.Length - at) + 1);
                // The second part starts again at the same place, so that stretch appears twice in
                // a row.
                return [.. b[..(at + length)], .. b[at..]];
            }
            default:
            {
                var junk = new byte[rng.Next(1, 16)];
                rng.NextBytes(junk);
                var at = rng.Next(b.Length);
                return [.. b[..at], .. junk, .. b[at..]];
            }
        }
    }

    [Fact]
    public async Task Mutated_and_truncated_files_read_or_are_refused_never_crash_or_hang()
    {
        // Four locations plus entries in each kind of map and a queue give the mutations more
        // record types to hit.
        var rich = PlayerData.GetDefaultPlayerData2(new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Local));
        rich.completedMissionsBDict["m1"] = 1;
        rich.locationProgressList[1].ornamentLevels["fence"] = 2;
        rich.locationProgressList[2].garageSlotCarProgress[3] = 4;
        rich.locationProgressList[3].parkingQueue_1 = new List<int> { 5, 6 };
        byte[][] seeds =
        [
            new SaveFileFormat().Write(rich),
            StandardWriterFixture.Build(StandardWriterFixture.Standard),
            StandardWriterFixture.Build(StandardWriterFixture.OldQuirks),
        ];
        // One generator runs through all seeds, so changing a seed, its position or a mutation
        // shifts the damage in everything that follows.
        var rng = new Random(20240501);
        int tried = 0, read = 0, refused = 0;
        long mostAllocated = 0;
        var format = new SaveFileFormat();
        foreach (var seed in seeds)
        {
            for (var i = 0; i < 1500; i++)
            {
                var bytes = Mutate(seed, rng);
                var attempt = Task.Run(() =>
                {
                    // The counter belongs to the current thread, so it must be read inside the
                    // task, on the thread that does the reading.
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    try
                    {
                        format.Read(bytes);
                        return (ok: true, allocated: GC.GetAllocatedBytesForCurrentThread() - before);
                    }
                    catch (SaveFileException)
                    {
                        return (ok: false, allocated: GC.GetAllocatedBytesForCurrentThread() - before);
                    }
                });
                Assert.True(await Task.WhenAny(attempt, Task.Delay(hangGuard)) == attempt, $"reading mutation {i} of a seed did not finish");
                // Awaiting the finished task rethrows whatever the catch above did not handle.
                var (ok, allocated) = await attempt;
                tried++;
                if (ok) read++; else refused++;
                mostAllocated = Math.Max(mostAllocated, allocated);
            }
        }
        output.WriteLine($"fuzz: {tried} damaged files tried, {read} still readable, {refused} refused, none crashed or hung; " +
                         $"most memory allocated by one read: {mostAllocated:N0} bytes");
        Assert.Equal(4500, tried);
        // More than 2250 of the 4500 must be refused, so a reader that accepted nearly everything
        // would fail.
        Assert.True(refused > tried / 2);
    }
}
