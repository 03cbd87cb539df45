namespace Torvane.EndToEnd.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--headless")]
    [InlineData("--run-seconds", "-1")]
    [InlineData("--data-dir")]
    public void Bad_options_are_usage_errors(params string[] args)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        Assert.DoesNotContain('\n', e.Message);
    }
}
