/*
 * Checks what PreferenceStore writes to prefs.json and how it reads it back, including damaged
 * files. The usual pattern is to set values, write them with Save or EndFrame, and open a second
 * store on the same folder, since only a fresh store proves what reached the disk. Damage is
 * handled at two levels: a file that cannot be understood as a whole is moved aside as a broken
 * file, while a single bad entry is skipped and logged. The captured log is checked as strictly as
 * the values, because a normal run must stay silent.
 */
using System.Text;
using Xunit;

namespace Dominoes.Tests.Engine.Storage;

public sealed class PreferenceStoreFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly MemoryLogSink _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    private string PrefsPath => _dir.File(PreferenceStore.FileName);

    /// <summary>
    /// Lists the files moved aside on opening. The part of the name after the dash varies, hence
    /// the wildcard.
    /// </summary>
    private string[] BrokenFiles() => Directory.GetFiles(_dir.Path, PreferenceStore.FileName + ".broken-*");

    [Fact]
    public void MissingFileIsAnEmptyStoreAndNothingIsLogged()
    {
        var store = new PreferenceStore(Path.Combine(_dir.Path, "not-yet"));

        Assert.Equal(0, store.Count);
        Assert.False(store.IsDirty);
        Assert.Empty(_log.Lines);
        // Opening a store must not create its folder. That waits until there is something to
        // write.
        Assert.False(Directory.Exists(Path.Combine(_dir.Path, "not-yet")));
    }

    [Fact]
    public void ValuesWrittenAtEndOfFrameAreThereForTheNextRun()
    {
        var store = new PreferenceStore(Path.Combine(_dir.Path, "dominoes"));
        store.SetInt("coins_count", -5);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("music_volume", 0.35f);
        store.SetString("player_name", "لاعب \"one\"\n\ttwo ✓");
        store.SetString("empty", "");
        store.EndFrame();

        Assert.False(store.IsDirty);
        var reopened = new PreferenceStore(Path.Combine(_dir.Path, "dominoes"));
        // Three ints, one float and two strings.
        Assert.Equal(6, reopened.Count);
        Assert.Equal(-5, reopened.GetInt("coins_count"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(0.35f, reopened.GetFloat("music_volume"));
        Assert.Equal("لاعب \"one\"\n\ttwo ✓", reopened.GetString("player_name"));
        // Needs HasKey, because GetString returns an empty text for a missing key too.
        Assert.True(reopened.HasKey("empty"));
        // Kinds survive too: the int is not readable as a text after reloading.
        Assert.Equal("x", reopened.GetString("coins_count", "x"));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Includes values that plain JSON numbers cannot express (NaN and the infinities) and ones
    /// that careless formatting would lose, such as negative zero and the smallest subnormal.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-float.MaxValue)]
    [InlineData(1.17549435E-38f)]
    [InlineData(16777215f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void FloatsRoundTripBitForBit(float value)
    {
        var store = new PreferenceStore(_dir.Path);
        store.SetFloat("f", value);
        Assert.True(store.Save());

        // No case uses 42, so a value that was dropped on the way shows up as a mismatch.
        float read = new PreferenceStore(_dir.Path).GetFloat("f", 42f);

        // Compares bits because -0f == 0f is true and would hide a lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void DeleteAllReachesTheDisk()
    {
        var store = new PreferenceStore(_dir.Path);
        store.SetInt("a", 1);
        store.SetString("b", "2");
        store.Save();

        store.DeleteAll();
        // Deleting has to count as a change, or this call would write nothing and the old values
        // would return on the next run.
        store.EndFrame();

        Assert.Equal(0, new PreferenceStore(_dir.Path).Count);
    }

    [Fact]
    public void CleanFramesDoNotRewriteTheFile()
    {
        var store = new PreferenceStore(_dir.Path);
        store.SetInt("a", 1);
        store.EndFrame();
        Assert.True(File.Exists(PrefsPath));

        // If a clean frame wrote anything, the file would come back.
        File.Delete(PrefsPath);
        store.EndFrame();
        store.SetInt("a", 1); // same value: not a change
        store.EndFrame();
        // Neither the clean frame nor setting the same value again brought the file back, so
        // neither marks the store as changed.
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("a", 2);
        store.EndFrame();
        Assert.Equal(2, new PreferenceStore(_dir.Path).GetInt("a"));
    }

    [Fact]
    public void FileIsTaggedByKind()
    {
        var store = new PreferenceStore(_dir.Path);
        store.SetInt("i", 1);
        store.SetFloat("f", 1.5f);
        store.SetString("s", "t");
        store.Save();

        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        var root = doc.RootElement;
        // The version sits beside one section per kind. A reader needs the sections to tell the
        // int 1 from the text "1".
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(1, root.GetProperty("ints").GetProperty("i").GetInt32());
        Assert.Equal(1.5f, root.GetProperty("floats").GetProperty("f").GetSingle());
        Assert.Equal("t", root.GetProperty("strings").GetProperty("s").GetString());
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    /// <summary>
    /// Each case spoils the file as a whole. A newer version is refused even though its ints look
    /// readable, and a section that is an array instead of an object condemns the file rather than
    /// one entry.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "empty", "" },
        { "whitespace", "  \n" },
        { "not JSON", "coins_count=1000" },
        { "truncated", "{\"version\":1,\"ints\":{\"coins_count\":10" },
        { "array at the top", "[1,2,3]" },
        { "number at the top", "12" },
        { "no version", "{\"ints\":{\"a\":1}}" },
        { "newer version", "{\"version\":2,\"ints\":{\"a\":1}}" },
        { "section of the wrong kind", "{\"version\":1,\"ints\":[1,2]}" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void UnreadableFileIsKeptAsideAndTheStoreStartsEmpty(string what, string content)
    {
        _ = what; // only names the case in the test output
        byte[] bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(PrefsPath, bytes);

        var store = new PreferenceStore(_dir.Path);

        Assert.Equal(0, store.Count);
        // The file is moved, not copied: the normal name is free again and the bytes under the new
        // name are unchanged.
        Assert.False(File.Exists(PrefsPath));
        string aside = Assert.Single(BrokenFiles());
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        string line = Assert.Single(_log.Lines);
        Assert.Contains(PrefsPath, line);
        // One line names both paths, so a player can find the kept file.
        Assert.Contains(aside, line);

        // The store is usable and writes a fresh file next to the kept one.
        store.SetInt("launch_count", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new PreferenceStore(_dir.Path).GetInt("launch_count"));
        Assert.Single(BrokenFiles());
    }

    [Fact]
    public void TruncatedRealFileIsKeptAside()
    {
        var store = new PreferenceStore(_dir.Path);
        for (int i = 0; i < 20; i++) store.SetString("key" + i, new string('x', 50));
        store.Save();
        byte[] full = File.ReadAllBytes(PrefsPath);
        // Half of a real file still begins with complete entries, but the closing braces are gone.
        // None of those entries may be kept, so the count below is 0.
        File.WriteAllBytes(PrefsPath, full.AsSpan(0, full.Length / 2).ToArray());

        Assert.Equal(0, new PreferenceStore(_dir.Path).Count);
        Assert.Single(BrokenFiles());
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void TwoBrokenFilesInOneSecondAreBothKept()
    {
        File.WriteAllText(PrefsPath, "garbage one");
        _ = new PreferenceStore(_dir.Path);
        File.WriteAllText(PrefsPath, "garbage two");
        // Both moves can fall within the same second, so the second must find another free name
        // instead of overwriting the first.
        _ = new PreferenceStore(_dir.Path);

        // Sorted because GetFiles promises no order.
        var kept = BrokenFiles().Select(File.ReadAllText).OrderBy(s => s).ToArray();
        Assert.Equal(["garbage one", "garbage two"], kept);
    }

    [Fact]
    public void EntriesOfTheWrongKindAreSkippedOneByOne()
    {
        File.WriteAllText(PrefsPath, """
            {
              "version": 1,
              "ints": { "good": 7, "text": "7", "fraction": 1.5, "too_big": 2147483648, "nothing": null },
              "floats": { "volume": 0.25, "word": "loud", "huge": 1e40, "nan": "NaN", "flag": true },
              "strings": { "name": "Me", "number": 5, "good": "duplicate", "bad_escape": "\uD800" },
              "future_section": { "x": 1 }
            }
            """);

        var store = new PreferenceStore(_dir.Path);

        // The key "good" also appears among the strings. The int read first wins and the later
        // entry counts as skipped.
        Assert.Equal(7, store.GetInt("good"));
        Assert.Equal(0.25f, store.GetFloat("volume"));
        Assert.True(float.IsNaN(store.GetFloat("nan")));
        Assert.Equal("Me", store.GetString("name"));
        // The survivors are good, volume, nan and name.
        Assert.Equal(4, store.Count);
        foreach (string key in new[] { "text", "fraction", "too_big", "nothing", "word", "huge", "flag", "number", "bad_escape" })
            Assert.False(store.HasKey(key), key);

        Assert.Empty(BrokenFiles());
        // Four ints, three floats and three strings are skipped, the duplicate "good" among them.
        // The unknown future_section adds no line.
        Assert.Equal(10, _log.Lines.Count);
        Assert.All(_log.Lines, line => Assert.StartsWith("Preferences: skipped", line));
        Assert.Contains(_log.Lines, line => line.Contains("\"too_big\"") && line.Contains("\"ints\""));
    }

    [Fact]
    public void TextThatIsNotValidUtf8IsSkippedLikeAWrongKind()
    {
        // 0xFF can never appear in UTF-8.
        File.WriteAllBytes(PrefsPath, Encoding.Latin1.GetBytes(
            "{\"version\":1,\"strings\":{\"bad\":\"\u00FF\",\"b\u00FFd\":\"x\",\"good\":\"ok\"}}"));

        var store = new PreferenceStore(_dir.Path);

        Assert.Equal("ok", store.GetString("good"));
        Assert.Equal(1, store.Count);
        Assert.Empty(BrokenFiles());
        // One line for the bad value and one for the entry whose key is not valid UTF-8.
        Assert.Equal(2, _log.Lines.Count);
    }

    [Fact]
    public void LeftoverTempFileFromAKillIsHarmless()
    {
        var store = new PreferenceStore(_dir.Path);
        store.SetInt("a", 1);
        store.Save();
        File.WriteAllText(PrefsPath + ".tmp", "{\"version\":1,\"ints\":{\"a\":");

        var reopened = new PreferenceStore(_dir.Path);
        // The half-written temporary file must not be taken for the store, so the last complete
        // save still counts.
        Assert.Equal(1, reopened.GetInt("a"));
        reopened.SetInt("a", 2);
        Assert.True(reopened.Save());

        Assert.Equal(2, new PreferenceStore(_dir.Path).GetInt("a"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        // Clearing up such a leftover is routine and is not logged.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void FailedWriteKeepsChangesPendingAndLogsOnce()
    {
        // A plain file where the store's directory should be makes every write fail.
        string blocked = _dir.File("blocked");
        File.WriteAllText(blocked, "in the way");
        var store = new PreferenceStore(blocked);
        store.SetInt("a", 1);

        Assert.False(store.Save());
        Assert.False(store.Save());
        store.EndFrame();
        // Staying dirty is what makes a later save try again, so the change is not lost.
        Assert.True(store.IsDirty);
        Assert.Equal(1, store.GetInt("a"));
        // Three attempts have failed by now. Logging each would fill the log, as EndFrame runs
        // every frame.
        Assert.Single(_log.Lines);

        File.Delete(blocked);
        Assert.True(store.Save());
        Assert.False(store.IsDirty);
        // The second line comes from the save that succeeded after the failures.
        Assert.Equal(2, _log.Lines.Count);
        Assert.Equal(1, new PreferenceStore(blocked).GetInt("a"));
    }
}
