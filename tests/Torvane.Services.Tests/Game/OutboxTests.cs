/*
 * Checks the rules of Outbox against real files: its bound, its reload after a restart, its
 * tolerance of damaged lines, and removal of a sent batch. A second Outbox opened on the same
 * folder stands in for a restarted game. xUnit builds a new instance for each case, so no two
 * cases share a folder.
 */
using Torvane.Game.Services;

namespace Torvane.Services.Tests.Game;

public sealed class OutboxTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "torvane-services-tests", "outbox-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    static string Item(int i) => $$"""{"kind":"event","name":"e{{i}}"}""";

    /// <summary>
    /// With capacity 3 and 7 added, items 0 to 3 are dropped and 4, 5, 6 must come back in that
    /// order; exactly 3 added drops nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0)]
    [InlineData(3, 3, 0)]
    [InlineData(3, 7, 4)]
    public void Past_its_bound_the_oldest_go_and_what_is_left_survives_a_restart(int capacity, int added, int dropped)
    {
        var outbox = new Outbox(folder, capacity);
        for (var i = 0; i < added; i++) outbox.Add(Item(i));
        outbox.SaveIfDirty();
        Assert.Equal(dropped, outbox.dropped);

        var again = new Outbox(folder, capacity);
        Assert.Equal(0, again.Load());
        Assert.Equal(Enumerable.Range(dropped, added - dropped).Select(Item), again.Peek(100));
    }

    [Fact]
    public void Damaged_lines_are_skipped_and_the_rest_kept()
    {
        Directory.CreateDirectory(folder);
        // Between the good items sit a cut-off object and valid JSON that is an array, not an
        // object.
        File.WriteAllText(Path.Combine(folder, Outbox.FileName), Item(1) + "\n{\"kind\":\n[1]\n" + Item(2) + "\n");
        var outbox = new Outbox(folder);
        Assert.Equal(2, outbox.Load());
        Assert.Equal([Item(1), Item(2)], outbox.Peek(10));
    }

    [Fact]
    public void A_sent_batch_is_removed_but_items_added_meanwhile_stay()
    {
        var outbox = new Outbox(folder);
        outbox.Add(Item(1));
        outbox.Add(Item(2));
        var batch = outbox.Peek(10);
        outbox.Add(Item(3));
        outbox.Remove(batch);
        Assert.Equal([Item(3)], outbox.Peek(10));
    }
}
