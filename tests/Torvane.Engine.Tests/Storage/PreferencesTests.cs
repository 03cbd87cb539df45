/*
 * Checks that preferences survive restarts, damaged files and failed writes. The tests work on one
 * folder per case, and a further NewWorld on that folder stands for a restart, since it can know
 * only what reached the disk. Setters change memory alone; a Step, a pause or a quit then writes
 * the file. Assertions on the first world therefore show the state in memory, and those on a new
 * one show what was saved.
 */
using Torvane.Engine;

namespace Torvane.Engine.Tests;

public class PreferencesTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. Tests that plant a file create the folder themselves, and the
    /// others leave that to the store.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(dir, Preferences.FileName);

    /// <summary>
    /// The clock always starts at the same moment, which makes the time stamp in the name of a file
    /// moved aside predictable. Log entries can still be read from Recent with the output switched
    /// off.
    /// </summary>
    World NewWorld()
    {
        var w = new World(new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0)), dir);
        w.Log.Output = null;
        return w;
    }

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// The values are picked to strain a text format: the smallest int, an infinity, which JSON has
    /// no number for, and quotes, a line break and non-ASCII letters in both key and value.
    /// </summary>
    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        var w = NewWorld();
        w.Prefs.SetInt("BusFollowedOnce", 1);
        w.Prefs.SetInt("min", int.MinValue);
        w.Prefs.SetFloat("ProfitBoosterTimer", 0.1f);
        w.Prefs.SetFloat("inf", float.PositiveInfinity);
        w.Prefs.SetString("LocaleIdentifier", "fr");
        w.Prefs.SetString("odd \"key\"\n", "ünïcödé ✓ \"quoted\"");
        Assert.False(File.Exists(FilePath));
        w.Step(0.016f);
        Assert.True(File.Exists(FilePath));

        var again = NewWorld().Prefs;
        Assert.Equal(1, again.GetInt("BusFollowedOnce"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(0.1f, again.GetFloat("ProfitBoosterTimer"));
        Assert.Equal(float.PositiveInfinity, again.GetFloat("inf"));
        Assert.Equal("fr", again.GetString("LocaleIdentifier"));
        Assert.Equal("ünïcödé ✓ \"quoted\"", again.GetString("odd \"key\"\n"));
        // A key read as another type than it was set with gives the default.
        Assert.Equal(7f, again.GetFloat("BusFollowedOnce", 7f));
        Assert.Equal("none", again.GetString("ProfitBoosterTimer", "none"));
        Assert.Equal(-1, again.GetInt("LocaleIdentifier", -1));
        Assert.Equal(3, again.GetInt("missing", 3));
        Assert.True(again.HasKey("ProfitBoosterTimer"));
        Assert.False(again.HasKey("missing"));
    }

    /// <summary>
    /// A key holds one value of one type. Setting the string drops the int, so GetInt falls back to
    /// 0, and the reload shows that the old entry did not stay in the file.
    /// </summary>
    [Fact]
    public void Setting_a_key_with_another_type_replaces_it()
    {
        var w = NewWorld();
        w.Prefs.SetInt("k", 5);
        w.Prefs.SetString("k", "five");
        w.Step(0.016f);
        var again = NewWorld().Prefs;
        Assert.Equal(0, again.GetInt("k"));
        Assert.Equal("five", again.GetString("k"));
    }

    /// <summary>
    /// No Step runs here, so the values can reach the file only through Pause and Quit.
    /// </summary>
    [Fact]
    public void Pause_and_quit_write_changes_made_outside_a_frame()
    {
        var w = NewWorld();
        w.Prefs.SetInt("a", 1);
        w.Pause(true);
        Assert.Equal(1, NewWorld().Prefs.GetInt("a"));

        w.Prefs.SetInt("b", 2);
        w.Quit();
        Assert.Equal(2, NewWorld().Prefs.GetInt("b"));
    }

    /// <summary>
    /// Five saves in a row must replace the file each time, leaving the last value, 4, and no
    /// temporary files.
    /// </summary>
    [Fact]
    public void Writes_leave_only_the_preferences_file()
    {
        var w = NewWorld();
        for (var i = 0; i < 5; i++)
        {
            w.Prefs.SetInt("count", i);
            w.Step(0.016f);
        }
        Assert.Equal(new[] { Preferences.FileName }, Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Equal(4, NewWorld().Prefs.GetInt("count"));
    }

    [Fact]
    public void A_temp_file_left_by_a_crashed_write_does_not_harm_the_store()
    {
        var w = NewWorld();
        w.Prefs.SetInt("kept", 9);
        w.Step(0.016f);
        // Half a JSON text stands in for a write cut short. Loading must ignore it, and the next
        // save must clear it away without logging an error.
        File.WriteAllText(FilePath + ".tmp", "{\"ints\":{\"ke");

        var again = NewWorld();
        Assert.Equal(9, again.Prefs.GetInt("kept"));
        again.Prefs.SetInt("more", 1);
        again.Step(0.016f);
        Assert.Equal(new[] { Preferences.FileName }, Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.DoesNotContain(again.Log.Recent, e => e.type == LogType.Error);
    }

    /// <summary>
    /// The rows go from broken syntax and an empty file to valid JSON of the wrong shape: an array
    /// at the top, an array as a section, and values of the wrong type, such as 1.5 among the ints.
    /// One bad value condemns the whole file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": [1]}")]
    [InlineData("{\"ints\": {\"a\": \"x\"}}")]
    [InlineData("{\"ints\": {\"a\": 1.5}}")]
    [InlineData("{\"floats\": {\"a\": true}}")]
    [InlineData("{\"strings\": {\"a\": 3}}")]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);
        var w = NewWorld();

        // This read comes before the checks on disk, so they hold whether the store loads when it
        // is built or on first use.
        Assert.Equal(4, w.Prefs.GetInt("a", 4));
        var aside = Path.Combine(dir, "prefs.json.damaged-20260101-120000");
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(FilePath));
        Assert.Contains(w.Log.Recent, e => e.type == LogType.Error && e.message.Contains("damaged"));

        w.Prefs.SetInt("a", 2);
        w.Step(0.016f);
        Assert.Equal(2, NewWorld().Prefs.GetInt("a"));
        // Saving again writes a new file and leaves the damaged one as it was, so its content can
        // still be recovered.
        Assert.Equal(content, File.ReadAllText(aside));
    }

    /// <summary>
    /// The doubled backslash puts the escape itself into the file, so the JSON is well formed but
    /// one string, a value in the first row and a key in the second, is not valid Unicode. Only
    /// that entry is lost: an error is logged and the file stays in place.
    /// </summary>
    [Theory]
    [InlineData("{\"strings\": {\"bad\": \"x\\ud800y\", \"later\": \"kept\"}, \"ints\": {\"a\": 5}}")]
    [InlineData("{\"strings\": {\"b\\udc00d\": \"x\", \"later\": \"kept\"}, \"ints\": {\"a\": 5}}")]
    public void A_lone_surrogate_escape_leaves_out_its_key_and_keeps_the_rest(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);
        var w = NewWorld();

        Assert.Equal("kept", w.Prefs.GetString("later"));
        Assert.Equal(5, w.Prefs.GetInt("a"));
        Assert.False(w.Prefs.HasKey("bad"));
        Assert.Contains(w.Log.Recent, e => e.type == LogType.Error && e.message.Contains("surrogate"));
        Assert.True(File.Exists(FilePath));
    }

    public static TheoryData<string> UnreadableFiles() => new() { "too large", "fifo" };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_too_large_or_not_regular_is_moved_aside_unread(string shape)
    {
        Directory.CreateDirectory(dir);
        if (shape == "fifo")
        {
            // Reading from a pipe with no writer would wait, so the store has to notice the kind
            // of file before it opens it.
            using var p = System.Diagnostics.Process.Start("mkfifo", new[] { FilePath })!;
            p.WaitForExit();
        }
        else
        {
            using var f = File.Create(FilePath);
            // Setting the length gives a file one byte over the limit without writing that much
            // data.
            f.SetLength(Preferences.MaxFileBytes + 1);
        }
        var w = NewWorld();

        Assert.Equal(4, w.Prefs.GetInt("a", 4));
        Assert.False(File.Exists(FilePath));
        var aside = Path.Combine(dir, "prefs.json.damaged-20260101-120000");
        // The pipe is still a pipe under its new name, which shows it was renamed and not copied.
        Assert.Equal(shape == "fifo", FileKind.IsSpecial(aside));
        w.Prefs.SetInt("a", 2);
        w.Step(0.016f);
        Assert.Equal(2, NewWorld().Prefs.GetInt("a"));
    }

    /// <summary>
    /// Both worlds start at the same clock time, so both files would get the same stamped name.
    /// HasKey makes the store load and move the first file before the second is written. The
    /// contents are sorted because the order of a directory listing is not fixed.
    /// </summary>
    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_overwrite_the_first()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, "first");
        NewWorld().Prefs.HasKey("x");
        File.WriteAllText(FilePath, "second");
        NewWorld().Prefs.HasKey("x");
        var aside = Directory.GetFiles(dir, "prefs.json.damaged-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first", "second" }, aside);
    }

    /// <summary>
    /// Deletions count as changes and are saved by the next Step. DeleteKey leaves the other keys
    /// alone, and DeleteAll shows in memory before anything is written.
    /// </summary>
    [Fact]
    public void DeleteKey_and_DeleteAll_reach_the_file()
    {
        var w = NewWorld();
        w.Prefs.SetInt("a", 1);
        w.Prefs.SetFloat("b", 2f);
        w.Prefs.SetString("c", "3");
        w.Step(0.016f);

        w.Prefs.DeleteKey("a");
        w.Step(0.016f);
        var mid = NewWorld().Prefs;
        Assert.False(mid.HasKey("a"));
        Assert.True(mid.HasKey("b"));

        w.Prefs.DeleteAll();
        Assert.False(w.Prefs.HasKey("c"));
        w.Step(0.016f);
        var after = NewWorld().Prefs;
        Assert.False(after.HasKey("b"));
        Assert.False(after.HasKey("c"));
        Assert.Equal("gone", after.GetString("c", "gone"));
    }

    /// <summary>
    /// The Step saves and clears the dirty flag. Setting an equal value must leave it clear, or a
    /// game that sets the same preference every frame would write every frame.
    /// </summary>
    [Fact]
    public void Rewriting_the_same_value_is_not_a_change()
    {
        var w = NewWorld();
        w.Prefs.SetInt("a", 1);
        w.Step(0.016f);
        w.Prefs.SetInt("a", 1);
        Assert.False(w.Prefs.isDirty);
        w.Prefs.SetInt("a", 2);
        Assert.True(w.Prefs.isDirty);
    }

    [Fact]
    public void A_failing_write_is_logged_once_and_the_game_goes_on()
    {
        // The data folder path is taken by a file, so nothing can be written under it.
        Directory.CreateDirectory(Path.GetDirectoryName(dir)!);
        File.WriteAllText(dir, "in the way");
        try
        {
            var w = NewWorld();
            w.Prefs.SetInt("a", 1);
            // Ten frames with a pending change give a single log entry. The value stays readable
            // and dirty, so it is not lost from memory, and an explicit Save reports the failure
            // by returning false.
            for (var i = 0; i < 10; i++) w.Step(0.016f);
            Assert.Equal(1, w.Prefs.GetInt("a"));
            Assert.True(w.Prefs.isDirty);
            Assert.Single(w.Log.Recent, e => e.type == LogType.Error && e.message.Contains("Couldn't save preferences"));
            Assert.False(w.Prefs.Save());
        }
        finally
        {
            // Dispose looks only for a folder, so the file standing at that path has to be removed
            // here.
            File.Delete(dir);
        }
    }
}
