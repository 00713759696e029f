/*
 * Checks the behaviour of PreferenceStore as a typed key-value map, mostly on in-memory stores
 * made without a folder. Tests set values through the typed setters and read them through getters
 * that return the caller's default when the key is missing or holds another kind. Two tests go
 * further: one measures allocation on a store backed by a real folder, and one replaces
 * PreferenceStore.Shared and puts it back.
 */
using Dominoes.Tests.Support;
using Xunit;

namespace Dominoes.Tests.Engine.Storage;

/// <summary>
/// Replacing the shared store below affects code outside this class, so these tests must not
/// overlap with others of the same collection.
/// </summary>
[Collection(ProcessWideState.Name)]
public class PreferenceStoreTests
{
    [Fact]
    public void MissingKeysGiveTheCallersDefault()
    {
        var store = new PreferenceStore();

        Assert.Equal(0, store.GetInt("launch_count"));
        // An explicit default wins over the built-in ones, which are 0, 0f and an empty text.
        Assert.Equal(-1, store.GetInt("theme_name_index", -1));
        Assert.Equal(0f, store.GetFloat("music_volume"));
        Assert.Equal(1f, store.GetFloat("music_volume", 1f));
        Assert.Equal("", store.GetString("player_country"));
        Assert.Equal("Me", store.GetString("player_name", "Me"));
        Assert.False(store.HasKey("launch_count"));
    }

    public enum Kind { Int, Float, Text }

    [Theory]
    [InlineData(Kind.Int)]
    [InlineData(Kind.Float)]
    [InlineData(Kind.Text)]
    public void AKeyHoldsOneKindAndOtherKindsReadAsDefault(Kind kind)
    {
        var store = new PreferenceStore();
        switch (kind)
        {
            case Kind.Int: store.SetInt("k", 5); break;
            case Kind.Float: store.SetFloat("k", 2.5f); break;
            case Kind.Text: store.SetString("k", "five"); break;
        }

        Assert.True(store.HasKey("k"));
        // The -7 stands out from the stored values, so it proves that the default came back. With
        // Kind.Float the key holds 2.5f, and GetInt must give -7, not a converted 2.
        Assert.Equal(kind == Kind.Int ? 5 : -7, store.GetInt("k", -7));
        Assert.Equal(kind == Kind.Float ? 2.5f : -7f, store.GetFloat("k", -7f));
        Assert.Equal(kind == Kind.Text ? "five" : "none", store.GetString("k", "none"));
    }

    [Fact]
    public void SettingAnotherKindReplacesTheValue()
    {
        var store = new PreferenceStore();
        store.SetInt("k", 5);
        store.SetString("k", "5");

        // The text "5" is not parsed into a number, and the earlier int is gone: a key has one
        // slot, so Count stays at 1.
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal("5", store.GetString("k"));
        Assert.Equal(1, store.Count);
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        var store = new PreferenceStore();
        store.SetInt("PlayerScore", 3);
        store.SetString("player_score", "120");

        Assert.Equal(3, store.GetInt("PlayerScore"));
        Assert.Equal("120", store.GetString("player_score"));
        Assert.False(store.HasKey("playerscore"));
        Assert.False(store.HasKey("PLAYERSCORE"));
        // Differs from the stored PlayerScore only in its first letter and still counts as
        // missing.
        Assert.Equal(0, store.GetInt("playerScore"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll()
    {
        var store = new PreferenceStore();
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");

        store.DeleteKey("a");
        // Deleting a key that does not exist does nothing and must not throw.
        store.DeleteKey("never-there");
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("b"));

        store.DeleteAll();
        Assert.Equal(0, store.Count);
        Assert.False(store.HasKey("b"));
        Assert.Equal("gone", store.GetString("c", "gone"));
    }

    [Fact]
    public void InMemoryStoreSavesWithoutTouchingTheDisk()
    {
        // Without a folder there is no file path, yet Save still reports success and clears the
        // dirty flag, so callers need no special case.
        var store = new PreferenceStore();
        store.SetInt("a", 1);
        Assert.True(store.IsInMemory);
        Assert.True(store.IsDirty);

        Assert.True(store.Save());
        store.EndFrame();

        Assert.False(store.IsDirty);
        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("a"));
    }

    [Fact]
    public void ReadsAndCleanFramesAllocateNothing()
    {
        using var dir = new TempDirectory();
        // Uses a real folder so that EndFrame takes the path of a store that has a file. The save
        // below leaves it clean, otherwise the measured frames would include a write.
        var store = new PreferenceStore(dir.Path);
        store.SetInt("coins_count", 1000);
        store.SetFloat("music_volume", 0.5f);
        store.SetString("player_name", "Me");
        store.Save();
        // Warm up the paths once.
        store.EndFrame();
        store.GetInt("coins_count");

        long before = GC.GetAllocatedBytesForCurrentThread();
        int sum = 0;
        for (int i = 0; i < 1000; i++)
        {
            sum += store.GetInt("coins_count");
            sum += (int)store.GetFloat("music_volume");
            sum += store.GetString("player_name").Length;
            sum += store.HasKey("missing") ? 1 : 0;
            store.EndFrame();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Each pass adds 1000 coins, 0 for 0.5f cut to an int, 2 for the length of "Me" and 0 for
        // the missing key, which makes 1002.
        Assert.Equal(1000 * 1002, sum);
        // These calls happen every frame in a game, so even a small allocation here would add up
        // to garbage collections.
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AmbientStoreCanBeReplaced()
    {
        var original = PreferenceStore.Shared;
        try
        {
            var mine = new PreferenceStore();
            PreferenceStore.Shared = mine;
            Assert.Same(mine, PreferenceStore.Shared);
            Assert.Throws<ArgumentNullException>(() => PreferenceStore.Shared = null!);
        }
        finally
        {
            // Runs even when an assertion fails, so later tests get the store that was there
            // before.
            PreferenceStore.Shared = original;
        }
    }
}
