/*
 * Runs the built game as a child process against a data folder inside a temporary one, and judges
 * it by exit status, output and the files left behind. A test seeds a store, sets up its obstacle,
 * starts the game and checks what it did. Files takes a snapshot of the data folder and SameFiles
 * compares two of them. The unreadable-store test also follows the game's JSON dump of its screen
 * through TopScreen and ElementCentre. Snapshots must be taken before the game starts or after its
 * writes have settled, or its own writes would count as changes.
 */
using System.Text.Json;
using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>
/// The built game started where things are against it: no display, a second copy on the same data folder,
/// links planted at the names it writes, signals from a terminal. Each compares the player's files before and after.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class HostileStartTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly ITestOutputHelper _out;
    private readonly string _work = Directory.CreateTempSubdirectory("dominoes-hostile-").FullName;

    public HostileStartTests(ITestOutputHelper output) => _out = output;

    public void Dispose()
    {
        try { Directory.Delete(_work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Handed to the game as XDG_DATA_HOME, which keeps its files away from the real user's; the
    /// game works in the dominoes folder inside it.
    /// </summary>
    private string DataHome => Path.Combine(_work, "data");
    private string Folder => Path.Combine(DataHome, "dominoes");

    /// <summary>Every file under the data folder with its bytes (links by their target).</summary>
    private Dictionary<string, string> Files()
    {
        // Keys are paths relative to DataHome, such as dominoes/prefs.json, so two snapshots
        // compare by name. A data folder that does not exist gives an empty result.
        var files = new Dictionary<string, string>();
        if (!Directory.Exists(DataHome)) return files;
        foreach (var f in Directory.EnumerateFileSystemEntries(DataHome, "*", SearchOption.AllDirectories))
        {
            // The link test comes first, so a link is recorded by where it points and its target
            // is not opened; folders must be caught before the read, which would throw on them.
            var info = new FileInfo(f);
            // The lock file is empty, and the running game holds a lock on it that a read would wait for.
            files[Path.GetRelativePath(DataHome, f)] = info.LinkTarget != null ? "-> " + info.LinkTarget
                : Directory.Exists(f) ? "(folder)" : info.Name == "game.lock" ? "(lock)" : Convert.ToBase64String(File.ReadAllBytes(f));
        }
        return files;
    }

    /// <summary>
    /// Removes entries from both dictionaries passed in, so a caller must not count on them being
    /// whole afterwards. Names in except are relative to DataHome, as Files makes them.
    /// </summary>
    private static void SameFiles(Dictionary<string, string> before, Dictionary<string, string> after, params string[] except)
    {
        foreach (var name in except) { before.Remove(name); after.Remove(name); }
        // The drawn-art cache is the game's own scratch, made again from nothing at any start: not the player's data.
        var cache = Path.Combine("dominoes", "art-cache");
        foreach (var d in new[] { before, after })
            foreach (var name in d.Keys.Where(k => k == cache || k.StartsWith(cache + Path.DirectorySeparatorChar)).ToList()) d.Remove(name);
        // Equal name sets catch added and missing files, and make the lookup after[name] below
        // certain to succeed.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, content) in before) Assert.True(content == after[name], $"{name} changed");
    }

    private Dictionary<string, string> GameEnvironment(string display) => new()
    {
        ["DISPLAY"] = display,
        ["XDG_DATA_HOME"] = DataHome,
    };

    /// <summary>A store as an earlier run left it, with progress worth keeping.</summary>
    private void SeedStore()
    {
        // The JSON is written without spaces after the colons, while later checks look for
        // "launch_count": 8 with one. A match therefore comes from a file the game has rewritten,
        // not from this text.
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "prefs.json"),
            "{\"version\":1,\"ints\":{\"launch_count\":7,\"coins_count\":4321,\"sound_enabled\":0},\"floats\":{},\"strings\":{\"player_name\":\"Keeper\"}}");
    }

    /// <summary>
    /// xdotool --sync blocks until a visible window with exactly this title exists. It prints one
    /// id per line, of which the first is taken.
    /// </summary>
    private static string WaitForWindow(XvfbDisplay display) =>
        Tools.Run("xdotool", new Dictionary<string, string> { ["DISPLAY"] = display.Name }, Patience,
            "search", "--sync", "--onlyvisible", "--name", "^Dominoes$").Split('\n')[0].Trim();

    public static TheoryData<string, string?> MissingDisplays => new()
    {
        { "DISPLAY unset", null },
        { "DISPLAY empty", "" },
        { "DISPLAY with nothing behind it", ":4097" },
    };

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void Without_a_display_the_game_exits_at_once_with_status_2_and_touches_nothing(string what, string? display)
    {
        _ = what;
        SeedStore();
        var before = Files();
        // WAYLAND_DISPLAY is nulled as well, so that a Wayland session on the test machine offers
        // the game no other way to a screen.
        var env = new Dictionary<string, string> { ["DISPLAY"] = display!, ["XDG_DATA_HOME"] = DataHome, ["WAYLAND_DISPLAY"] = null! };
        using var game = new RunningProgram(Tools.GameExecutable(), env);
        Assert.True(game.Process.WaitForExit(5000), "the game kept running without a display\n" + game.Output);
        // WaitForExit with a timeout can return before redirected output has all been handled; the
        // call without one waits for that too, so the output checks below see the last lines.
        game.Process.WaitForExit();
        _out.WriteLine(game.Output);
        Assert.Equal(2, game.Process.ExitCode);
        Assert.Contains("[stderr] Dominoes: ", game.Output);
        Assert.Contains("DISPLAY", game.Output);
        SameFiles(before, Files());
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_and_exits_3_leaving_the_first_and_its_store_alone()
    {
        SeedStore();
        using var display = XvfbDisplay.Start();
        using var first = new RunningProgram(Tools.GameExecutable(), GameEnvironment(display.Name));
        try
        {
            GameChecks.ReachesMenuAndKeepsRunning(first, Patience, "as the first copy");
            // Let the first copy's own start-up writes settle, so that any later change is the second copy's.
            var settled = Files();
            // Each round compares a snapshot with the one from a second earlier and then keeps the
            // newer one, so the condition holds once nothing has changed for about a second.
            Tools.WaitFor(() => { Thread.Sleep(1000); var now = Files(); bool same = now.Count == settled.Count && now.All(kv => settled.GetValueOrDefault(kv.Key) == kv.Value); settled = now; return same; }, Patience);
            var before = Files();

            var started = DateTime.UtcNow;
            using var second = new RunningProgram(Tools.GameExecutable(), GameEnvironment(display.Name));
            Assert.True(second.Process.WaitForExit(5000), "the second copy did not exit within 5 s\n" + second.Output);
            second.Process.WaitForExit();
            _out.WriteLine($"second copy: status {second.Process.ExitCode} after {(DateTime.UtcNow - started).TotalSeconds:0.00} s\n{second.Output}");
            Assert.Equal(3, second.Process.ExitCode);
            Assert.Contains("[stderr] Dominoes: the game is already running", second.Output);
            // The refused copy writes to the shared log, which is why game.log is left out of the
            // comparison below.
            Assert.Contains("the game is already running", File.ReadAllText(Path.Combine(Folder, "game.log")));

            Thread.Sleep(1000);
            Assert.False(first.Process.HasExited, "the first copy stopped\n" + first.Output);
            SameFiles(before, Files(), Path.Combine("dominoes", "game.log"));
        }
        finally
        {
            _out.WriteLine(first.Output);
        }
    }

    // A launcher that ignores Ctrl+C and Ctrl+\ for its child, as a script's background job gets them: the player's
    // kill -INT or kill -QUIT must still close the game (it once went on running and never saved).
    [Theory]
    [InlineData("SIGHUP", 1, false)]
    [InlineData("SIGQUIT", 3, false)]
    [InlineData("SIGTERM", 15, false)]
    [InlineData("SIGQUIT", 3, true)]
    [InlineData("SIGINT", 2, true)]
    public void A_signal_closes_the_game_cleanly_keeping_a_window_size_changed_a_moment_before(string name, int signal, bool ignoredByLauncher)
    {
        SeedStore();
        using var display = XvfbDisplay.Start();
        var xenv = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
        // Signals ignored by trap '' stay ignored across exec. exec also puts the game in bash's
        // own process, so game.Process.Id is the game and the signal does not stop at a shell. $0
        // is the first argument after the script text, here the game's path.
        using var game = ignoredByLauncher
            ? new RunningProgram("bash", GameEnvironment(display.Name), "-c", "trap '' INT QUIT; exec \"$0\"", Tools.GameExecutable())
            : new RunningProgram(Tools.GameExecutable(), GameEnvironment(display.Name));
        try
        {
            GameChecks.ReachesMenuAndKeepsRunning(game, Patience, "before the signal");
            string window = WaitForWindow(display);
            Tools.Run("xdotool", xenv, Patience, "windowsize", "--sync", window, "1000", "600");
            // Well inside the second the game waits before it saves a new window size.
            Thread.Sleep(200);
            Assert.True(OwnedProcesses.Signal(game.Process.Id, signal));
            Assert.True(game.Process.WaitForExit(10_000), $"{name} did not end the game\n" + game.Output);
            game.Process.WaitForExit();
            // Status 0 means the game caught the signal and left by its own path; a process killed
            // by a signal reports 128 plus its number, such as 143 for SIGTERM.
            Assert.True(game.Process.ExitCode == 0, $"status {game.Process.ExitCode} after {name}\n{game.Output}");
            Assert.True(game.HasLine("Dominoes: exiting"), game.Output);

            // The signal came 200 ms after the resize, too early for the delayed save, so 1000 by
            // 600 here shows that closing wrote the size.
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, "window.json")));
            Assert.Equal(1000, doc.RootElement.GetProperty("width").GetInt32());
            Assert.Equal(600, doc.RootElement.GetProperty("height").GetInt32());
            // The progress from before is all there.
            // The progress from before is all there (the menu's opening gives every player 1000 coins, by design).
            string prefs = File.ReadAllText(Path.Combine(Folder, "prefs.json"));
            // One start adds one to the seeded count: 7 becomes 8.
            Assert.Contains("\"launch_count\": 8", prefs);
            Assert.Contains("\"sound_enabled\": 0", prefs);
            Assert.Contains("\"player_name\": \"Keeper\"", prefs);
        }
        finally
        {
            _out.WriteLine(game.Output);
        }
    }

    [Fact]
    public void Links_planted_at_the_games_file_names_are_never_written_through_and_new_files_are_private()
    {
        SeedStore();
        string outside = Path.Combine(_work, "outside");
        Directory.CreateDirectory(outside);
        var victims = new Dictionary<string, string>();
        foreach (var name in new[] { "prefs.json.tmp", "window.json.tmp", "game.log" })
        {
            string victim = Path.Combine(outside, name + ".victim");
            File.WriteAllText(victim, "belongs to someone else: " + name);
            // A write that follows the link at this name would land in the victim file, where the
            // comparison after the run finds it.
            File.CreateSymbolicLink(Path.Combine(Folder, name), victim);
            victims[victim] = File.ReadAllText(victim);
        }
        string fresh = Path.Combine(_work, "fresh");

        using var display = XvfbDisplay.Start();
        var xenv = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
        // A umask that would leave everything open to everyone.
        using var game = new RunningProgram("bash", GameEnvironment(display.Name), "-c", "umask 000; exec \"$0\"", Tools.GameExecutable());
        try
        {
            GameChecks.ReachesMenuAndKeepsRunning(game, Patience, "with links planted in its folder");
            string window = WaitForWindow(display);
            Tools.Run("xdotool", xenv, Patience, "windowsize", "--sync", window, "900", "700");
            Thread.Sleep(300);
            // Asks the window to close instead of killing the process, so the game's saving on
            // exit runs.
            X11.RequestClose(display.Name, ulong.Parse(window));
            Assert.True(game.Process.WaitForExit(10_000), "the game did not close\n" + game.Output);
            game.Process.WaitForExit();
            Assert.Equal(0, game.Process.ExitCode);

            foreach (var (victim, content) in victims) Assert.True(File.ReadAllText(victim) == content, $"{victim} was written");
            foreach (var name in new[] { "prefs.json", "window.json", "game.lock" })
            {
                string path = Path.Combine(Folder, name);
                Assert.Null(new FileInfo(path).LinkTarget);
                // Mode 600. The umask of 000 removes no bits, so the umask cannot be what made the
                // file private.
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            }
            Assert.Contains("\"player_name\": \"Keeper\"", File.ReadAllText(Path.Combine(Folder, "prefs.json")));
            Assert.Contains("900", File.ReadAllText(Path.Combine(Folder, "window.json")));
        }
        finally
        {
            _out.WriteLine(game.Output);
        }

        // A first run in a fresh place, same umask: the folders and files it makes are the player's only.
        var env = GameEnvironment(display.Name);
        // fresh has not been created, so the game must make both this folder and the one inside
        // it, and their modes are its own choice.
        env["XDG_DATA_HOME"] = fresh;
        using var first = new RunningProgram("bash", env, "-c", "umask 000; exec \"$0\"", Tools.GameExecutable());
        try
        {
            GameChecks.ReachesMenuAndKeepsRunning(first, Patience, "on a first run");
            Assert.True(Tools.WaitFor(() => File.Exists(Path.Combine(fresh, "dominoes", "prefs.json")), Patience));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(fresh));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(fresh, "dominoes")));
            foreach (var name in new[] { "prefs.json", "game.log", "game.lock" })
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(fresh, "dominoes", name)));
        }
        finally
        {
            _out.WriteLine(first.Output);
        }
    }
    /// <summary>
    /// rect holds x, y, width and height, so [100, 200, 80, 41] gives (140, 220), with odd halves
    /// rounded down. The first element with this handler wins; null means none was found or the
    /// dump could not be read.
    /// </summary>
    private static (int x, int y)? ElementCentre(string dump, string handler)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            foreach (var e in doc.RootElement.GetProperty("elements").EnumerateArray())
            {
                var h = e.GetProperty("handler");
                if (h.ValueKind != JsonValueKind.String || h.GetString() != handler) continue;
                var r = e.GetProperty("rect");
                return (r[0].GetInt32() + r[2].GetInt32() / 2, r[1].GetInt32() + r[3].GetInt32() / 2);
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    /// <summary>
    /// Null can mean the dump could not be read just now, for instance while missing or half
    /// written, so it must not be taken for another screen.
    /// </summary>
    private static string? TopScreen(string dump)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            return doc.RootElement.GetProperty("top").GetString();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private const string ALERT = "04 Additive Menus/00 Shared/Alert/Portrait";
    /// <summary>
    /// The same number stands as text in the setpriv arguments; the two must agree, or the game
    /// would not own the files handed over by Chown.
    /// </summary>
    private const int NOBODY = 65534;
    private const UnixFileMode PrivateDirectory = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// The situation texts are more than labels: the test picks its setup by looking for phrases in
    /// them, so rewording one can change the case it runs.
    /// </summary>
    public static TheoryData<string, string> UnreadableStores => new()
    {
        { "a store the player may not read", "en_US.UTF-8" },
        { "a folder in place of the store", "ar_EG.UTF-8" },
        { "a folder the player may not write to", "en_US.UTF-8" },
    };

    [Theory]
    [MemberData(nameof(UnreadableStores))]
    public void A_store_that_cannot_be_read_or_written_is_left_as_it_is_and_the_player_is_told_once_on_screen(string situation, string locale)
    {
        // The folder-in-place case matches neither phrase and so leaves both flags false; the
        // read-only folder sets both.
        bool readOnly = situation.Contains("may not write");
        bool permissions = situation.Contains("may not read") || readOnly;
        if (permissions) Assert.True(Tools.OnPath("setpriv"), "setpriv (util-linux) is needed to run the game as another user");
        SeedStore();
        string prefs = Path.Combine(Folder, "prefs.json");
        if (!permissions)
        {
            File.Move(prefs, Path.Combine(_work, "prefs.json.aside"));
            Directory.CreateDirectory(prefs);
            File.WriteAllText(Path.Combine(prefs, "inside.txt"), "a folder of the player's");
        }
        string dump = Path.Combine(_work, "ui.json");
        var env = GameEnvironment("");
        env["DOMINOES_UI_DUMP"] = dump;
        env["LANG"] = locale;
        env["LC_ALL"] = locale;
        string program = Tools.GameExecutable();
        string[] args = [];
        // Append adds _work itself, which the enumeration leaves out; the other user could not
        // pass through a temporary folder that is private to its creator. Ownership is changed
        // before the modes are tightened.
        if (permissions)
        {
            // Root reads any file, so the game runs as an ordinary user who owns the folder but may not read the store.
            foreach (var entry in Directory.EnumerateFileSystemEntries(_work, "*", SearchOption.AllDirectories).Append(_work))
                Chown(entry, NOBODY);
            // Read and execute let the owner list and enter the folder but create or rename
            // nothing in it. In the other case the store has no permission bits, which shuts out
            // even its owner.
            if (readOnly) File.SetUnixFileMode(Folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            else File.SetUnixFileMode(prefs, UnixFileMode.None);
            // program must go into the arguments before it is overwritten with setpriv on the next
            // line, which then starts the game under the new ids.
            args = ["--reuid=65534", "--regid=65534", "--clear-groups", "--", program];
            program = "setpriv";
            env["HOME"] = _work;
        }
        // Taken by the test's own process, which as root can still read a store with no permission
        // bits.
        var before = Files();

        using var display = XvfbDisplay.Start();
        env["DISPLAY"] = display.Name;
        var xenv = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
        using var game = new RunningProgram(program, env, args);
        try
        {
            string window = WaitForWindow(display);
            Tools.Run("xdotool", xenv, Patience, "windowfocus", "--sync", window);
            Assert.True(Tools.WaitFor(() => TopScreen(dump) == ALERT, Patience), "the notice did not open\n" + game.Output);
            Thread.Sleep(1500);
            string shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
            Directory.CreateDirectory(shots);
            string shot = Path.Combine(shots, $"progress-not-saved-{locale[..2]}.png");
            Tools.Run("import", xenv, Patience, "-window", "root", shot);
            _out.WriteLine("screenshot: " + shot);
            Assert.Contains("Preferences: told the player that progress cannot be saved", game.Output);

            // The position comes from the game's own dump and is used unchanged as a screen
            // position, so the click relies on the window's origin lying at the display's.
            var ok = ElementCentre(dump, "OnOKButtonClick");
            Assert.NotNull(ok);
            Tools.Run("xdotool", xenv, Patience, "mousemove", ok.Value.x.ToString(), ok.Value.y.ToString(), "mousedown", "1", "sleep", "0.1", "mouseup", "1");
            // The pattern rejects null, so a dump that cannot be read does not count as a closed
            // notice.
            Assert.True(Tools.WaitFor(() => TopScreen(dump) is { } top && top != ALERT, Patience), "the notice did not close\n" + game.Output);
            // A while on (the menu, or the first-launch gift of the in-memory store), then closed: the notice
            // came once, and nothing of the player's was touched.
            Thread.Sleep(2000);
            Assert.NotEqual(ALERT, TopScreen(dump));
            X11.RequestClose(display.Name, ulong.Parse(window));
            Assert.True(game.Process.WaitForExit(10_000), "the game did not close\n" + game.Output);
            game.Process.WaitForExit();
            Assert.Equal(0, game.Process.ExitCode);
            // Single fails on none as well as on two, which covers both a missing and a repeated
            // notice.
            Assert.Single(game.Lines(), l => l.StartsWith("Preferences: told the player"));
            // Access is given back before the snapshot. Files records names and contents, not
            // modes, so this does not show up as a change.
            if (permissions) File.SetUnixFileMode(prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            if (readOnly) File.SetUnixFileMode(Folder, PrivateDirectory);
            var after = Files();
            // The log, the lock and the window size are the game's own to write, so they are
            // dropped from both snapshots.
            foreach (var name in new[] { "game.log", "game.lock", "window.json" }) after.Remove(Path.Combine("dominoes", name));
            foreach (var name in new[] { "game.log", "game.lock", "window.json" }) before.Remove(Path.Combine("dominoes", name));
            SameFiles(before, after, "../ui.json");
            // No copy of the store under a broken name may appear either: being unreadable is not
            // to be treated as being damaged.
            Assert.Empty(Directory.GetFiles(Folder, "prefs.json.broken-*"));
        }
        finally
        {
            _out.WriteLine(game.Output);
            // Repeated for a run that failed before the modes were put back; a locked folder could
            // hinder Dispose.
            if (permissions && File.Exists(prefs)) File.SetUnixFileMode(prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            if (readOnly) File.SetUnixFileMode(Folder, PrivateDirectory);
        }
    }

    private static void Chown(string path, int id)
    {
        // lchown changes a link itself and not its target, and returns nonzero on failure. The one
        // id serves as both user and group.
        if (lchown(path, id, id) != 0) throw new IOException("chown failed for " + path);
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int lchown([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int owner, int group);
}
