/*
 * Holds the texts for the help and version requests: Full is a constant written by hand, while
 * Version is put together from the assembly's metadata at each read. Nothing ties Full to the
 * parser, so an option added to CommandLine.Parse appears here only once it is written in, and the
 * same holds for the shorter CommandLine.Usage.
 */
using System.Reflection;

namespace Torvane;

/// <summary>What --help and --version print: every option and command in one place.</summary>
public static class HelpText
{
    public static string Version
    {
        get
        {
            // Asks for the assembly that holds this type, not the process's entry assembly, so the
            // answer stays the same when a test runner or another program loads it.
            var assembly = typeof(HelpText).Assembly;
            // The informational version comes first because it is free text and can carry a suffix
            // such as a pre-release label, which the numeric assembly version cannot. With neither
            // present the result is "Torvane unknown", so reading this does not fail for lack of a
            // version.
            var v = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString() ?? "unknown";
            return "Torvane " + v;
        }
    }

    /// <summary>
    /// The indentation of the closing quotes is cut from every line, so text lines must start at
    /// least that far in or the file will not compile. The defaults named here, 540x960 and 1/60 s,
    /// repeat the initial values in LaunchOptions and must be changed together with them.
    /// </summary>
    public const string Full = """
        usage: Torvane [OPTIONS]          play (a window of 540x960 unless told)
               Torvane save COMMAND ...   save file tools
               Torvane balance [compare] [OPTIONS]   balance lab (never touches your save)

        options:
          --data-dir DIR          keep the save and preferences in DIR instead of the user's data folder
          --headless              run without a window (needs --run-seconds)
          --run-seconds S         play S seconds, then quit and print a JSON line of figures
          --screenshot FILE.png   with the window and --run-seconds: save a screenshot at the end
          --ui-dump FILE.json     on quit, write every UI element with its rect and text
          --fixed-step S          headless frame length (default 1/60 s)
          --size WxH              window size (default 540x960)
          --unthrottled           no vsync or frame cap (benchmarks)
          --frame-stats           print frame-time figures when the window closes
          --compare-ui S          draw the UI and leave it out in turns of S seconds, print both figures
          --antialias on|off      multisampled edges in the window, or none (default: the window chooses)
          --scene NAME            start in a registered scene instead of the start-up scene
          --click NAME@SECONDS    in a --headless run, tap the UI element NAME at that time; repeatable
          --services-url URL      online services server (http only to this machine, else https);
                                  also TORVANE_SERVICES_URL; without it the game runs offline
          --tuning DIR            play with the .json tuning files of DIR laid over the shipped ones
          --no-video-fill         developer: the local video service finds no video ("No fill")
          --help, -h              print this text and exit
          --version               print the version and exit

        save commands (add --data-dir DIR to use another data folder):
          save show [FILE]        print the record of FILE, or of the data folder's save, as JSON
          save check FILE         exit 0 if FILE is a readable save, 1 with the reason if not
          save list               the save, its backup and the daily copies with dates, levels and coins
          save restore NAME       put a listed copy back as the save (the current one is kept aside first)
          save export FILE        copy the save to FILE, to move the game to another machine
          save import FILE        make FILE the save after checking it; an unreadable file changes nothing

        balance options:
          [--location N | --whole-game] [--duration 4h] [--strategy cheapest|patient|idle]
          [--rewards plain|video|never] [--no-customers] [--seed N] [--save FILE] [--tuning DIR]
          [--out DIR] [--fixed-step S] [--sample S] [--keep-playing] [--no-charts]
          balance compare OPTIONS runs two values of --strategy, --tuning or --rewards side by side

        exit codes: 0 done, 1 the run or command failed (the reason is printed), 2 usage error
        """;
}
