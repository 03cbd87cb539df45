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
