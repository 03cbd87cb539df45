using Torvane.Desktop;

namespace Torvane.EndToEnd.Tests.Desktop;

/// <summary>
/// The shared buffers' room: two chunks must never be given overlapping room (one would draw the
/// other's triangles), room given back is reused by its size, and a full buffer says so.
/// </summary>
public class BakedRoomTests
{
    [Theory]
    [InlineData(1, 64)]
    [InlineData(64, 64)]
    [InlineData(65, 128)]
    [InlineData(1000, 1024)]
    public void Room_is_the_next_power_of_two_from_the_least(int n, int room) =>
        Assert.Equal(room, new BakedRoom(1 << 16, 64).RoomFor(n));

    [Fact]
    public void Room_taken_never_overlaps_and_given_back_room_goes_to_a_chunk_of_its_size()
    {
        var rooms = new BakedRoom(4096, 64);
        var taken = new List<(int first, int room)>();
        foreach (var n in new[] { 10, 300, 64, 65, 1000, 5 })
        {
            Assert.True(rooms.TryTake(n, out var first, out var room));
            Assert.True(room >= n);
            Assert.DoesNotContain(taken, t => first < t.first + t.room && t.first < first + room);
            taken.Add((first, room));
        }
        var (reusedFirst, reusedRoom) = taken[1]; // 300 took 512
        rooms.GiveBack(reusedFirst, reusedRoom);
        Assert.True(rooms.TryTake(20, out var small, out _));
        Assert.NotEqual(reusedFirst, small);
        Assert.True(rooms.TryTake(400, out var same, out var sameRoom));
        Assert.Equal((reusedFirst, reusedRoom), (same, sameRoom));
    }

    [Fact]
    public void A_full_buffer_refuses_what_does_not_fit_and_still_gives_what_does()
    {
        var rooms = new BakedRoom(1024, 64);
        Assert.True(rooms.TryTake(512, out _, out _));
        Assert.True(rooms.TryTake(256, out _, out _));
        Assert.False(rooms.TryTake(300, out _, out _));
        Assert.True(rooms.TryTake(256, out var last, out _));
        Assert.Equal(768, last);
        Assert.False(rooms.TryTake(1, out _, out _));
    }
}
