using Velno.Client.Core;

namespace Velno.Client.Tests.Core;

[Collection(GlobalState.Name)]
public sealed class JsonFileTests : GlobalStateTest
{
    /// <summary>
    /// Handed to JsonFile as the start of its warning, and matched against the log below.
    /// </summary>
    private const string Unreadable = "Record unreadable, using defaults: ";
    private readonly TempDir _dir = new();

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    private string FilePath => _dir.File("record.json");

    /// <summary>
    /// A new instance knows nothing of damage an earlier one found, so it judges the file only by
    /// its content.
    /// </summary>
    private JsonFile<Record> Open(IFileSystem? files = null) => new(FilePath, options: null, Unreadable, files);

    /// <summary>
    /// The last row holds valid JSON; its flag makes the disk fail instead, and a read error must
    /// be handled like damaged text.
    /// </summary>
    public static TheoryData<string, string, bool> Damaged => new()
    {
        { "empty", "", false },
        { "torn mid-write", """{"Count": 4, "Na""", false },
        { "garbage bytes", "\u0000\u00ff\u00fe\u0001", false },
        { "wrong types", """{"Count": "four"}""", false },
        { "wrong shape", "[1, 2]", false },
        { "disk read error", """{"Count": 4}""", true },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_reads_as_nothing_and_is_kept_aside_by_the_next_write(string name, string content, bool readFails)
    {
        File.WriteAllText(FilePath, content);
        var file = Open(readFails ? new UnreadableDisk() : null);

        Assert.Null(file.Read());
        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Message.StartsWith(Unreadable, StringComparison.Ordinal));
        // Reading alone must not touch the file. Moving it aside waits for the first write.
        Assert.Equal(content, File.ReadAllText(FilePath));

        file.Write(new Record { Count = 1 });
        // The second write finds a good file and must not move it, or a second .bad file would
        // appear and the damaged text would no longer be the only one kept.
        file.Write(new Record { Count = 2 });
        // The row's name is the failure message, so a broken case can be told from the others.
        Assert.True(content == File.ReadAllText(FilePath + ".bad"), name);
        Assert.Contains(Logged, l => l.Message == "Unreadable record.json kept as record.json.bad");
        Assert.Single(Directory.GetFiles(_dir.Path, "*.bad*"));
        Logged.Clear();
        Assert.Equal(2, Open().Read()!.Count);
        Assert.Empty(Logged);
    }

    [Fact]
    public void A_damaged_file_is_never_written_over_even_when_moving_it_aside_fails()
    {
        // The .bad name is already taken, so the damaged file must go to .bad.2 and leave the
        // older copy alone.
        File.WriteAllText(FilePath + ".bad", "older");
        File.WriteAllText(FilePath, "{broken");
        // The first mutating step, moving the damaged file aside, fails once.
        var file = Open(new FailingFileSystem(1));
        file.Read();

        // The move comes before the write, so when it fails nothing is written and the only copy
        // of the damaged text survives. The next Write tries the move again.
        Assert.Throws<IOException>(() => file.Write(new Record { Count = 1 }));
        Assert.Equal("{broken", File.ReadAllText(FilePath));
        file.Write(new Record { Count = 1 });
        Assert.Equal("{broken", File.ReadAllText(FilePath + ".bad.2"));
        Assert.Equal("older", File.ReadAllText(FilePath + ".bad"));
        Assert.Equal(1, Open().Read()!.Count);
    }

    [Fact]
    public void Only_damage_falls_back_quietly()
    {
        var file = Open();
        // A missing file and the text null both read as nothing without a warning, and so the
        // write further down leaves no .bad file.
        Assert.Null(file.Read());
        File.WriteAllText(FilePath, "null");
        Assert.Null(file.Read());
        // A newer version's members are skipped, not taken for damage.
        File.WriteAllText(FilePath, """{"Count": 3, "AddedLater": {"x": [1]}}""");
        Assert.Equal(3, file.Read()!.Count);
        Assert.Empty(Logged);
        file.Write(new Record());
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.bad*"));

        // A fault of the program is no damaged file: it surfaces instead of falling back.
        File.WriteAllText(FilePath, """{"Count": -1}""");
        Assert.Throws<InvalidOperationException>(() => file.Read());
        Assert.Empty(Logged);
    }

    public sealed class Record
    {
        private int _count;

        public int Count
        {
            get => _count;
            // A negative count plays the part of a program fault: the setter throws something
            // other than a JSON or disk error, and Read has to let it through.
            set => _count = value >= 0 ? value : throw new InvalidOperationException("negative count");
        }
    }

    /// <summary>
    /// Only reading fails. Moves and writes reach the real disk, so the damaged file can still be
    /// put aside and replaced.
    /// </summary>
    private sealed class UnreadableDisk : IFileSystem
    {
        public bool Exists(string path) => File.Exists(path);

        public string ReadAllText(string path) => throw new IOException("bad sector");

        public void WriteAllText(string path, string text) => DiskFileSystem.Instance.WriteAllText(path, text);

        public void CreateDirectory(string path) => Directory.CreateDirectory(path);

        public void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);
    }
}
