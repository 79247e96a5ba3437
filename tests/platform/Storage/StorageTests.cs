/*
 * Checks what reaches the disk: atomic file replacement, preferences that are saved on request,
 * and the choice of data directory. Each test gets its own temporary folder, removed afterwards.
 * Preferences are checked through a second object on the same folder, since that one knows only
 * what was written out.
 */
using Velno.Platform.Storage;

namespace Velno.Platform.Tests.Storage;

public sealed class StorageTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velno-store-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Atomic_write_replaces_the_file_and_leaves_no_temporary_behind()
    {
        var path = Path.Combine(_dir, "sub", "save.json");
        AtomicFile.WriteAllText(path, "one");
        AtomicFile.WriteAllText(path, "two");
        Assert.Equal("two", File.ReadAllText(path));
        // The folder "sub" was not made by the test, so the write has to create it.
        Assert.Equal(["save.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_temporary_left_by_a_write_cut_off_is_taken_over_not_joined()
    {
        var path = Path.Combine(_dir, "save.json");
        // The name matters: this is the temporary that a write to save.json uses, as the listing
        // at the end shows it gone. Its text is longer than "v0", so a write that did not cut the
        // file short would leave a tail.
        File.WriteAllText(Path.Combine(_dir, ".save.json.tmp"), "half of a");
        for (var i = 0; i < 3; i++)
            AtomicFile.WriteAllText(path, "v" + i);
        Assert.Equal("v2", File.ReadAllText(path));
        Assert.Equal(["save.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_failed_atomic_write_keeps_the_old_file()
    {
        var path = Path.Combine(_dir, "save.json");
        AtomicFile.WriteAllText(path, "old");
        // A directory where the file should go makes the final move fail.
        var blocked = Path.Combine(_dir, "blocked");
        Directory.CreateDirectory(blocked);
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(blocked, "new"));
        Assert.Equal("old", File.ReadAllText(path));
        // The two entries are save.json and the blocked directory; a temporary left by the failed
        // write would make three.
        Assert.Equal(2, Directory.GetFileSystemEntries(_dir).Length);
    }

    [Fact]
    public void Preferences_persist_only_when_flushed_in_an_owner_only_file()
    {
        var prefs = new Preferences(_dir);
        prefs.SetString("velno.login.verifier", "abc");
        prefs.SetInt("n", 42);
        Assert.False(new Preferences(_dir).HasKey("n"));
        Assert.True(prefs.Flush());
        var again = new Preferences(_dir);
        Assert.Equal("abc", again.GetString("velno.login.verifier"));
        Assert.Equal(42, again.GetInt("n"));
        // A deletion is also held in memory until the flush that follows.
        again.DeleteKey("n");
        again.Flush();
        Assert.False(new Preferences(_dir).HasKey("n"));
        // Unix file modes cannot be read on Windows.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(prefs.FilePath));
    }

    /// <summary>
    /// The second and third rows are valid JSON of the wrong shape: a number where the key's value
    /// is read, and no object at all. Both must behave like the broken text, so GetInt falls back
    /// to the 7 it is given.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"n\": 5}")]
    [InlineData("null")]
    public void Damaged_preferences_read_as_empty(string content)
    {
        File.WriteAllText(Path.Combine(_dir, Preferences.FileName), content);
        var prefs = new Preferences(_dir);
        Assert.False(prefs.HasKey("n"));
        Assert.Equal(7, prefs.GetInt("n", 7));
    }

    /// <summary>
    /// In order: the first of two flags wins; a flag with no value after it is passed over for
    /// XDG_DATA_HOME; a relative XDG_DATA_HOME is ignored in favour of HOME; and an unset one does
    /// the same.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "/tmp/x", "--data-dir", "/tmp/y" }, null, "/tmp/x")]
    [InlineData(new[] { "--perfprobe", "--data-dir" }, "/xdg", "/xdg/velno")]
    [InlineData(new string[0], "relative/xdg", "/home/p/.local/share/velno")]
    [InlineData(new string[0], null, "/home/p/.local/share/velno")]
    public void Data_directory_comes_from_the_flag_or_the_per_user_place(string[] args, string? xdg, string expected)
    {
        if (OperatingSystem.IsWindows())
            return;
        // The lookup is passed in, so the real environment has no say in the result.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/p" };
        Assert.Equal(expected, DataDirectory.Resolve(args, k => env.GetValueOrDefault(k)));
    }
}
