namespace Torvane.EndToEnd.Tests;

public sealed class ClickScriptTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "torvane-clicks", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Headless_clicks_go_through_the_pointer_route_and_a_missing_button_is_only_warned_about()
    {
        var dump = Path.Combine(dir, "ui.json");
        var (code, _, stderr) = TorvaneExe.Run("--headless", "--run-seconds", "3", "--scene", "Yard", "--data-dir", dir, "--ui-dump", dump,
            "--click", "CountButton@1", "--click", "CountButton@1.5", "--click", "NoSuchButton@2");
        Assert.Equal(0, code);
        Assert.Contains("no active element 'NoSuchButton'", stderr);
        var label = TorvaneExe.UiDump(dump).Single(e => e.GetProperty("path").GetString() == "Canvas/CountButton/Label");
        Assert.Equal("Clicks: 2", label.GetProperty("text").GetString());
    }

    [Theory]
    [InlineData("CountButton")]
    [InlineData("CountButton@")]
    [InlineData("@3")]
    [InlineData("CountButton@-1")]
    public void Bad_click_steps_are_usage_errors(string step)
    {
        Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { "--headless", "--run-seconds", "1", "--click", step }));
    }
}
