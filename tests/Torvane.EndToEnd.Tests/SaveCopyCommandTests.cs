/*
 * Runs the `save` subcommands of the real executable as child processes against a data folder that
 * belongs to one test case. WriteSave puts encoded records straight into the SaveGame folder,
 * TorvaneExe.Run starts the program on it, and the tests judge the exit code, the output and the
 * files left behind. In the first test the order matters: the listing and the refused import come
 * before the restore, because the restore replaces data.bin.
 */
using Torvane.Game.Core;

namespace Torvane.EndToEnd.Tests;

/// <summary>save list / restore / export / import through the real executable: exit codes, the one-line reasons, files untouched on refusal.</summary>
public sealed class SaveCopyCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the Guid keeps cases apart. The path is not
    /// created here, which is why Dispose checks that it exists.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "torvane-save-copies", Guid.NewGuid().ToString("N"));
    string SaveFolder => Path.Combine(dataDir, "SaveGame");

    public void Dispose()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    void WriteSave(string name, int locationLevel, ulong coins)
    {
        var p = PlayerData.GetDefaultPlayerData(new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Local));
        p.locationProgressList[0].locationLevel = locationLevel;
        p.locationProgressList[0].softCurrency = coins;
        Directory.CreateDirectory(SaveFolder);
        File.WriteAllBytes(Path.Combine(SaveFolder, name), new SaveFileFormat().Write(p));
    }

    [Fact]
    public void List_restore_and_a_refused_import_work_on_the_data_folder()
    {
        WriteSave("data.bin", 4, 900);
        WriteSave("data.bin.daily-20240501", 2, 250);

        var (code, stdout, stderr) = TorvaneExe.Run("save", "list", "--data-dir", dataDir);
        Assert.True(code == 0, stderr);
        var lines = stdout.Trim().Split('\n');
        Assert.Matches(@"^data\.bin\s+\d{4}-\d\d-\d\d \d\d:\d\d\s+level 4\s+coins 900", lines[0]);
        Assert.Matches(@"^data\.bin\.daily-20240501\s.*level 2\s+coins 250", lines[1]);

        var junk = Path.Combine(dataDir, "junk.bin");
        File.WriteAllText(junk, "hello");
        // Sorted because GetFiles promises no order; an added, renamed or removed file would make
        // the two lists differ.
        var before = Directory.GetFiles(SaveFolder).Order().ToArray();
        (code, _, stderr) = TorvaneExe.Run("save", "import", junk, "--data-dir", dataDir);
        Assert.Equal(1, code);
        Assert.Contains("not a save file", stderr);
        Assert.Single(stderr.Trim().Split('\n'));
        Assert.Equal(before, Directory.GetFiles(SaveFolder).Order().ToArray());

        (code, stdout, stderr) = TorvaneExe.Run("save", "restore", "data.bin.daily-20240501", "--data-dir", dataDir);
        Assert.True(code == 0, stderr);
        Assert.Contains("kept as data.bin.before-", stdout);
        // The daily copy holds level 2 and data.bin held 4, so reading 2 shows the restored record
        // is now the live one.
        Assert.Equal(2, TorvaneExe.SaveOf(dataDir).GetProperty("locationProgressList")[0].GetProperty("locationLevel").GetInt32());
    }

    [Theory]
    [InlineData("save", "restore")]
    [InlineData("save", "import")]
    [InlineData("save", "list", "extra")]
    [InlineData("save", "export", "a", "b")]
    public void Missing_or_extra_arguments_are_usage_errors(params string[] args)
    {
        var (code, _, stderr) = TorvaneExe.Run([.. args, "--data-dir", dataDir]);
        // Bad usage exits with 2, while the well-formed but refused import above exits with 1.
        Assert.Equal(2, code);
        Assert.Contains("usage:", stderr);
    }
}
