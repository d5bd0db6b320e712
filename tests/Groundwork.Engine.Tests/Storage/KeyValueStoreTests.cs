using System.Text;

namespace Groundwork.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _problems = new();
    private readonly DebugLog _log;

    public KeyValueStoreTests() => _log = new DebugLog(null, echoToConsole: false, problemOutput: _problems);

    private string[] ProblemLines => _problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private string PrefsPath => _folder.File("prefs.json");

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private KeyValueStore Open(DateTimeOffset? now = null) =>
        new(PrefsPath, _log, new FixedClock(now ?? new DateTimeOffset(2026, 12, 23, 4, 15, 0, TimeSpan.Zero)));

    [Fact]
    public void AbsentKeysGiveTheDefaults()
    {
        foreach (KeyValueStore store in new[] { new KeyValueStore(null, _log), Open() })
        {
            Assert.Equal(0, store.GetInt("Tank1"));
            Assert.Equal(7, store.GetInt("Tank1", 7));
            Assert.Equal("", store.GetString("GameId"));
            Assert.Equal("x", store.GetString("GameId", "x"));
            Assert.False(store.HasKey("Tank1"));
        }
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void ValuesSurviveIntoAFreshInstance()
    {
        var store = Open();
        store.SetInt("Tank1", 5);
        store.SetInt("Negative", -42);
        store.SetInt("Max", int.MaxValue);
        store.SetString("GameId", "x");
        store.SetString("Tricky", "quote \" backslash \\ newline \n unicode é 漢 😀");
        store.SetString("Empty", "");

        var reopened = Open();

        Assert.Equal(store.Ints, reopened.Ints);
        Assert.Equal(store.Strings, reopened.Strings);
        Assert.Equal(5, reopened.GetInt("Tank1"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Max"));
        Assert.Equal("quote \" backslash \\ newline \n unicode é 漢 😀", reopened.GetString("Tricky"));
        Assert.True(reopened.HasKey("Empty"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AKeyHoldsOneValueOfEitherKind()
    {
        var store = Open();
        store.SetInt("k", 1);
        store.SetString("k", "a");
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal("a", store.GetString("k"));

        store.SetString("j", "b");
        store.SetInt("j", 2);
        Assert.Equal("none", store.GetString("j", "none"));

        var reopened = Open();
        Assert.Equal(-1, reopened.GetInt("k", -1));
        Assert.Equal("a", reopened.GetString("k"));
        Assert.Equal(2, reopened.GetInt("j"));
        Assert.False(reopened.Strings.ContainsKey("j"));
        Assert.False(reopened.Ints.ContainsKey("k"));
    }

    [Fact]
    public void DeletedKeysStayDeleted()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.DeleteKey("a");
        store.DeleteKey("b");
        store.DeleteKey("never-set");

        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("b"));
        var reopened = Open();
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
        Assert.Equal(0, reopened.GetInt("a"));
    }

    [Fact]
    public void OnlyChangesAreWritten()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "x");
        File.Delete(PrefsPath);

        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.DeleteKey("missing");
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("a", 2);
        Assert.True(File.Exists(PrefsPath));
        Assert.Equal("x", Open().GetString("b"));
    }

    public static TheoryData<string, byte[]> CorruptContents => new()
    {
        { "garbage bytes", new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80 } },
        { "empty file", Array.Empty<byte>() },
        { "truncated JSON", Encoding.UTF8.GetBytes("{\"ints\":{\"Tank1\":5},\"strings\":{\"Gam") },
        { "array at the top", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "section not an object", Encoding.UTF8.GetBytes("{\"ints\":[1,2]}") },
        { "unknown section", Encoding.UTF8.GetBytes("{\"floats\":{\"a\":1.5}}") },
        { "string in ints", Encoding.UTF8.GetBytes("{\"ints\":{\"Tank1\":\"5\"}}") },
        { "fraction in ints", Encoding.UTF8.GetBytes("{\"ints\":{\"Tank1\":1.5}}") },
        { "int out of range", Encoding.UTF8.GetBytes("{\"ints\":{\"Tank1\":9999999999}}") },
        { "number in strings", Encoding.UTF8.GetBytes("{\"strings\":{\"GameId\":5}}") },
        { "null in strings", Encoding.UTF8.GetBytes("{\"strings\":{\"GameId\":null}}") },
        { "key of both kinds", Encoding.UTF8.GetBytes("{\"ints\":{\"k\":1},\"strings\":{\"k\":\"a\"}}") },
        // Well-formed JSON around bytes that are not UTF-8: the reader only notices when the text is read.
        { "invalid byte in a string value", Latin1("{\"strings\":{\"GameId\":\"a\u00FF\u00FEb\"}}") },
        { "invalid byte in a key", Latin1("{\"ints\":{\"Tank\u00FF1\":5}}") },
        { "cut-off sequence in a section name", Latin1("{\"in\u00C3ts\":{}}") },
        { "overlong encoding of '/'", Latin1("{\"strings\":{\"k\":\"\u00C0\u00AF\"}}") },
        { "encoded surrogate half", Latin1("{\"strings\":{\"k\":\"\u00ED\u00A0\u0080\"}}") },
    };

    /// <summary>Each char becomes the byte of its code, so a test can spell out bytes that are not UTF-8.</summary>
    private static byte[] Latin1(string text) => Encoding.Latin1.GetBytes(text);

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void AnUnreadableFileIsSetAsideAndTheStoreStartsEmpty(string what, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        var store = Open();

        string setAside = PrefsPath + ".corrupt-20261223-041500";
        Assert.True(File.Exists(setAside), what);
        Assert.Equal(content, File.ReadAllBytes(setAside));
        Assert.False(File.Exists(PrefsPath));
        string line = Assert.Single(_log.Lines);
        Assert.Contains("prefs.json was unreadable", line);
        Assert.Contains("prefs.json.corrupt-20261223-041500", line);
        Assert.Contains("started from defaults", line);
        Assert.Empty(store.Ints);
        Assert.Empty(store.Strings);
        Assert.Equal(1, _log.WarningCount);
        Assert.Equal("groundwork: " + line, Assert.Single(ProblemLines));

        store.SetInt("Tank1", 3);
        Assert.Equal(3, Open().GetInt("Tank1"));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void AByteOrderMarkIsNotDamage()
    {
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"ints\":{\"Tank1\":7}}")]);

        Assert.Equal(7, Open().GetInt("Tank1"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AFolderInPlaceOfTheFileIsSetAsideAndTheStoreWorks()
    {
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside.txt"), "kept");

        var store = Open();
        store.SetInt("Tank1", 3);

        string setAside = PrefsPath + ".corrupt-20261223-041500";
        Assert.Equal("kept", File.ReadAllText(Path.Combine(setAside, "inside.txt")));
        Assert.Contains("a folder, not a file", Assert.Single(_log.Lines));
        Assert.Equal(3, Open().GetInt("Tank1"));
    }

    [Fact]
    public void ASecondCorruptFileInTheSameSecondGetsACounter()
    {
        File.WriteAllText(PrefsPath, "not json");
        Open();
        File.WriteAllText(PrefsPath, "still not json");
        Open();

        Assert.Equal("not json", File.ReadAllText(PrefsPath + ".corrupt-20261223-041500"));
        Assert.Equal("still not json", File.ReadAllText(PrefsPath + ".corrupt-20261223-041500-2"));
        Assert.Contains("prefs.json.corrupt-20261223-041500-2", _log.Lines[1]);
    }

    [Fact]
    public void ALeftoverTempFileIsIgnoredAndRemoved()
    {
        Open().SetInt("Tank1", 5);
        File.WriteAllText(PrefsPath + ".tmp", "{\"ints\":{\"Tank1\":");

        var store = Open();

        Assert.Equal(5, store.GetInt("Tank1"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AFailedWriteKeepsTheValueInMemoryAndLogsOnce()
    {
        // A folder where the temp file should go makes every write fail, also when running as root.
        Directory.CreateDirectory(PrefsPath + ".tmp");
        var store = Open();

        store.SetInt("Tank1", 1);
        store.SetString("GameId", "x");

        Assert.Equal(1, store.GetInt("Tank1"));
        Assert.Equal("x", store.GetString("GameId"));
        string line = Assert.Single(_log.Lines);
        Assert.Contains("could not save", line);
        Assert.Contains(PrefsPath, line);

        Assert.Equal(1, _log.ErrorCount);
        Assert.Contains("could not save", Assert.Single(ProblemLines));
        Assert.NotNull(store.UnsavedProblem);
        Assert.False(store.TrySaveNow());

        Directory.Delete(PrefsPath + ".tmp");
        store.SetInt("Tank1", 2);

        Assert.Contains("works again", _log.Lines[^1]);
        Assert.Null(store.UnsavedProblem);
        var reopened = Open();
        Assert.Equal(2, reopened.GetInt("Tank1"));
        Assert.Equal("x", reopened.GetString("GameId"));
    }

    [Fact]
    public void AFullDiskIsReportedAndTheNextTrySavesEverything()
    {
        if (!File.Exists("/dev/full"))
        {
            return; // the full-disk device exists on Linux only
        }
        var store = Open();
        store.SetInt("Tank1", 1);
        // The next temp file is the device that answers every write with "no space left".
        File.CreateSymbolicLink(PrefsPath + ".tmp", "/dev/full");

        store.SetInt("Tank1", 2);

        Assert.Equal(2, store.GetInt("Tank1"));
        Assert.Contains("could not save", Assert.Single(ProblemLines));
        Assert.Equal(1, Open().GetInt("Tank1")); // the last good file is untouched
        Assert.True(store.TrySaveNow());
        Assert.Equal(2, Open().GetInt("Tank1"));
    }

    [Fact]
    public void AMissingFolderIsCreated()
    {
        string nested = Path.Combine(_folder.Path, "a", "b", "prefs.json");
        new KeyValueStore(nested, _log).SetInt("Tank1", 4);
        Assert.Equal(4, new KeyValueStore(nested, _log).GetInt("Tank1"));
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
