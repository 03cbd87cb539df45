using Torvane.Desktop;

namespace Torvane.EndToEnd.Tests.Desktop;

/// <summary>
/// A change carried down the chain for its own rectangle must leave every level as a chain built
/// from scratch over the changed picture would be, and say which pixels of each level it rewrote.
/// </summary>
public class MipChainTests
{
    static byte[] Picture(int w, int h, int seed)
    {
        var rng = new Random(seed);
        var p = new byte[w * h * 4];
        rng.NextBytes(p);
        return p;
    }

    [Theory]
    [InlineData(37, 22, 0, 0, 1, 1)] // odd sizes, the first pixel
    [InlineData(37, 22, 36, 21, 1, 1)] // the last pixel, in the row and column halving leaves out
    [InlineData(37, 22, 5, 3, 9, 7)] // odd start and size
    [InlineData(64, 16, 10, 2, 30, 12)] // wider than tall: levels go 1 high before 1 wide
    [InlineData(16, 64, 0, 40, 16, 24)] // taller than wide, a full-width band
    public void A_partial_update_matches_a_chain_built_over_the_changed_picture(int w, int h, int x, int y, int cw, int ch)
    {
        var top = Picture(w, h, 1);
        var chain = new MipChain(top, w, h);
        var change = Picture(cw, ch, 2);
        for (var j = 0; j < ch; j++)
            Array.Copy(change, j * cw * 4, top, ((y + j) * w + x) * 4, cw * 4);
        var rewritten = new (int x, int y, int w, int h)[chain.count];
        chain.Update(x, y, cw, ch, rewritten);

        var fresh = new MipChain((byte[])top.Clone(), w, h);
        Assert.Equal(fresh.count, chain.count);
        for (var l = 0; l < chain.count; l++)
        {
            Assert.Equal(fresh.Level(l), chain.Level(l));
            var (rx, ry, rw, rh) = rewritten[l];
            Assert.True(rx >= 0 && ry >= 0 && rx + rw <= chain.Width(l) && ry + rh <= chain.Height(l), $"level {l}: {rewritten[l]} outside {chain.Width(l)}x{chain.Height(l)}");
        }
        Assert.Equal((1, 1), (chain.Width(chain.count - 1), chain.Height(chain.count - 1)));
    }

    [Fact]
    public void Each_pixel_is_the_rounded_mean_of_the_block_above_it()
    {
        var top = new byte[4 * 2 * 4];
        // Pixel (0,0)'s block: red 0, 1, 2, 4 → (7 + 2) / 4 = 2; the other block stays 0.
        top[0] = 0; top[4] = 1; top[4 * 4] = 2; top[5 * 4] = 4;
        var chain = new MipChain(top, 4, 2);
        Assert.Equal(2, chain.Level(1)[0]);
        Assert.Equal(0, chain.Level(1)[4]);
        Assert.Equal((2, 1), (chain.Width(1), chain.Height(1)));
    }
}
