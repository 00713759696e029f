/*
 * Runs DiskCache against real files in a temporary directory. xUnit makes a new instance of the
 * class for each test, so each gets its own GUID-named directory, which Dispose deletes again. The
 * cache root lies one level below that directory, so a key that climbs out of the root would land
 * beside it, where the tests can look for it. They cover how keys become paths, null values, write
 * times, typed objects and failures that are logged.
 */
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Kit;

public class DiskCacheTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "diskcache-" + Guid.NewGuid().ToString("N"));
    private readonly DiskCache _cache;

    public DiskCacheTests() => _cache = new DiskCache(Path.Combine(_dir, "cache"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing directory, and a test whose writes are all refused
        // may leave none.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_space_is_escaped_and_a_slash_makes_a_subdirectory_created_on_first_write()
    {
        Assert.True(_cache.AddOrUpdate("avatars/big one", "hello"));
        var file = Path.Combine(_dir, "cache", "avatars", "big%20one");
        Assert.True(File.Exists(file));
        Assert.Equal(file, Path.GetFullPath(_cache.GetFilePath("avatars/big one")!));
        Assert.Equal("hello", _cache.GetString("avatars/big one"));
        Assert.True(_cache.IsKeyExist("avatars/big one"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("a/../../outside")]
    [InlineData("..")]
    [InlineData("a/..")]
    public void Keys_with_parent_segments_are_refused_with_a_log_line(string key)
    {
        using var log = Log.Capture();
        Assert.False(_cache.AddOrUpdate(key, "x"));
        Assert.False(_cache.AddOrUpdate(key, new byte[] { 1 }));
        Assert.Null(_cache.GetString(key));
        Assert.False(_cache.IsKeyExist(key));
        // Delete reports nothing back here; it only has to refuse the key without throwing.
        _cache.Delete(key);
        Assert.Contains(log.Lines, l => l.Contains("refused key") && l.Contains(key));
        // From the cache root both "../outside" and "a/../../outside" resolve to this path, so
        // neither a directory nor a file may appear there.
        Assert.False(Directory.Exists(Path.Combine(_dir, "outside")));
        Assert.False(File.Exists(Path.Combine(_dir, "outside")));
    }

    [Fact]
    public void Dots_inside_a_segment_and_backslashes_stay_inside()
    {
        Assert.True(_cache.AddOrUpdate("..hidden/a\\..\\b", "x"));
        // Only a segment that is exactly ".." climbs. The backslash is escaped to %5C, so on
        // Windows too "a\..\b" stays one file name instead of three segments.
        Assert.True(File.Exists(Path.Combine(_dir, "cache", "..hidden", "a%5C..%5Cb")));
    }

    [Fact]
    public void A_missing_value_deletes_the_entry_and_succeeds()
    {
        _cache.AddOrUpdate("k", "v");
        // The cast chooses the string overload, since a bare null would fit several.
        Assert.True(_cache.AddOrUpdate("k", (string?)null));
        Assert.False(_cache.IsKeyExist("k"));
        // Deleting a key that was never written counts as success too.
        Assert.True(_cache.AddOrUpdate("never", (byte[]?)null));
        Assert.Null(_cache.GetBytes("k"));
    }

    [Fact]
    public void Update_time_is_none_before_and_the_write_time_after()
    {
        Assert.Null(_cache.GetUpdateTimeUtc("k"));
        // Two seconds of slack on either side allow for file systems that store coarse write
        // times.
        var before = DateTime.UtcNow.AddSeconds(-2);
        _cache.AddOrUpdate("k", new byte[] { 1, 2, 3 });
        var t = _cache.GetUpdateTimeUtc("k");
        Assert.NotNull(t);
        Assert.InRange(t!.Value, before, DateTime.UtcNow.AddSeconds(2));
        Assert.Equal(new byte[] { 1, 2, 3 }, _cache.GetBytes("k"));
    }

    /// <summary>
    /// The data sits in public fields, so the round trip fails if the serializer handles properties
    /// only.
    /// </summary>
    public sealed class Record
    {
        public string name = "";
        public int score;
        public List<int> rounds = new();
    }

    [Fact]
    public void Objects_come_back_as_their_own_type()
    {
        Assert.True(_cache.AddOrUpdate("r", (object)new Record { name = "Sara", score = 120, rounds = { 3, 4 } }));
        // No type is passed in, so the entry itself must carry the type it was written with.
        var back = Assert.IsType<Record>(_cache.GetObject("r"));
        Assert.Equal("Sara", back.name);
        Assert.Equal(120, back.score);
        Assert.Equal(new[] { 3, 4 }, back.rounds);
        Assert.Equal(120, _cache.GetObject<Record>("r")!.score);
    }

    [Fact]
    public void Unreadable_objects_and_failed_writes_are_logged_not_thrown()
    {
        using var log = Log.Capture();
        _cache.AddOrUpdate("broken", "not json");
        Assert.Null(_cache.GetObject("broken"));
        // A file where the subdirectory should be makes the write fail.
        _cache.AddOrUpdate("dir", "file");
        Assert.False(_cache.AddOrUpdate("dir/child", "x"));
        // One error comes from parsing "not json" and one from writing below a file; the two plain
        // string writes add none.
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("DiskCache: ERROR")));
    }
}
