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

public class ServicesUrlOptionTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://localhost:5080/", true)]
    [InlineData("https://services.example.org", true)]
    [InlineData("http://services.example.org", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("https://user:secret@services.example.org", false)]
    [InlineData("https://services.example.org/?key=1", false)]
    [InlineData("services.example.org", false)]
    public void Only_http_to_this_machine_or_https_elsewhere_is_taken(string url, bool taken)
    {
        if (taken) Assert.Equal(new Uri(url), CommandLine.Parse(["--services-url", url]).servicesUrl);
        else Assert.Throws<UsageException>(() => CommandLine.Parse(["--services-url", url]));
    }
}

public class HelpOptionTests
{
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_names_every_option_and_command_and_exits_0(string option)
    {
        var (code, stdout, _) = TorvaneExe.Run(option);
        Assert.Equal(0, code);
        foreach (var word in new[] { "--data-dir", "--headless", "--run-seconds", "--screenshot", "--ui-dump", "--fixed-step", "--size",
                     "--unthrottled", "--frame-stats", "--compare-ui", "--antialias", "--scene", "--click", "--services-url", "--version",
                     "save show", "save check", "save list", "save restore", "save export", "save import", "balance", "balance compare" })
            Assert.Contains(word, stdout);
    }

    [Fact]
    public void Every_option_the_parser_takes_is_in_the_help()
    {
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(repo.FullName, "Torvane.slnx"))) repo = repo.Parent!;
        var source = File.ReadAllText(Path.Combine(repo.FullName, "src", "Torvane", "CommandLine.cs"));
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(source, "case \"(--[a-z-]+)\""))
            Assert.Contains(m.Groups[1].Value, HelpText.Full);
    }

    [Fact]
    public void Version_prints_one_line_and_exits_0()
    {
        var (code, stdout, _) = TorvaneExe.Run("--version");
        Assert.Equal(0, code);
        Assert.Matches(@"^Torvane \d+\.\d+", stdout.Trim());
        Assert.Single(stdout.Trim().Split('\n'));
    }

    [Fact]
    public void A_bad_option_keeps_its_one_line_error_and_code_2()
    {
        var (code, _, stderr) = TorvaneExe.Run("--nope");
        Assert.Equal(2, code);
        Assert.Single(stderr.Trim().Split('\n'));
    }
}
