/*
 * Launches the built program as a child process and judges it from outside, by exit code, stderr,
 * stdout and what is left on disk. Every test works in a temporary folder that the constructor
 * makes and Dispose deletes. Tests that need a save seed it with Record and Write before the
 * launch, then read the outcome back through TorvaneExe.SaveOf or UiDump. The expected codes are 0
 * for a run that went on, 1 for a file, folder or display that cannot be used, and 2 for wrong
 * usage. The fifo and shell cases need a Unix-like system.
 */
using System.Diagnostics;
using System.Text.Json;
using Torvane.Game.Core;

namespace Torvane.EndToEnd.Tests;

/// <summary>
/// What a file, a folder or the command line can do to the real executable: each case ends in
/// one line on stderr and a non-zero exit, or in a run that goes on, never in a crash or a hang,
/// and the save that was there is never touched.
/// </summary>
public sealed class HardeningTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so the fresh GUID keeps cases, and parallel
    /// runs, out of each other's files.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "torvane-hardening", Guid.NewGuid().ToString("N"));

    public HardeningTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    string In(string name) => Path.Combine(root, name);

    /// <summary>
    /// Goes through the mkfifo command because the .NET base library has no call that makes a fifo.
    /// The exit code is asserted so that a failed setup is not mistaken for a fault in the program.
    /// </summary>
    static void Mkfifo(string path)
    {
        using var p = Process.Start("mkfifo", new[] { path })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    static string SavePathIn(string dataDir) => DataSerializer.PathIn(dataDir, GameManager.SaveFileName);

    /// <summary>
    /// The 7 diamonds are a marker: the backup tests look for them afterwards to tell that this
    /// record was played and not a fresh one. The coins go to the first location only.
    /// </summary>
    static PlayerData Record(ulong coins)
    {
        var p = PlayerData.GetDefaultPlayerData(DateTime.UtcNow.AddMinutes(-1));
        p.locationProgressList[0].softCurrency = coins;
        p.diamonds = 7;
        return p;
    }

    static void Write(string path, PlayerData p)
    {
        // WriteAllBytes does not create missing folders, so the save's parent folder has to exist
        // first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, new SaveFileFormat().Write(p));
    }

    /// <summary>
    /// Counts only the stderr lines that begin with "Torvane:", so other output may surround them,
    /// but there must be exactly one, and it must contain all the given words. The last two checks
    /// rule out a .NET crash report, whose stack frames start with "   at ".
    /// </summary>
    static void AssertOneLine(string stderr, params string[] words)
    {
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("Torvane:", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        foreach (var w in words) Assert.Contains(w, line);
        Assert.DoesNotContain("Unhandled exception", stderr);
        Assert.DoesNotContain("   at ", stderr);
    }

    public static TheoryData<string> UnusableFolders() => new() { "file", "under-file", "under-file-deep" };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_that_is_a_file_or_lies_under_one_is_one_line_and_exit_1(string shape)
    {
        var file = In("plain");
        File.WriteAllText(file, "not a folder");
        // For a file "plain" the three cases give plain, plain/data and plain/a/b, so the obstacle
        // is the folder itself, its parent, or an ancestor two levels up.
        var dataDir = shape switch
        {
            "file" => file,
            "under-file" => Path.Combine(file, "data"),
            _ => Path.Combine(file, "a", "b"),
        };

        var (code, stdout, stderr) = TorvaneExe.Run("--headless", "--run-seconds", "1", "--data-dir", dataDir);

        Assert.Equal(1, code);
        AssertOneLine(stderr, dataDir);
        Assert.Equal("", stdout);
        // The refusal must also leave the obstructing file's content as it was.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void A_home_under_a_file_is_one_line_naming_the_folder()
    {
        var file = In("home-file");
        File.WriteAllText(file, "x");
        // Without --data-dir the program picks its own folder. Both variables point at or under
        // the file, so an inherited XDG_DATA_HOME cannot lead the run to a usable place.
        var env = new Dictionary<string, string> { ["HOME"] = file, ["XDG_DATA_HOME"] = Path.Combine(file, "share") };

        var (code, _, stderr) = TorvaneExe.Run(env, "--headless", "--run-seconds", "1");

        Assert.Equal(1, code);
        AssertOneLine(stderr, file);
    }

    [Fact]
    public void An_empty_data_folder_is_a_usage_error()
    {
        var (code, _, stderr) = TorvaneExe.Run("--headless", "--run-seconds", "1", "--data-dir", "");

        // An empty name counts as a wrong argument, hence 2, where a folder that is named but
        // unusable gives 1.
        Assert.Equal(2, code);
        AssertOneLine(stderr, "--data-dir", "usage:");
    }

    [Fact]
    public async Task A_data_folder_named_in_bytes_that_are_not_utf8_is_refused_instead_of_opening_another_folder()
    {
        // Only a shell can hand over such bytes; the runtime would read them as U+FFFD.
        var exe = Path.Combine(AppContext.BaseDirectory, "Torvane.dll");
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = root };
        start.ArgumentList.Add("-c");
        // With sh -c the arguments after the script become $0 and $1, here the dotnet host and the
        // dll. printf turns the octal escape \377 into the byte 0xFF, which cannot occur in UTF-8.
        // exec replaces the shell, so the process waited for below is the program itself.
        start.ArgumentList.Add("exec \"$0\" \"$1\" --headless --run-seconds 1 --data-dir \"$(printf 'bad\\377name')\"");
        // The dotnet command line sets DOTNET_HOST_PATH for the processes it starts; otherwise the
        // host is looked up on the PATH.
        start.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        start.ArgumentList.Add(exe);
        using var p = Process.Start(start)!;
        // Stderr is drained in the background while stdout is read to its end. Reading them one
        // after the other could hang both processes once the unread pipe is full.
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)), "Torvane did not finish");

        Assert.Equal(1, p.ExitCode);
        AssertOneLine(await stderr, "not valid UTF-8");
        // The data folder name is relative and the working directory is root, so a folder created
        // under a substituted name would show up here.
        Assert.Empty(Directory.GetFileSystemEntries(root));
    }

    [Theory]
    [InlineData("--run-seconds", "1e20")]
    [InlineData("--run-seconds", "1e308")]
    [InlineData("--fixed-step", "1e-9")]
    [InlineData("--fixed-step", "1e-50")]
    public void Run_lengths_and_steps_that_would_never_finish_are_usage_errors(string option, string value)
    {
        // Index 2 holds the value of --run-seconds. That case replaces it in place so the option
        // is not given twice, while --fixed-step is appended. One second at a step of 1e-9 would
        // already take 1,000,000,000 steps.
        var args = new List<string> { "--headless", "--run-seconds", "1", "--data-dir", In("d") };
        if (option == "--run-seconds") args[2] = value;
        else args.AddRange(new[] { option, value });

        var (code, _, stderr) = TorvaneExe.Run(args.ToArray());

        Assert.Equal(2, code);
        AssertOneLine(stderr, option, value, "usage:");
    }

    /// <summary>
    /// Opening a fifo for reading normally blocks until something opens it for writing, and nothing
    /// here does, so a check that simply opened the path would hang.
    /// </summary>
    [Fact]
    public void Save_check_refuses_a_fifo_instead_of_waiting_for_a_writer()
    {
        var fifo = In("save.fifo");
        Mkfifo(fifo);

        var (code, _, stderr) = TorvaneExe.Run("save", "check", fifo);

        Assert.Equal(1, code);
        AssertOneLine(stderr, fifo, "not a regular file");
    }

    [Fact]
    public void A_fifo_in_place_of_the_save_is_moved_aside_and_the_backup_is_played()
    {
        var dataDir = In("fifo-save");
        var save = SavePathIn(dataDir);
        // The backup is written first because Write also creates the folder in which mkfifo then
        // places the fifo.
        Write(save + DataSerializer.BackupSuffix, Record(4321));
        Mkfifo(save);

        var (code, _, stderr) = TorvaneExe.Run("--headless", "--run-seconds", "4", "--data-dir", dataDir);

        Assert.True(code == 0, stderr);
        Assert.Contains("not a regular file", stderr);
        Assert.True(TorvaneExe.SaveOf(dataDir).GetProperty("diamonds").GetUInt64() == 7, "the backup's record was not played");
        // Exactly one entry with the damaged suffix shows that the fifo was renamed rather than
        // deleted, and only once.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(save)!, "data.bin" + DataSerializer.DamagedSuffix + "*"));
    }

    [Fact]
    public void A_missing_save_beside_a_readable_backup_loads_the_backup_and_keeps_it()
    {
        var dataDir = In("backup-only");
        var backup = SavePathIn(dataDir) + DataSerializer.BackupSuffix;
        Write(backup, Record(98_765));

        var (code, _, stderr) = TorvaneExe.Run("--headless", "--run-seconds", "4", "--data-dir", dataDir);

        Assert.True(code == 0, stderr);
        Assert.Contains("Loaded the backup save", stderr);
        var record = TorvaneExe.SaveOf(dataDir);
        Assert.Equal(7UL, record.GetProperty("diamonds").GetUInt64());
        // At least, not exactly, this amount: the game runs for four seconds and may add coins
        // before it saves.
        Assert.True(record.GetProperty("locationProgressList")[0].GetProperty("softCurrency").GetUInt64() >= 98_765);
        // Later saves may refresh the backup, but only with a copy of a save made from it, never a fresh record.
        Assert.Equal(7UL, new SaveFileFormat().ReadFile(backup).diamonds);
    }

    public static TheoryData<string> UnwritableOutputs() => new() { "folder", "fifo", "under-file" };

    [Theory]
    [MemberData(nameof(UnwritableOutputs))]
    public void A_ui_dump_onto_a_folder_a_special_file_or_under_a_file_is_exit_1_and_leaves_it_as_it_was(string shape)
    {
        var target = In("target");
        switch (shape)
        {
            case "folder": Directory.CreateDirectory(target); break;
            case "fifo": Mkfifo(target); break;
            default:
                File.WriteAllText(In("plain"), "x");
                // The dump's parent is now a regular file, so the path cannot be created. This
                // case has no check of its own at the end, unlike the other two, where the target
                // must still be a folder or a fifo.
                target = Path.Combine(In("plain"), "dump.json");
                break;
        }

        var (code, _, stderr) = TorvaneExe.Run("--headless", "--run-seconds", "1", "--data-dir", In("d"), "--ui-dump", target);

        Assert.Equal(1, code);
        AssertOneLine(stderr, "--ui-dump", target);
        if (shape == "folder") Assert.True(Directory.Exists(target));
        if (shape == "fifo") Assert.True(global::Torvane.Engine.FileKind.IsSpecial(target));
    }

    [Fact]
    public void A_screenshot_onto_a_special_file_is_refused_before_the_window_opens()
    {
        var fifo = In("shot.png");
        Mkfifo(fifo);

        // No --headless here, so this is a window run. Since the one error line must name
        // --screenshot, a complaint about the display would fail the test.
        var (code, _, stderr) = TorvaneExe.Run("--run-seconds", "1", "--data-dir", In("d"), "--screenshot", fifo);

        Assert.Equal(1, code);
        AssertOneLine(stderr, "--screenshot", fifo);
        Assert.True(global::Torvane.Engine.FileKind.IsSpecial(fifo));
    }

    [Theory]
    [InlineData("")]
    [InlineData(":4711")]
    public void Without_a_display_the_window_run_says_so_instead_of_crashing(string display)
    {
        // An empty DISPLAY names no display, and :4711 is well formed but expected to have no
        // server behind it. WAYLAND_DISPLAY is emptied so that the window cannot open through
        // Wayland instead.
        var env = new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" };

        var (code, _, stderr) = TorvaneExe.Run(env, "--run-seconds", "1", "--data-dir", In("d"));

        Assert.Equal(1, code);
        AssertOneLine(stderr, "could not open a window", "--headless");
    }

    [Fact]
    public void A_lone_surrogate_in_the_preferences_is_left_out_and_the_game_starts()
    {
        var dataDir = In("prefs");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), "{\"strings\":{\"LocaleIdentifier\":\"de\\ud800\",\"zz\":\"kept\"}}");

        var (code, stdout, stderr) = TorvaneExe.Run("--headless", "--run-seconds", "4", "--data-dir", dataDir);

        Assert.True(code == 0, stderr);
        Assert.Contains("lone UTF-16 surrogate", stderr);
        Assert.DoesNotContain("ChangeLanguage.Awake", stderr);
        // The run's report is the last line on stdout, as JSON. A time above zero shows that the
        // game got past its start-up screen.
        Assert.True(JsonDocument.Parse(stdout.Trim().Split('\n')[^1]).RootElement.GetProperty("sceneEnteredAfterLaunchSeconds").GetDouble() > 0);
    }

    /// <summary>
    /// Four runs share one data folder. The first reaches level 2 and leaves the reward untaken,
    /// the second must still show the button, the third clicks the level-up button at 6 and collect
    /// at 7 within its 9 seconds, and the fourth must no longer show it.
    /// </summary>
    [Fact]
    public void An_untaken_level_up_reward_is_offered_again_on_the_next_start()
    {
        var dataDir = In("level-up");
        var p = Record(1000);
        // Enough points for the next level on the first part put on.
        p.locationProgressList[0].locationLevelProgress = 10_000_000;
        Write(SavePathIn(dataDir), p);

        var first = TorvaneExe.Run("--headless", "--run-seconds", "30", "--data-dir", dataDir, "--ui-dump", In("first.json"));
        var second = TorvaneExe.Run("--headless", "--run-seconds", "6", "--data-dir", dataDir, "--ui-dump", In("second.json"));

        Assert.True(first.code == 0 && second.code == 0, first.stderr + second.stderr);
        Assert.Equal(2, TorvaneExe.SaveOf(dataDir).GetProperty("locationProgressList")[0].GetProperty("locationLevel").GetInt32());
        // Single throws unless exactly one element has this name, so a renamed or duplicated
        // button fails the test instead of passing as hidden.
        bool ButtonShown(string dump) => TorvaneExe.UiDump(dump).Single(e => e.GetProperty("name").GetString() == "lvlUpBtn").GetProperty("active").GetBoolean();
        Assert.True(ButtonShown(In("first.json")));
        Assert.True(ButtonShown(In("second.json")), "the level-up button is gone after a restart");

        // Taken once, it is not offered again.
        var taken = TorvaneExe.Run("--headless", "--run-seconds", "9", "--data-dir", dataDir, "--click", "lvlUpBtn@6", "--click", "collectBtn@7");
        var after = TorvaneExe.Run("--headless", "--run-seconds", "6", "--data-dir", dataDir, "--ui-dump", In("after.json"));
        Assert.True(taken.code == 0 && after.code == 0, taken.stderr + after.stderr);
        Assert.False(ButtonShown(In("after.json")), "a reward taken is offered again");
    }

    [Fact]
    public void A_current_location_beyond_the_tuning_starts_in_the_highest_one_and_keeps_the_others()
    {
        var dataDir = In("far-location");
        var p = Record(77);
        // Adding progress for location 9 makes the list ten entries long, indexes 0 to 9, which is
        // the length expected again after the run.
        p.AddLocationProgress(9, DateTime.UtcNow);
        p.currentLocation = 9;
        Write(SavePathIn(dataDir), p);

        var (code, stdout, stderr) = TorvaneExe.Run("--headless", "--run-seconds", "5", "--data-dir", dataDir);

        Assert.True(code == 0, stderr);
        Assert.Contains("The saved current location 9", stderr);
        Assert.True(JsonDocument.Parse(stdout.Trim().Split('\n')[^1]).RootElement.GetProperty("sceneEnteredAfterLaunchSeconds").GetDouble() > 0, "still on the start-up screen");
        var record = TorvaneExe.SaveOf(dataDir);
        // Locations count from zero, and 2 is the highest one the game's tuning has.
        Assert.Equal(2, record.GetProperty("currentLocation").GetInt32());
        Assert.Equal(10, record.GetProperty("locationProgressList").GetArrayLength());
        // Compared exactly, because the run plays location 2 and must leave the coins of location
        // 0 alone.
        Assert.Equal(77UL, record.GetProperty("locationProgressList")[0].GetProperty("softCurrency").GetUInt64());
    }
}
