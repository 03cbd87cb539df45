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
        Assert.Equal(expected.lastDate.Kind, read.lastDate.Kind);
        Assert.Equal(expected.lastFreeDiamondDate.Kind, read.lastFreeDiamondDate.Kind);
        Assert.Equal(expected.locationProgressList.Select(l => l.lastDate.Kind), read.locationProgressList.Select(l => l.lastDate.Kind));
        Assert.Equal(expected.locationProgressList.Select(l => (l.parkingQueue_0 == null, l.parkingQueue_1 == null)),
            read.locationProgressList.Select(l => (l.parkingQueue_0 == null, l.parkingQueue_1 == null)));
    }
}
