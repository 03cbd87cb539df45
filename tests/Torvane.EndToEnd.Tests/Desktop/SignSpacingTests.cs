using System.Numerics;
using Torvane.Desktop;

namespace Torvane.EndToEnd.Tests.Desktop;

public class SignSpacingTests
{
    // A 100 x 20 sign at (200, 200) is placed first; the second sign is 60 x 20 with a 20 px line.
    [Theory]
    [InlineData(200, 200, false)] // right on top
    [InlineData(270, 210, false)] // its left edge inside the first
    [InlineData(283, 200, false)] // edges 3 px apart: inside the gap
    [InlineData(290, 200, true)]  // clear of the gap to the right
    [InlineData(200, 224, false)] // just below, inside the gap
    [InlineData(200, 230, true)]  // a line below
    [InlineData(120, 170, true)]  // off a corner
    public void A_later_sign_gives_way_only_where_it_would_run_into_one_placed(float x, float y, bool placed)
    {
        var signs = new SignSpacing();
        Assert.True(signs.Place(new Vector2(200, 200), 100, 20, 20));

        Assert.Equal(placed, signs.Place(new Vector2(x, y), 60, 20, 20));
    }

    [Fact]
    public void A_sign_left_out_takes_no_room_and_a_new_frame_starts_empty()
    {
        var signs = new SignSpacing();
        signs.Place(new Vector2(0, 0), 100, 20, 20);
        Assert.False(signs.Place(new Vector2(90, 0), 100, 20, 20));
        // Overlaps the one left out, not the one placed.
        Assert.True(signs.Place(new Vector2(170, 0), 40, 20, 20));

        signs.Clear();
        Assert.True(signs.Place(new Vector2(90, 0), 100, 20, 20));
    }
}
