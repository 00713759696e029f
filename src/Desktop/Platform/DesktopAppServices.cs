using System.Diagnostics;
using Dominoes.Desktop.Window;

namespace Dominoes.Desktop.Platform;

/// <summary>What the game asks of the desktop: quitting, the frame rate, a display that stays awake, a browser (or the default
/// handler of the game's own pages) and the language.</summary>
public sealed class DesktopAppServices : IAppServices
{
    private readonly Microsoft.Xna.Framework.Game _game;
    private int _frameRate = 60;
    private bool _keepScreenOn;

    public DesktopAppServices(Microsoft.Xna.Framework.Game game)
    {
        _game = game;
        SystemLanguage = LanguageFromEnvironment(Environment.GetEnvironmentVariable);
    }

    public void Quit() => _game.Exit();

    public int TargetFrameRate
    {
        get => _frameRate;
        set
        {
            // Zero or less means "the platform's default", which for this window is 60.
            _frameRate = value <= 0 ? 60 : Math.Min(value, 240);
            _game.TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / _frameRate);
        }
    }

    public bool KeepScreenOn
    {
        get => _keepScreenOn;
        set
        {
            _keepScreenOn = value;
            var allowed = Sdl.SetScreenSaverAllowed(!value);
            if (allowed == null) Log.Write("Window: could not reach SDL to control the screen saver");
            else if (allowed == value) Log.Write($"Window: the screen saver is still {(allowed.Value ? "allowed" : "blocked")}");
        }
    }

    public string SystemLanguage { get; }

    /// <summary>
    /// Opens a web or mail address, or a file of the game's own folder, with xdg-open (the desktop's
    /// default handler). Anything else is refused, so a text from the game can never make the desktop open
    /// another file or a program; xdg-open is started directly, with the address as its one argument, no shell.
    /// </summary>
    public bool OpenUrl(string url)
    {
        string? target = OpenableTarget(url, AppContext.BaseDirectory);
        if (target == null)
        {
            Log.Write($"OpenUrl: refused \"{url}\" (only http, https and mailto addresses and files of the game's folder are opened)");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardOutput = false };
            start.ArgumentList.Add(target);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Write($"OpenUrl: could not start xdg-open for {target}: {e.Message}");
            return false;
        }
    }

    public static bool IsOpenableAddress(string? url) => OpenableTarget(url, AppContext.BaseDirectory) != null;

    /// <summary>
    /// What xdg-open is given for <paramref name="url"/>, or null when it must not be opened: a web or mail
    /// address as it is; a file (a file: address or an absolute path) only when it is an existing regular
    /// file inside <paramref name="gameFolder"/> once "..", symbolic links and the like are resolved, and
    /// then as the file: address of where it really lies.
    /// </summary>
    public static string? OpenableTarget(string? url, string gameFolder)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        string path;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            if (uri.Scheme is "http" or "https" or "mailto") return url;
            if (!uri.IsFile || uri.IsUnc || !(uri.Host.Length == 0 || uri.IsLoopback)) return null;
            path = uri.LocalPath;
        }
        else return null;
        if (!Path.IsPathFullyQualified(path)) return null;

        string? file = RealPath(path);
        string? root = RealPath(gameFolder);
        if (file == null || root == null) return null;
        if (!root.EndsWith(Path.DirectorySeparatorChar)) root += Path.DirectorySeparatorChar;
        if (!file.StartsWith(root, StringComparison.Ordinal)) return null;
        if (!File.Exists(file) || (File.GetAttributes(file) & FileAttributes.Directory) != 0) return null;
        return new Uri(file).AbsoluteUri;
    }

    /// <summary>The full path with every symbolic link along it followed, or null when it cannot be resolved.</summary>
    private static string? RealPath(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string root = Path.GetPathRoot(full) ?? "/";
            string current = root;
            // A bound on the links followed, so a loop of links ends.
            int links = 0;
            var parts = new Queue<string>(full.Substring(root.Length).Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
            while (parts.Count > 0)
            {
                string next = Path.Combine(current, parts.Dequeue());
                var info = new FileInfo(next);
                if (info.LinkTarget is { } target)
                {
                    if (++links > 40) return null;
                    string resolved = Path.GetFullPath(Path.IsPathRooted(target) ? target : Path.Combine(current, target));
                    // Start again from the link's target, with the parts still to come.
                    var rest = parts.ToArray();
                    string resolvedRoot = Path.GetPathRoot(resolved) ?? "/";
                    parts = new Queue<string>(resolved.Substring(resolvedRoot.Length).Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Concat(rest));
                    current = resolvedRoot;
                    continue;
                }
                current = next;
            }
            return current;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>
    /// The language code of the locale, looked up the way POSIX programs do (LC_ALL, then
    /// LC_MESSAGES, then LANG): "ar_EG.UTF-8" gives "ar"; an unset or "C"/"POSIX" locale gives "en".
    /// </summary>
    public static string LanguageFromEnvironment(Func<string, string?> getVariable)
    {
        foreach (var name in LocaleVariables)
        {
            var value = getVariable(name);
            if (string.IsNullOrEmpty(value)) continue;
            int end = value.IndexOfAny(LocaleSeparators);
            var code = (end < 0 ? value : value.Substring(0, end)).ToLowerInvariant();
            if (code.Length == 0 || code == "c" || code == "posix") return "en";
            return code;
        }
        return "en";
    }

    private static readonly string[] LocaleVariables = { "LC_ALL", "LC_MESSAGES", "LANG" };
    private static readonly char[] LocaleSeparators = { '_', '.', '@', '-' };
}
