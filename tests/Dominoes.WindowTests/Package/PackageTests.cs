/*
 * Builds the game's Debian package and checks it as a player's system would meet it: control
 * fields, file list, desktop entry, metadata, linked libraries and a real start to the main menu.
 * BuiltPackage does the slow part once, and xUnit hands that one instance to each test of
 * PackageTests, so the tests share the unpacked files and should only read them. Most answers come
 * from system tools run through Tools.Run, whose text output is then taken apart here.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Dominoes.WindowTests.RealWindow;
using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.Package;

/// <summary>
/// The Debian package built once by tools/package.sh into a folder of its own and unpacked into a
/// throw-away root (dpkg -x), as the tests below read and start it.
/// </summary>
public sealed class BuiltPackage : IDisposable
{
    /// <summary>
    /// The temporary folder that holds the .deb and the unpacked root; Dispose deletes it with all
    /// its contents.
    /// </summary>
    public readonly string Work;
    public readonly string Deb;
    public readonly string Root;
    public readonly string Version;
    public readonly TimeSpan BuildTime;

    public BuiltPackage()
    {
        // Looks in the sbin folders too, because an ordinary user's PATH may lack them although
        // ldconfig lives there.
        foreach (var tool in new[] { "dpkg-deb", "desktop-file-validate", "appstreamcli", "readelf", "ldconfig" })
            Assert.True(Tools.OnPath(tool) || File.Exists("/usr/sbin/" + tool) || File.Exists("/sbin/" + tool),
                $"{tool} is missing: install dpkg desktop-file-utils appstream binutils (bash run-tests.sh does).");
        // The one version of the game, as the assemblies were given it.
        var v = typeof(LumenHelpers.VersionInfo).Assembly.GetName().Version!;
        Version = $"{v.Major}.{v.Minor}.{v.Build}";
        Work = Directory.CreateTempSubdirectory("dominoes-package-").FullName;
        var watch = Stopwatch.StartNew();
        Tools.Run("bash", null, TimeSpan.FromMinutes(10), Path.Combine(Tools.RepoRoot(), "tools", "package.sh"), "--out", Work);
        BuildTime = watch.Elapsed;
        Deb = Path.Combine(Work, $"dominoes_{Version}_amd64.deb");
        Assert.True(File.Exists(Deb), $"tools/package.sh made no {Deb}: " + string.Join(", ", Directory.GetFiles(Work)));
        Root = Path.Combine(Work, "root");
        // Extracting with -x needs no root rights, runs no maintainer scripts and leaves the
        // system's package database untouched.
        Tools.Run("dpkg-deb", null, GameWindow.Patience, "-x", Deb, Root);
    }

    /// <summary>
    /// The leading slash must go, since Path.Combine drops its first part when the second is rooted
    /// and would then point into the real system.
    /// </summary>
    public string InRoot(string path) => Path.Combine(Root, path.TrimStart('/'));

    public void Dispose()
    {
        // Leftovers in the temporary folder are accepted, so a file that cannot be deleted does
        // not fail the run.
        try { Directory.Delete(Work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

public class PackageTests : IClassFixture<BuiltPackage>
{
    private const string APP_ID = "com.example.dominoes";
    private const string LIB = "/usr/lib/dominoes";
    private static readonly TimeSpan Patience = GameWindow.Patience;

    private readonly BuiltPackage _p;
    private readonly ITestOutputHelper _out;

    public PackageTests(BuiltPackage package, ITestOutputHelper output)
    {
        _p = package;
        _out = output;
    }

    /// <summary>
    /// Maps each control field to the text on its first line. Continuation lines, such as the long
    /// description, start with a space and are skipped, even when they contain a colon.
    /// </summary>
    private Dictionary<string, string> Control()
    {
        var fields = new Dictionary<string, string>();
        foreach (var line in Tools.Run("dpkg-deb", null, Patience, "--field", _p.Deb).Split('\n'))
        {
            int colon = line.IndexOf(':');
            if (colon > 0 && !char.IsWhiteSpace(line[0])) fields[line[..colon]] = line[(colon + 1)..].Trim();
        }
        return fields;
    }

    /// <summary>The package names Depends allows, alternatives included, without versions.</summary>
    private HashSet<string> Dependencies() =>
        Control()["Depends"].Split(',', '|').Select(d => d.Trim().Split(' ')[0]).ToHashSet();

    [Fact]
    public void The_control_file_names_the_game_its_version_and_what_it_needs_at_run_time()
    {
        string info = Tools.Run("dpkg-deb", null, Patience, "--info", _p.Deb);
        _out.WriteLine(info);
        var c = Control();
        Assert.Equal("dominoes", c["Package"]);
        Assert.Equal(_p.Version, c["Version"]);
        Assert.Equal("amd64", c["Architecture"]);
        Assert.Equal("games", c["Section"]);
        Assert.False(string.IsNullOrWhiteSpace(c["Description"]));
        var needs = Dependencies();
        // The runtime's HTTPS (the game server) loads OpenSSL by name, without linking it.
        foreach (var package in new[] { "libc6", "libstdc++6", "fontconfig", "fonts-dejavu-core", "libgl1", "libx11-6", "libssl3" })
            Assert.Contains(package, needs);
        // SDL and OpenAL come inside the package, from MonoGame: nothing of the system's is wanted for them.
        Assert.DoesNotContain(needs, d => d.StartsWith("libsdl2") || d.StartsWith("libopenal"));
        // Debian gives Installed-Size in KiB, hence one division by 1024 here against 1048576 for
        // the file's bytes.
        long installedKb = long.Parse(c["Installed-Size"]);
        _out.WriteLine($"package: {new FileInfo(_p.Deb).Length / 1048576.0:0.0} MB, installed {installedKb / 1024.0:0.0} MB, built in {_p.BuildTime.TotalSeconds:0} s");
    }

    [Fact]
    public void The_game_lives_under_usr_lib_with_a_launcher_an_entry_icons_and_metadata()
    {
        var entries = new Dictionary<string, (string mode, string owner)>();
        // Reads a listing in the style of tar: the sixth column is the path, and dropping its
        // leading dot turns "./usr/bin/dominoes" into "/usr/bin/dominoes".
        foreach (var line in Tools.Run("dpkg-deb", null, Patience, "--contents", _p.Deb).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var cols = Regex.Split(line.Trim(), @"\s+");
            // mode owner size date time path
            entries[cols[5].TrimStart('.')] = (cols[0], cols[1]);
        }
        var programs = new[] { "/usr/bin/dominoes", LIB + "/Dominoes" };
        var files = new[]
        {
            LIB + "/Dominoes.dll", LIB + "/libcoreclr.so", LIB + "/libSDL2-2.0.so.0", LIB + "/libopenal.so", LIB + "/libSkiaSharp.so",
            LIB + "/Resources/VersionInfo.json", LIB + "/Resources/avatarsData.json",
            $"/usr/share/applications/{APP_ID}.desktop", "/usr/share/doc/dominoes/copyright", LIB + "/Resources/About/licence.html", $"/usr/share/metainfo/{APP_ID}.metainfo.xml",
            "/usr/share/icons/hicolor/48x48/apps/dominoes.png", "/usr/share/icons/hicolor/128x128/apps/dominoes.png",
            "/usr/share/icons/hicolor/256x256/apps/dominoes.png", "/usr/share/icons/hicolor/scalable/apps/dominoes.svg",
        };
        // A missing path leaves e at its default, so the message then shows no mode after the
        // colon; a wrong mode is printed.
        foreach (var path in programs) Assert.True(entries.TryGetValue(path, out var e) && e.mode == "-rwxr-xr-x", $"{path}: {e.mode}");
        foreach (var path in files) Assert.True(entries.TryGetValue(path, out var e) && e.mode == "-rw-r--r--", $"{path}: {e.mode}");
        // Parent folders are entries of the list too, which is why the root and /usr themselves
        // are let through.
        Assert.All(entries, e => Assert.True(e.Key is "/" or "/usr" or "/usr/" || e.Key.StartsWith("/usr/"), e.Key + " is outside /usr"));
        Assert.All(entries, e => Assert.Equal("root/root", e.Value.owner));
        // This part of the .NET runtime links LTTng, so packing it would add a system library that
        // the linkage test has to find in Depends.
        Assert.DoesNotContain(LIB + "/libcoreclrtraceptprovider.so", entries.Keys);
        // The runtime is inside: the player needs no .NET installed.
        Assert.Contains(LIB + "/System.Private.CoreLib.dll", entries.Keys);

        foreach (int size in new[] { 48, 128, 256 })
        {
            var png = File.ReadAllBytes(_p.InRoot($"/usr/share/icons/hicolor/{size}x{size}/apps/dominoes.png"));
            // PNG signature, then the IHDR chunk's width and height (big-endian) at bytes 16 and 20.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
            Assert.Equal((size, size), (BigEndian(png, 16), BigEndian(png, 20)));
        }
        var svg = XDocument.Load(_p.InRoot("/usr/share/icons/hicolor/scalable/apps/dominoes.svg"));
        Assert.Equal("svg", svg.Root!.Name.LocalName);
        // The "is var json" pattern matches whatever it is given and only names the text, so that
        // three numbers can be read from it within one expression.
        Assert.Equal(_p.Version, File.ReadAllText(_p.InRoot(LIB + "/Resources/VersionInfo.json")) is var json
            ? $"{Number(json, "majorNumber")}.{Number(json, "minorNumber")}.{Number(json, "buildNumber")}" : null);
    }

    [Fact]
    public void The_desktop_entry_and_the_metadata_validate_and_speak_English_and_Arabic()
    {
        string desktop = _p.InRoot($"/usr/share/applications/{APP_ID}.desktop");
        // The validator can print warnings and hints without failing, so its output must be empty
        // as well.
        string said = Tools.Run("desktop-file-validate", null, Patience, desktop);
        Assert.True(said.Trim().Length == 0, "desktop-file-validate: " + said);
        // Splits at the first equals sign, so a value may contain more of them. A key that occurs
        // twice makes ToDictionary throw, which also rules out a second group that repeats Name or
        // Exec.
        var entry = File.ReadAllLines(desktop).Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
        Assert.Equal("Dominoes", entry["Name"]);
        Assert.Equal("دومينو", entry["Name[ar]"]);
        Assert.False(string.IsNullOrWhiteSpace(entry["Comment"]));
        Assert.Matches(@"\p{IsArabic}", entry["Comment[ar]"]);
        Assert.Equal("Game;BoardGame;", entry["Categories"]);
        // What the entry starts and shows is what the package holds.
        Assert.True(File.Exists(_p.InRoot("/usr/bin/" + entry["Exec"].Split(' ')[0])), "Exec=" + entry["Exec"]);
        Assert.True(File.Exists(_p.InRoot($"/usr/share/icons/hicolor/256x256/apps/{entry["Icon"]}.png")), "Icon=" + entry["Icon"]);

        string metainfo = _p.InRoot($"/usr/share/metainfo/{APP_ID}.metainfo.xml");
        // With --no-net the links in the metadata are not fetched, so the result does not hang on
        // a connection.
        _out.WriteLine(Tools.Run("appstreamcli", null, Patience, "validate", "--no-net", "--explain", metainfo));
        var component = XDocument.Load(metainfo).Root!;
        // The xml: prefix always stands for this namespace; asking for a plain "lang" attribute
        // would not find xml:lang.
        XNamespace xml = "http://www.w3.org/XML/1998/namespace";
        Assert.Equal(APP_ID, (string?)component.Element("id"));
        Assert.Equal(APP_ID + ".desktop", (string?)component.Element("launchable"));
        Assert.Equal(entry["Icon"], (string?)component.Element("icon"));
        Assert.Contains(component.Elements("name"), n => (string?)n.Attribute(xml + "lang") == "ar");
        Assert.True(component.Element("description")!.Elements("p").Count() >= 2);
        Assert.EndsWith(".png", (string?)component.Element("screenshots")!.Element("screenshot")!.Element("image"));
        // Element returns the first match, so the release being packed has to stand first in the
        // list.
        Assert.Equal(_p.Version, (string?)component.Element("releases")!.Element("release")!.Attribute("version"));
    }

    [Fact]
    public void Every_library_the_game_links_comes_with_it_or_from_a_package_it_depends_on()
    {
        var needs = Dependencies();
        var system = new Dictionary<string, string>();
        // Collects the system's 64-bit libraries from the linker cache, soname to path. The
        // pattern leaves out other architectures, and TryAdd keeps the first path when a soname is
        // listed twice.
        foreach (var line in Tools.Run(File.Exists("/sbin/ldconfig") ? "/sbin/ldconfig" : "ldconfig", null, Patience, "-p").Split('\n'))
        {
            // "	libX11.so.6 (libc6,x86-64) => /lib/x86_64-linux-gnu/libX11.so.6"
            var m = Regex.Match(line, @"^\s*(\S+) \(libc6,x86-64[^)]*\) => (\S+)$");
            if (m.Success) system.TryAdd(m.Groups[1].Value, m.Groups[2].Value);
        }
        var lib = _p.InRoot(LIB);
        var problems = new List<string>();
        int elves = 0;
        // Only files directly in the game's folder are looked at, not those in folders below it.
        foreach (var file in Directory.GetFiles(lib))
        {
            var head = new byte[4];
            // ReadExactly throws on a file shorter than four bytes, so such a file in this folder
            // would end the test with an exception.
            using (var f = File.OpenRead(file)) f.ReadExactly(head);
            if (head is not [0x7F, (byte)'E', (byte)'L', (byte)'F']) continue;
            elves++;
            // NEEDED entries are a file's direct links. Libraries opened by name at run time do
            // not show up here, which is why libssl3 is checked with the control file instead.
            foreach (Match m in Regex.Matches(Tools.Run("readelf", null, Patience, "-d", file), @"\(NEEDED\)\s+Shared library: \[(.+)\]"))
            {
                string soname = m.Groups[1].Value;
                // A library found in the game's folder is settled; otherwise the system must have
                // it, a package must own it, and Depends must name that package. Failing any step
                // is noted and the loop goes on, so one run reports all problems.
                if (File.Exists(Path.Combine(lib, soname))) continue;
                if (!system.TryGetValue(soname, out var path)) { problems.Add($"{Path.GetFileName(file)} needs {soname}, which this system lacks"); continue; }
                string? owner = Owner(path);
                if (owner == null) { problems.Add($"{Path.GetFileName(file)} needs {path}, which no package owns"); continue; }
                if (!needs.Contains(owner)) problems.Add($"{Path.GetFileName(file)} needs {soname} from {owner}, which Depends does not name");
            }
        }
        // Without a lower bound, an empty folder or a wrong path would pass with nothing checked.
        Assert.True(elves >= 10, $"only {elves} native files in {LIB}");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_installed_launcher_starts_the_game_to_its_main_menu_and_it_closes_with_status_0()
    {
        // Started before the window is made, so both times logged below include the launcher and
        // the runtime's start.
        var watch = Stopwatch.StartNew();
        // No SDK on the path and no shared runtime to fall back on: only what the package holds.
        var env = new Dictionary<string, string> { ["PATH"] = "/usr/bin:/bin", ["DOTNET_ROOT"] = Path.Combine(_p.Work, "no-dotnet") };
        using var w = new GameWindow(_out, executable: _p.InRoot("/usr/bin/dominoes"), environment: env);
        var window = watch.Elapsed;
        // The watched process must itself be the unpacked game. A launcher script that stayed on
        // as its parent would show the shell here, and the exit status read below would not be the
        // game's own.
        Assert.Equal(_p.InRoot(LIB + "/Dominoes"), new FileInfo($"/proc/{w.Game.Process.Id}/exe").LinkTarget);
        w.ReachMainMenu();
        _out.WriteLine($"installed game: window shown after {window.TotalMilliseconds:0} ms, main menu after {watch.Elapsed.TotalMilliseconds:0} ms (with the first-day gift closed)");
        // The picture the metadata's screenshot stands for.
        w.Shot("package-main-menu");
        Assert.True(w.Game.HasLine("Dominoes: starting; files in " + Path.Combine(w.Work, "data", "dominoes")), w.Game.Output);
        w.Close();
        // ExitCode can only be read once the process has ended.
        w.Game.Process.WaitForExit();
        Assert.True(w.Game.Process.ExitCode == 0, $"Exit code {w.Game.Process.ExitCode}.\n{w.Game.Output}");
        Assert.DoesNotContain("Unhandled exception", w.Game.Output);
    }

    /// <summary>The package that installed a file, asked under both of its names on a merged /usr.</summary>
    private static string? Owner(string path)
    {
        // The linker cache and dpkg may know one file as /lib/… and /usr/lib/…, so the second try
        // removes or adds "/usr". An answer such as "libx11-6:amd64: /usr/lib/…" is cut at the
        // first colon to "libx11-6". An InvalidOperationException from Tools.Run counts as no
        // owner under that name, and null means neither name had one.
        foreach (var p in new[] { path, path.StartsWith("/usr/") ? path[4..] : "/usr" + path })
        {
            try
            {
                return Tools.Run("dpkg", null, Patience, "-S", p).Split(':')[0].Trim();
            }
            catch (InvalidOperationException)
            {
            }
        }
        return null;
    }

    /// <summary>
    /// Addition binds tighter than the shifts, and those tighter than the bars, so no brackets are
    /// needed. The bytes 0, 0, 1, 0 give 1 &lt;&lt; 8 = 256.
    /// </summary>
    private static int BigEndian(byte[] b, int at) => b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3];

    /// <summary>
    /// Takes the first match of the field with an unquoted whole number. If there is none, the
    /// group is empty and int.Parse throws, so a missing field fails the test.
    /// </summary>
    private static int Number(string json, string field) => int.Parse(Regex.Match(json, $"\"{field}\"\\s*:\\s*(\\d+)").Groups[1].Value);
}
