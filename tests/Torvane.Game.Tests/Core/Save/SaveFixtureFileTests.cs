/*
 * Compares the save writer with the files committed for each name in SaveFixtures: the bytes it
 * writes must equal the file, and the file must read back as the record. The tests share one
 * static SaveFileFormat, so its tables and buffer carry over from test to test, whatever order
 * they run in. The reuse test leans on that through three ways of writing, and the last test
 * checks that a warmed-up writer allocates nothing.
 */
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

/// <summary>The writer against files it wrote before: any byte it now puts differently is a format change.</summary>
public class SaveFixtureFileTests
{
    static readonly SaveFileFormat format = new();

    public static TheoryData<string> Names() => new(SaveFixtures.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void The_writer_writes_the_committed_file_byte_for_byte(string name)
    {
        var committed = File.ReadAllBytes(SaveFixtures.PathOf(name));
        var ours = format.Write(SaveFixtures.Named(name));
        // Only the common length is compared, so when one array is a prefix of the other this
        // gives -1 and the lengths alone fail the test; the default of -1 keeps that case apart
        // from a difference at byte 0.
        var firstDifference = Enumerable.Range(0, Math.Min(ours.Length, committed.Length)).FirstOrDefault(i => ours[i] != committed[i], -1);
        Assert.True(ours.Length == committed.Length && firstDifference == -1,
            $"lengths {ours.Length} vs {committed.Length}, first difference at byte {firstDifference}");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_committed_file_reads_back_as_the_record(string name)
    {
        var expected = SaveFixtures.Named(name);
        var read = format.Read(File.ReadAllBytes(SaveFixtures.PathOf(name)));

        Assert.Equal(SaveFileFormatTests.Dump(expected), SaveFileFormatTests.Dump(read));
        // DateTime equality looks at ticks and ignores Kind, so the kinds are asserted apart.
        Assert.Equal(expected.lastDate.Kind, read.lastDate.Kind);
        Assert.Equal(expected.lastFreeDiamondDate.Kind, read.lastFreeDiamondDate.Kind);
        Assert.Equal(expected.locationProgressList.Select(l => l.lastDate.Kind), read.locationProgressList.Select(l => l.lastDate.Kind));
        Assert.Equal(expected.locationProgressList.Select(l => (l.parkingQueue_0 == null, l.parkingQueue_1 == null)),
            read.locationProgressList.Select(l => (l.parkingQueue_0 == null, l.parkingQueue_1 == null)));
    }

    // The writer keeps its tables and buffer from save to save: anything one record leaves in
    // them (an id, a described class, a longer tail of bytes) shows in the next record's file.
    [Fact]
    public void One_writer_reused_for_every_record_in_turn_writes_each_committed_file_again()
    {
        // Forward, backward, forward: 18 rounds in which a record follows either neighbour, and
        // "grown" runs into itself and then into the small "empty".
        var names = SaveFixtures.Names.Concat(SaveFixtures.Names.Reverse()).Concat(SaveFixtures.Names).ToList();
        foreach (var name in names)
        {
            var committed = File.ReadAllBytes(SaveFixtures.PathOf(name));
            Assert.True(committed.AsSpan().SequenceEqual(format.WriteInPlace(SaveFixtures.Named(name))), $"in place: {name}");
            Assert.True(committed.AsSpan().SequenceEqual(format.Write(SaveFixtures.Named(name))), $"as an array: {name}");
            using var stream = new MemoryStream();
            format.Write(SaveFixtures.Named(name), stream);
            Assert.True(committed.AsSpan().SequenceEqual(stream.ToArray()), $"to a stream: {name}");
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Writing_a_record_again_in_place_allocates_nothing(string name)
    {
        var record = SaveFixtures.Named(name);
        for (var i = 0; i < 3; i++) format.WriteInPlace(record); // the writer's tables grown to this record

        // The counter covers this thread only, so work on other threads doesn't disturb it; it is
        // read again before the asserts, which may allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var length = format.WriteInPlace(record).Length;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(new FileInfo(SaveFixtures.PathOf(name)).Length, length);
    }
}
