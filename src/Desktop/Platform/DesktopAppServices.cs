using System.Diagnostics;
using Dominoes.Engine;
using Dominoes.Desktop.Window;

namespace Dominoes.Desktop;

/// <summary>What the game asks of the desktop: quitting, the frame rate, a display that stays awake, a browser and the language.</summary>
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
    /// Opens a web or mail address with xdg-open. Only http, https and mailto addresses are passed on,
    /// so a text from the game can never make the desktop open a local file or program.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!IsOpenableAddress(url))
        {
            Log.Write($"OpenUrl: refused \"{url}\" (only http, https and mailto addresses are opened)");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardOutput = false };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Write($"OpenUrl: could not start xdg-open for {url}: {e.Message}");
            return false;
        }
    }

    public static bool IsOpenableAddress(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme is "http" or "https" or "mailto";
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
