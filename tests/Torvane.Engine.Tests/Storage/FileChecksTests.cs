/*
 * Checks how data folders and output files are vetted before use, against real entries on disk.
 * Every case gets its own temporary folder holding a regular file, "plain", and a named pipe,
 * "fifo". The checks return null for a usable path and otherwise a text naming the problem, of
 * which the tests match only a fragment.
 */
using System.Diagnostics;
using Torvane.Engine;

namespace Torvane.Engine.Tests;

/// <summary>The checks a run makes before it reads or writes a path it was handed.</summary>
public sealed class FileChecksTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N"));

    public FileChecksTests()
    {
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "plain"), "x");
        // Needs a system with the mkfifo command. Waiting for it to exit makes sure the pipe
        // exists before the test body looks for it.
        using var p = Process.Start("mkfifo", new[] { Path.Combine(root, "fifo") })!;
        p.WaitForExit();
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    string In(string name) => Path.Combine(root, name);

    [Theory]
    [InlineData("", "empty")]
    [InlineData("plain", "is a file")]
    [InlineData("plain/sub", "lies under the file")]
    [InlineData("plain/a/b", "lies under the file")]
    [InlineData("bad\uFFFDname", "not valid UTF-8")]
    [InlineData("nul\0name", "NUL")]
    public void An_unusable_data_folder_is_named_and_nothing_is_created(string name, string problem)
    {
        // In("") would give the root folder, which is usable, so the empty path is passed on as it
        // is.
        var path = name.Length == 0 ? "" : In(name);

        Assert.Contains(problem, DataFolder.Prepare(path));
        Assert.Equal("x", File.ReadAllText(In("plain")));
        Assert.Equal(new[] { "fifo", "plain" }, Directory.GetFileSystemEntries(root).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_missing_data_folder_is_created_with_its_parents()
    {
        Assert.Null(DataFolder.Prepare(In("a/b/c")));
        Assert.True(Directory.Exists(In("a/b/c")));
    }

    /// <summary>
    /// A path whose folder does not exist yet is accepted, and so is an existing regular file. The
    /// "." row resolves to the root folder itself.
    /// </summary>
    [Theory]
    [InlineData("new.json", null)]
    [InlineData("plain", null)]
    [InlineData("new-folder/new.json", null)]
    [InlineData("fifo", "not a regular file")]
    [InlineData(".", "is a folder")]
    [InlineData("plain/x.json", "lies under the file")]
    public void Outputs_go_only_to_new_paths_or_regular_files(string name, string? problem)
    {
        var found = OutputFile.Problem(In(name));

        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void Devices_are_special_and_regular_files_and_folders_are_not()
    {
        Assert.True(FileKind.IsSpecial("/dev/null"));
        Assert.True(FileKind.IsSpecial(In("fifo")));
        Assert.False(FileKind.IsSpecial(In("plain")));
        Assert.False(FileKind.IsSpecial(root));
        // A path with nothing at it counts as not special rather than throwing.
        Assert.False(FileKind.IsSpecial(In("missing")));
    }

    [Fact]
    public void Writing_an_output_over_a_device_is_refused_and_leaves_it()
    {
        // The refusal must come before the pipe is opened, because opening a pipe for writing can
        // wait for a reader and would hang the test.
        Assert.Throws<IOException>(() => OutputFile.Write(In("fifo"), s => s.WriteByte(1)));
        Assert.True(FileKind.IsSpecial(In("fifo")));
        OutputFile.Write(In("plain"), s => s.WriteByte((byte)'y'));
        Assert.Equal("y", File.ReadAllText(In("plain")));
        // A finished write leaves no temporary file beside its target.
        Assert.False(File.Exists(In("plain.tmp")));
    }
}
