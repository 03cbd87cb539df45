/*
 * Checks the text Utilities.FloatToTime builds from a number of seconds and a layout string: the
 * known layouts must give exact clock text, and other strings the word error.
 */
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

public class FloatToTimeTests
{
    /// <summary>
    /// For example, 3725 s is 62 whole minutes and 5 s, hence 62:05, while 67.5 s in a colon-less
    /// layout drops the full minute and leaves 07:5.
    /// </summary>
    [Theory]
    // The timers' layout: minutes never fold into hours.
    [InlineData(0f, "#00:00", "00:00")]
    [InlineData(59.99f, "#00:00", "00:59")]
    [InlineData(75.9f, "#00:00", "01:15")]
    [InlineData(600f, "#00:00", "10:00")]
    [InlineData(3725f, "#00:00", "62:05")]
    [InlineData(6000f, "#00:00", "100:00")]
    [InlineData(75.9f, "#0:00", "1:15")]
    [InlineData(5f, "#0:00", "0:05")]
    // Fractions are cut, not rounded.
    [InlineData(12.345f, "0:00.00", "0:12.34")]
    [InlineData(12.345f, "0:00.0", "0:12.3")]
    [InlineData(12.345f, "0:00.000", "0:12.345")]
    [InlineData(61.05f, "0:00.00", "1:01.05")]
    [InlineData(59.999f, "0:00.00", "0:59.99")]
    [InlineData(125.5f, "#0:00.00", "2:05.50")]
    [InlineData(125.5f, "#0:00.0", "2:05.5")]
    [InlineData(725.25f, "#0:00.000", "12:05.250")]
    // The colon-less layouts write seconds and fraction joined by a colon; seconds stay within a minute.
    [InlineData(7.25f, "00.00", "07:25")]
    [InlineData(7.25f, "00.0", "07:2")]
    [InlineData(7.25f, "00.000", "07:250")]
    [InlineData(7.25f, "#0.0", "7:2")]
    [InlineData(7.25f, "#00.000", "07:250")]
    [InlineData(67.5f, "00.0", "07:5")]
    public void Seconds_become_clock_text(float seconds, string format, string expected) =>
        Assert.Equal(expected, Utilities.FloatToTime(seconds, format));

    /// <summary>
    /// Layouts match exactly: a trailing space or a missing # is enough to miss. The 90 s are valid
    /// input, so only the layout can cause the error.
    /// </summary>
    [Theory]
    [InlineData("hh:mm")]
    [InlineData("")]
    [InlineData("#00:00 ")]
    [InlineData("00:00")]
    public void An_unknown_layout_gives_error(string format) => Assert.Equal("error", Utilities.FloatToTime(90f, format));
}
