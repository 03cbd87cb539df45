/*
 * Turns the argument list into one LaunchOptions in a single left-to-right pass, then checks the
 * rules that tie options together. Numbers, sizes, on/off words and addresses go through helpers
 * as they are read, so the first bad one stops the pass with a UsageException. A tool command in
 * first place, --help and --version return early with what has been filled in so far. No state is
 * kept between calls.
 */
using System.Globalization;

namespace Torvane;

/// <summary>Parses the executable's arguments. Anything it does not know is a usage error (exit code 2).</summary>
public static class CommandLine
{
    public const string Usage =
        "usage: Torvane [--data-dir DIR] [--headless] [--run-seconds S] [--screenshot FILE.png] [--ui-dump FILE.json] [--fixed-step S] [--size WxH] [--unthrottled] [--frame-stats] [--scene NAME] [--click NAME@SECONDS]... [--compare-ui S] [--antialias on|off] [--services-url URL] [--tuning DIR] [--no-video-fill] [--help] [--version] | save show [FILE] | save check FILE | save list | save restore NAME | save export FILE | save import FILE | balance [compare] [OPTIONS]";

    static readonly string[] commands = { "save", "balance" };

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Shares i with the loop: taking a value moves i onto it, and the loop's own i++ then
            // steps to the next option.
            string Value()
            {
                // Another option in the value's place counts as a missing value, so "--data-dir
                // --headless" fails here. A single dash passes: "--run-seconds -5" gets through
                // and is refused by NumberIn's range instead.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"option {a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir": o.dataDir = Value(); if (o.dataDir.Length == 0) throw new UsageException("option --data-dir needs a folder, not an empty string"); break;
                case "--headless": o.headless = true; break;
                case "--run-seconds": o.runSeconds = NumberIn(a, Value(), 0, MaxRunSeconds); break;
                case "--screenshot": o.screenshot = Value(); break;
                case "--ui-dump": o.uiDump = Value(); break;
                case "--fixed-step": o.fixedStep = (float)NumberIn(a, Value(), MinFixedStep, MaxFixedStep, includeMin: true); break;
                case "--size": (o.width, o.height) = Size(Value()); o.sizeGiven = true; break;
                case "--unthrottled": o.unthrottled = true; break;
                case "--frame-stats": o.frameStats = true; break;
                // Turns frame statistics on too, so --frame-stats need not be given beside it.
                case "--compare-ui": o.compareUiSeconds = NumberIn(a, Value(), 0, MaxRunSeconds); o.frameStats = true; break;
                case "--scene": o.scene = Value(); break;
                case "--antialias": o.antialias = OnOff(a, Value()); break;
                // Adds to a list where other repeated options overwrite; the order given is free
                // because ClickScript sorts the steps by time.
                case "--click": o.clicks.Add(ClickScript.ParseStep(Value())); break;
                case "--services-url": o.servicesUrl = ServicesUrl(Value()); break;
                case "--tuning": o.tuningDir = Value(); if (o.tuningDir.Length == 0) throw new UsageException("option --tuning needs a folder, not an empty string"); break;
                case "--no-video-fill": o.noVideoFill = true; break;
                // Returns at once: later arguments are not looked at and the combination checks
                // below are skipped, but a bad argument before this one has already thrown.
                case "--help" or "-h": o.help = true; return o;
                case "--version": o.version = true; return o;
                default:
                    // A command counts only as the first word, and its own words are handed on
                    // unparsed: "save show --data-dir X" leaves show, --data-dir and X in
                    // commandArgs, while "--headless save" is an unexpected argument.
                    if (i == 0 && commands.Contains(a))
                    {
                        o.command = a;
                        o.commandArgs.AddRange(args.Skip(1));
                        return o;
                    }
                    throw new UsageException(a.StartsWith('-') ? $"unknown option {a}" : $"unexpected argument '{a}'");
            }
        }
        // These checks wait until the loop has ended so that options may come in any order.
        if (o.headless && o.runSeconds == null) throw new UsageException("--headless needs --run-seconds S");
        if (o.headless && o.screenshot != null) throw new UsageException("--screenshot needs the window (drop --headless)");
        if (o.clicks.Count > 0 && !o.headless) throw new UsageException("--click works in --headless runs");
        if (o.screenshot != null && o.runSeconds == null) throw new UsageException("--screenshot needs --run-seconds S");
        return o;
    }

    // A run longer than a week, or a step finer than a millisecond, would not finish in any useful time.
    public const double MaxRunSeconds = 7 * 24 * 3600;
    public const double MinFixedStep = 0.001, MaxFixedStep = 1;

    static double NumberIn(string option, string text, double min, double max, bool includeMin = false)
    {
        // The lower bound is excluded unless includeMin is set: "--run-seconds 0" is refused,
        // while "--fixed-step 0.001" is accepted. The upper bound always counts as valid. The
        // invariant culture keeps "0.5" meaning one half whatever the machine's locale.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v)
            || v > max || (includeMin ? v < min : v <= min))
        {
            var low = includeMin ? $"from {min.ToString(CultureInfo.InvariantCulture)}" : $"above {min.ToString(CultureInfo.InvariantCulture)}";
            throw new UsageException($"option {option} needs a number {low} up to {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'");
        }
        return v;
    }

    /// <summary>An http(s) address; plain http only to this machine, so a sign-in token never crosses a network in the clear.</summary>
    public static Uri ServicesUrl(string text)
    {
        // Uri lower-cases the scheme while parsing, so an address typed with HTTPS in capitals
        // still matches here.
        if (!Uri.TryCreate(text, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) || u.Query.Length > 0 || u.UserInfo.Length > 0)
            throw new UsageException($"option --services-url needs an http(s) address without query or credentials, not '{text}'");
        if (u.Scheme == Uri.UriSchemeHttp && !u.IsLoopback)
            throw new UsageException($"option --services-url needs https for a server on another machine, not '{text}'");
        return u;
    }

    static bool OnOff(string option, string text) => text switch
    {
        "on" => true,
        "off" => false,
        _ => throw new UsageException($"option {option} needs on or off, not '{text}'"),
    };

    static (int, int) Size(string text)
    {
        var parts = text.Split('x', 'X');
        // "800x600" splits into two parts and passes; "800x600x2" gives three and fails. Each side
        // may be 64 to 8192, both ends included.
        if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w >= 64 && h >= 64 && w <= 8192 && h <= 8192)
            return (w, h);
        throw new UsageException($"option --size needs WIDTHxHEIGHT, not '{text}'");
    }
}
