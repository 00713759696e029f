/*
 * Checks that PreferenceStore copes with a folder whose contents it did not expect, without
 * touching what is not its own. Tests plant links, leftovers, a folder or a plain file where the
 * store wants to write, then open a store and save. They compare the disk, the return value of
 * Save and SaveProblem with what is expected. Link targets live in a second temporary folder, so a
 * write that followed a link would show up there.
 */
using System.Text;
using Xunit;

namespace Dominoes.Tests.Engine.Storage;

/// <summary>
/// The store and the game's other files in a folder someone has tampered with: links planted at the names
/// the game writes, a folder where the store should be, leftovers of killed runs, a permissive umask.
/// </summary>
public sealed class HostileFolderTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly TempDirectory _outside = new();
    private readonly MemoryLogSink _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
        _outside.Dispose();
    }

    private string PrefsPath => _dir.File(PreferenceStore.FileName);

    /// <summary>
    /// Maps file names to contents for the top level only. GetFiles does not list folders, so a
    /// folder named prefs.json is absent from the result.
    /// </summary>
    private static Dictionary<string, byte[]> Snapshot(string directory) =>
        Directory.GetFiles(directory).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    [Theory]
    [InlineData("prefs.json.tmp")]
    [InlineData("prefs.json")]
    public void A_link_planted_at_a_name_the_store_writes_is_never_written_through(string name)
    {
        string victim = _outside.File("victim.txt");
        File.WriteAllText(victim, "not the game's");
        File.CreateSymbolicLink(_dir.File(name), victim);

        var store = new PreferenceStore(_dir.Path);
        store.SetInt("coins_count", 1000);
        Assert.True(store.Save());

        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.Equal(1000, new PreferenceStore(_dir.Path).GetInt("coins_count"));
        // The store itself is a file of the game's own now, not the link.
        Assert.Null(new FileInfo(PrefsPath).LinkTarget);
    }

    [Fact]
    public void Temporary_names_cannot_be_guessed_and_leftovers_of_killed_runs_are_removed()
    {
        var names = Enumerable.Range(0, 50).Select(_ => PrivateFiles.TempNameFor(PrefsPath)).ToHashSet();
        // The set drops duplicates, so a count of 50 means that 50 calls for the same path gave 50
        // different names.
        Assert.Equal(50, names.Count);
        Assert.All(names, n => Assert.True(PrivateFiles.IsTempNameOf(Path.GetFileName(n), PreferenceStore.FileName), n));

        File.WriteAllText(PrefsPath + ".tmp", "{\"version\":1");
        File.WriteAllText(names.First(), "{\"version\":1");
        File.WriteAllText(_dir.File("prefs.json.backup"), "kept");
        string victim = _outside.File("victim.txt");
        File.WriteAllText(victim, "not the game's");
        // A link under a temporary name has to be removed as a link, leaving the file it points to
        // intact.
        File.CreateSymbolicLink(names.Last(), victim);

        // Opening the store is enough to sweep leftovers, with no save needed. Both the fixed .tmp
        // name and generated names go, while prefs.json.backup matches neither and stays.
        _ = new PreferenceStore(_dir.Path);

        Assert.Equal(["prefs.json.backup"], Directory.GetFileSystemEntries(_dir.Path).Select(f => Path.GetFileName(f)).ToArray());
        Assert.Equal("not the game's", File.ReadAllText(victim));
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void Files_are_created_for_the_player_only_and_folders_likewise()
    {
        string folder = Path.Combine(_dir.Path, "share", "dominoes");
        var store = new PreferenceStore(folder);
        store.SetInt("a", 1);
        Assert.True(store.Save());

        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(Path.Combine(folder, PreferenceStore.FileName)));
        Assert.Equal(PrivateFiles.DirectoryMode, File.GetUnixFileMode(folder));
        // Both levels were missing, so the store created both, and the parent must get the same
        // restricted mode as the innermost folder.
        Assert.Equal(PrivateFiles.DirectoryMode, File.GetUnixFileMode(Path.Combine(_dir.Path, "share")));
    }

    [Fact]
    public void A_folder_in_place_of_the_store_is_left_alone_and_reported_as_progress_not_saved()
    {
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside"), "x");
        var before = Snapshot(_dir.Path);

        var store = new PreferenceStore(_dir.Path);
        // Reported on opening, before any write is tried, so the caller can warn the player early.
        Assert.NotNull(store.SaveProblem);
        store.SetInt("launch_count", 1);
        store.EndFrame();
        Assert.False(store.Save());
        // The value stays readable in memory although neither EndFrame nor Save could store it.
        Assert.Equal(1, store.GetInt("launch_count"));

        Assert.True(Directory.Exists(PrefsPath));
        Assert.Equal("x", File.ReadAllText(Path.Combine(PrefsPath, "inside")));
        Assert.Equal(before.Keys, Snapshot(_dir.Path).Keys);
        // An unreadable file is moved aside under such a name, but a folder must stay where it is.
        Assert.Empty(Directory.GetFiles(_dir.Path, "prefs.json.broken-*"));
        Assert.Contains(_log.Lines, l => l.Contains("left it untouched"));
    }

    [Fact]
    public void Writes_that_fail_are_reported_until_one_succeeds()
    {
        string blocked = _dir.File("blocked");
        File.WriteAllText(blocked, "in the way");
        var store = new PreferenceStore(blocked);
        // Opening does not notice the plain file standing where the folder should be. Only the
        // first failed write sets SaveProblem.
        Assert.Null(store.SaveProblem);
        store.SetInt("a", 1);

        Assert.False(store.Save());
        Assert.Contains(blocked, store.SaveProblem);

        File.Delete(blocked);
        // With the obstacle gone the store can create its folder and write the value still
        // pending, which also clears the problem.
        Assert.True(store.Save());
        Assert.Null(store.SaveProblem);
    }
}
