using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>
/// Starts every outside program of these tests (X servers, the game, sound servers, xdotool) so that it
/// cannot outlive the test that started it:
/// <list type="bullet">
/// <item>each program runs in a process group of its own, and ending it kills the whole group, so what it
/// started in turn (an Xvfb behind a script, a game behind a shell) goes with it;</item>
/// <item>a small watcher in that group kills the group within a second once the test host is gone,
/// even when the host was killed outright (a hang timeout);</item>
/// <item>groups still alive when the test host exits are killed then.</item>
/// </list>
/// Every program also carries <see cref="MarkerVariable"/> in its environment, which its children inherit,
/// so a test can look for anything left behind.
/// </summary>
internal static partial class OwnedProcesses
{
    public const string MarkerVariable = "DOMINOES_TEST_OWNER";

    // The watcher checks the owner and the program once a second; its own output goes nowhere so that it never
    // holds the program's pipes open. exec keeps the program's pid, so signals and exit codes are its own.
    private const string Wrapper =
        "owner=$1; shift; " +
        "( while kill -0 \"$owner\" 2>/dev/null && kill -0 $$ 2>/dev/null; do sleep 1; done; kill -KILL -- -$$ ) </dev/null >/dev/null 2>&1 & " +
        "exec \"$@\"";

    private static readonly object Gate = new();
    private static readonly HashSet<int> Groups = new();

    static OwnedProcesses()
    {
        // The last line of defence: whatever a test forgot to end goes when the test host ends.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => EndAll();
    }

    /// <summary>A marker unique to this test host, inherited by every program started here.</summary>
    public static readonly string Marker = $"{Environment.ProcessId}-{Guid.NewGuid():N}";

    /// <summary>
    /// Starts <paramref name="start"/> as the leader of a new process group watched on behalf of
    /// <paramref name="ownerPid"/> (this test host unless a test says otherwise).
    /// </summary>
    public static Process Start(ProcessStartInfo start, int? ownerPid = null)
    {
        var wrapped = new ProcessStartInfo("setsid")
        {
            UseShellExecute = false,
            RedirectStandardInput = start.RedirectStandardInput,
            RedirectStandardOutput = start.RedirectStandardOutput,
            RedirectStandardError = start.RedirectStandardError,
            WorkingDirectory = start.WorkingDirectory,
        };
        foreach (var (k, v) in start.Environment) wrapped.Environment[k] = v;
        // A test may give its programs a marker of its own to look for.
        if (!wrapped.Environment.ContainsKey(MarkerVariable)) wrapped.Environment[MarkerVariable] = Marker;
        foreach (var a in new[] { "bash", "-c", Wrapper, "owned", (ownerPid ?? Environment.ProcessId).ToString(), start.FileName })
            wrapped.ArgumentList.Add(a);
        foreach (var a in start.ArgumentList) wrapped.ArgumentList.Add(a);

        var p = Process.Start(wrapped) ?? throw new InvalidOperationException("Could not start " + start.FileName);
        lock (Gate) Groups.Add(p.Id);
        return p;
    }

    /// <summary>Kills the program's whole group and waits for the program itself to be gone.</summary>
    public static void End(Process process)
    {
        int group;
        try
        {
            group = process.Id;
        }
        catch (InvalidOperationException)
        {
            return;
        }
        KillGroup(group);
        try
        {
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
    }

    /// <summary>Kills every group still registered (used when the test host exits).</summary>
    public static void EndAll()
    {
        int[] groups;
        lock (Gate) groups = Groups.ToArray();
        foreach (int g in groups) KillGroup(g);
    }

    /// <summary>Processes still running that carry <paramref name="marker"/> in their environment, as "pid command".</summary>
    public static List<string> Survivors(string marker)
    {
        var found = new List<string>();
        string needle = MarkerVariable + "=" + marker;
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid) || pid == Environment.ProcessId) continue;
            try
            {
                var environ = File.ReadAllBytes(Path.Combine(dir, "environ"));
                if (!System.Text.Encoding.UTF8.GetString(environ).Split('\0').Contains(needle)) continue;
                string cmd = File.ReadAllText(Path.Combine(dir, "cmdline")).Replace('\0', ' ').Trim();
                // A zombie has no command line and is gone as soon as its parent reaps it.
                if (cmd.Length > 0) found.Add($"{pid} {cmd}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return found;
    }

    private static void KillGroup(int group)
    {
        if (group <= 1) return;
        kill(-group, SIGKILL);
        lock (Gate) Groups.Remove(group);
    }

    private const int SIGKILL = 9;

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    /// <summary>Sends a signal to one process (SIGHUP, SIGQUIT, SIGTERM...).</summary>
    public static bool Signal(int pid, int signal) => kill(pid, signal) == 0;
}
