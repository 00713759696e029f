/*
 * Checks how ResourceStore turns a folder of files, or entries added from code, into resources
 * looked up by name. Folder tests write files through AddFile, index them with FromDirectory and
 * read back through the TryGet methods and the name lists. The captured log lets a test assert
 * what was reported, or that nothing was. The last two tests assign ResourceStore.Shared, so one
 * puts the old store back and the other confines the change to a runtime.
 */
using System.Text;
using Dominoes.Tests.Engine.Storage;
using Dominoes.Tests.Support;
using Xunit;

namespace Dominoes.Tests.Engine.Resources;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because a test below replaces the shared store for a while.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ResourceStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly MemoryLogSink _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    private void AddFile(string relativePath, byte[] content)
    {
        string path = Path.Combine(_dir.Path, relativePath);
        // WriteAllBytes does not create missing folders, so nested names such as
        // Flags/north/fr.png need this first. It does nothing when the folder is already there.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
    }

    [Fact]
    public void MissingResourcesReturnFalseWithoutThrowing()
    {
        // The folder does not exist, and indexing it must give an empty store rather than an
        // exception.
        var store = ResourceStore.FromDirectory(Path.Combine(_dir.Path, "no-such-folder"));

        Assert.Equal(0, store.Count);
        Assert.False(store.TryGetText("avatarsData", out var text));
        Assert.Null(text);
        Assert.False(store.TryGetBytes("Flags/eg", out var bytes));
        Assert.Null(bytes);
        Assert.False(store.Contains("avatarsData"));
        Assert.Empty(store.GetNamesInFolder("Flags"));
    }

    [Fact]
    public void FolderResourcesAreNamedByRelativePathWithoutExtension()
    {
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x00, 0xFF];
        // The three leading bytes are a UTF-8 byte order mark. The text read back below must not
        // contain it, since a JSON parser could stumble over it.
        AddFile("avatarsData.json", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"avatars\":[\"سامي\"]}")]);
        AddFile("Flags/eg.png", png);
        AddFile("Flags/north/fr.png", [1, 2, 3]);
        AddFile("Flags/.keep", []);
        AddFile("Flagship.txt", Encoding.UTF8.GetBytes("not a flag"));

        var store = ResourceStore.FromDirectory(_dir.Path);

        Assert.True(store.TryGetText("avatarsData", out var json));
        Assert.Equal("{\"avatars\":[\"سامي\"]}", json);
        Assert.True(store.TryGetBytes("Flags/eg", out var bytes));
        Assert.Equal(png, bytes);
        // The order is ordinal: '/' sorts before 'h', so Flags/north/fr precedes Flagship, and
        // capitals precede the lower-case avatarsData. Flags/.keep is not listed.
        Assert.Equal(["Flags/eg", "Flags/north/fr", "Flagship", "avatarsData"], store.Names);
        Assert.Equal(["Flags/eg", "Flags/north/fr"], store.GetNamesInFolder("Flags"));
        Assert.Equal(["Flags/eg", "Flags/north/fr"], store.GetNamesInFolder("Flags/"));
        // A folder matches whole path segments, so "Flag" finds neither Flags/eg nor Flagship.
        Assert.Empty(store.GetNamesInFolder("Flag"));

        // Exact names only: no extension, no other case.
        Assert.False(store.TryGetText("avatarsData.json", out _));
        Assert.False(store.TryGetText("avatarsdata", out _));
        Assert.False(store.TryGetBytes("flags/eg", out _));
        // Neither the skipped .keep file nor the failed lookups above may log anything.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void ResourcesRegisteredFromCodeReadAsTextOrBytes()
    {
        var store = new ResourceStore();
        store.AddText("avatarsData", "{\"ä\":1}");
        store.AddBytes("raw", Encoding.UTF8.GetBytes("plain"));

        Assert.True(store.TryGetBytes("avatarsData", out var bytes));
        Assert.Equal(Encoding.UTF8.GetBytes("{\"ä\":1}"), bytes);
        Assert.True(store.TryGetText("raw", out var text));
        Assert.Equal("plain", text);

        // Adding under a name already in use replaces the entry instead of throwing.
        store.AddText("avatarsData", "replaced");
        Assert.True(store.TryGetText("avatarsData", out text));
        Assert.Equal("replaced", text);
        Assert.True(store.Remove("raw"));
        Assert.False(store.TryGetText("raw", out _));
    }

    [Fact]
    public void SameNameFromTwoFilesKeepsOneAndSaysSo()
    {
        AddFile("theme.json", Encoding.UTF8.GetBytes("json"));
        AddFile("theme.txt", Encoding.UTF8.GetBytes("txt"));

        var store = ResourceStore.FromDirectory(_dir.Path);

        Assert.Equal(1, store.Count);
        Assert.True(store.TryGetText("theme", out var text));
        // theme.json wins over theme.txt, and the single log line names the file that lost.
        Assert.Equal("json", text);
        Assert.Contains("theme.txt", Assert.Single(_log.Lines));
    }

    [Fact]
    public void FileGoneAfterIndexingIsMissingNotACrash()
    {
        AddFile("avatarsData.json", Encoding.UTF8.GetBytes("{}"));
        var store = ResourceStore.FromDirectory(_dir.Path);
        // The name is already indexed when the file goes, so the lookup fails only on reading.
        // That gives false and one log line, unlike an unknown name, which is silent.
        File.Delete(Path.Combine(_dir.Path, "avatarsData.json"));

        Assert.False(store.TryGetText("avatarsData", out _));
        Assert.Single(_log.Lines);
    }

    /// <summary>
    /// Only the last extension goes (a/b.c.png gives a/b.c), a dot in a folder name is no
    /// extension, and backslashes become slashes.
    /// </summary>
    [Theory]
    [InlineData("avatarsData.json", "avatarsData")]
    [InlineData("Flags/eg.png", "Flags/eg")]
    [InlineData("Flags\\eg.png", "Flags/eg")]
    [InlineData("a/b.c.png", "a/b.c")]
    [InlineData("dir.d/file", "dir.d/file")]
    [InlineData("noext", "noext")]
    public void NamesComeFromRelativePaths(string relativePath, string name)
    {
        Assert.Equal(name, ResourceStore.NameFromRelativePath(relativePath));
    }

    [Fact]
    public void SharedStoreCanBeReplacedForTests()
    {
        var original = ResourceStore.Shared;
        try
        {
            var mine = new ResourceStore();
            mine.AddText("avatarsData", "{}");
            ResourceStore.Shared = mine;
            Assert.True(ResourceStore.Shared.TryGetText("avatarsData", out _));
            Assert.Throws<ArgumentNullException>(() => ResourceStore.Shared = null!);
        }
        finally
        {
            // Runs even when an assertion fails, so later tests do not inherit the nearly empty
            // store.
            ResourceStore.Shared = original;
        }
    }

    [Fact]
    public void A_store_given_inside_a_runtime_is_seen_by_that_runtime_only()
    {
        // Tests run side by side: one replacing the store for its game must leave the others' games the real one.
        ResourceStore beside;
        // Records the store that a runtime sees when nothing was assigned inside it.
        using (new Runtime().MakeCurrent()) beside = ResourceStore.Shared;
        var mine = new ResourceStore();
        using (new Runtime().MakeCurrent())
        {
            ResourceStore.Shared = mine;
            Assert.Same(mine, ResourceStore.Shared);
            // The inner runtime is current only until its using ends. It must see the untouched
            // store, and afterwards the outer runtime must still have its own.
            using (new Runtime().MakeCurrent()) Assert.Same(beside, ResourceStore.Shared);
            Assert.Same(mine, ResourceStore.Shared);
        }
    }
}
