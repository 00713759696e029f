using System.Diagnostics;
using System.Text;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>Small process helpers for driving the desktop from a test.</summary>
internal static class Tools
{
    /// <summary>The repository root: the nearest folder above the test binaries holding Dominoes.sln.</summary>
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Dominoes.sln"))) return dir.FullName;
        throw new InvalidOperationException("Dominoes.sln was not found above " + AppContext.BaseDirectory);
    }

    public const string Configuration =
#if DEBUG
        "Debug";
#else
        "Release";
#endif

    /// <summary>The game executable built alongside these tests (the project reference builds it first).</summary>
    public static string GameExecutable()
    {
        // Another build of the game can be put under the same tests (an older one, to see a fault reproduced).
        var other = Environment.GetEnvironmentVariable("DOMINOES_GAME_UNDER_TEST");
        if (!string.IsNullOrEmpty(other)) return other;
        var path = Path.Combine(RepoRoot(), "src", "Desktop", "bin", Configuration, "net10.0", "Dominoes");
        if (!File.Exists(path))
            throw new InvalidOperationException($"The game is not built at {path}; run `dotnet build -c {Configuration}` or bash run-tests.sh.");
        return path;
    }

    public static bool OnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, program))) return true;
        return false;
    }

    /// <summary>Runs a program to its end and returns its standard output; throws with its error output when it fails.</summary>
    public static string Run(string program, IReadOnlyDictionary<string, string>? environment, TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment) start.Environment[k] = v;
        using var p = OwnedProcesses.Start(start);
        try
        {
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeout))
                throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s");
            p.WaitForExit();
            if (p.ExitCode != 0)
                throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({p.ExitCode}): {stderr.Result}\n{stdout.Result}");
            return stdout.Result;
        }
        finally
        {
            // Whatever it left running in its group (a script's servers) ends with it.
            OwnedProcesses.End(p);
        }
    }


    /// <summary>Waits for a condition, polling; false when the time ran out.</summary>
    public static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        return condition();
    }
}

/// <summary>An Xvfb server of its own on a free display number, stopped when disposed (and never outliving the tests).</summary>
internal sealed class XvfbDisplay : IDisposable
{
    private readonly Process _server;
    public readonly string Name;

    private XvfbDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>
    /// Starts Xvfb and lets it choose a free display itself (-displayfd), so that tests running at the same
    /// time on this machine can never end up sharing one display.
    /// </summary>
    public static XvfbDisplay Start(int width = 1280, int height = 720)
    {
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var p = OwnedProcesses.Start(start);
        var errors = new StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        // Xvfb writes the display number once it accepts connections.
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            OwnedProcesses.End(p);
            lock (errors) throw new InvalidOperationException("Xvfb did not start: " + errors);
        }
        return new XvfbDisplay(p, ":" + line.Result.Trim());
    }

    public void Dispose()
    {
        OwnedProcesses.End(_server);
        _server.Dispose();
    }
}

/// <summary>A started program whose output lines are collected as they come.</summary>
internal sealed class RunningProgram : IDisposable
{
    private readonly StringBuilder _output = new();
    private readonly object _gate = new();
    public readonly Process Process;

    public RunningProgram(string program, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in environment) start.Environment[k] = v;
        Process = OwnedProcesses.Start(start);
        Process.OutputDataReceived += (_, e) => Append(e.Data, "");
        Process.ErrorDataReceived += (_, e) => Append(e.Data, "[stderr] ");
        Process.BeginOutputReadLine();
        Process.BeginErrorReadLine();
    }

    private void Append(string? line, string prefix)
    {
        if (line == null) return;
        lock (_gate) _output.Append(prefix).Append(line).Append('\n');
    }

    public string Output
    {
        get { lock (_gate) return _output.ToString(); }
    }

    public string[] Lines() => Output.Split('\n');

    public bool HasLine(string line) => Array.IndexOf(Lines(), line) >= 0;

    public void Dispose()
    {
        OwnedProcesses.End(Process);
        Process.Dispose();
    }
}
