using System.Globalization;
using System.Runtime.InteropServices;

namespace Dominoes.Desktop.Platform;

/// <summary>
/// A shell without job control starts a background command with Ctrl+C (SIGINT) and Ctrl+\ (SIGQUIT) ignored, and
/// the ignoring is handed down through exec. .NET keeps signals it finds ignored as they are, so a game started
/// that way (`bash run-game.sh &` in a script, some launchers) would shrug off a player's `kill -QUIT` or `kill -INT`
/// and never save. Those two are put back to their default before anything sets up .NET's signal handling, so the
/// game's own handlers can take them. SIGHUP stays ignored when it is: that is what nohup asks for.
/// </summary>
public static partial class InheritedSignals
{
    private const int SIGINT = 2;
    private const int SIGQUIT = 3;

    /// <summary>
    /// Gives SIGINT and SIGQUIT their default disposition when the process was started with them ignored, and
    /// names those it changed. Must run first thing in Main: once .NET has looked at a signal it keeps what it saw.
    /// </summary>
    public static IReadOnlyList<string> Unignore()
    {
        if (!OperatingSystem.IsLinux()) return [];
        ulong ignored;
        try
        {
            ignored = IgnoredMask(File.ReadAllText("/proc/self/status"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
        var changed = new List<string>();
        foreach (var (number, name) in new[] { (SIGINT, "SIGINT"), (SIGQUIT, "SIGQUIT") })
        {
            if ((ignored & (1UL << (number - 1))) == 0) continue;
            if (SetDisposition(number, IntPtr.Zero) != -1) changed.Add(name);
        }
        return changed;
    }

    /// <summary>The SigIgn mask of a /proc/PID/status text (0 when there is none).</summary>
    internal static ulong IgnoredMask(string status)
    {
        foreach (var line in status.Split('\n'))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal)
                && ulong.TryParse(line.AsSpan(7).Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong mask))
                return mask;
        return 0;
    }

    // signal(2) with SIG_DFL (0): nothing to pass but the number, unlike sigaction's layout-dependent struct.
    [LibraryImport("libc", EntryPoint = "signal")]
    private static partial IntPtr SetDisposition(int signal, IntPtr handler);
}
