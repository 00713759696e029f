using System.Diagnostics;
using System.Globalization;
using Xunit;
using Xunit.Abstractions;

namespace Dominoes.Tests.Engine.Storage;

/// <summary>
/// Kills a process that writes the store as fast as it can (tests/StoreKillHelper) with SIGKILL at
/// random moments, and checks after every kill that the store on disk is complete and holds at
/// least what the process had reported as written. The kills run in a few lanes side by side, each
/// with a store of its own, since most of a run is the helper's start; the delays come from a fixed
/// seed (STORE_KILL_SEED overrides it), printed with any failure.
/// </summary>
public sealed class StoreKillTests
{
    private const int Lanes = 4;
    private const int RunsPerLane = 50;
    private const int DefaultSeed = 18;

    private readonly ITestOutputHelper _output;

    public StoreKillTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void KilledWriterAlwaysLeavesACompleteStore()
    {
        string helper = FindHelper();
        int seed = int.TryParse(Environment.GetEnvironmentVariable("STORE_KILL_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)
            ? s : DefaultSeed;
        var lanes = new LaneResult[Lanes];
        var threads = new Thread[Lanes];
        for (int lane = 0; lane < Lanes; lane++)
        {
            int l = lane;
            threads[l] = new Thread(() => lanes[l] = RunLane(helper, seed, l)) { IsBackground = true };
            threads[l].Start();
        }
        foreach (var t in threads) t.Join();

        var failures = lanes.SelectMany(r => r.failures).ToList();
        int kills = lanes.Sum(r => r.kills);
        _output.WriteLine($"seed {seed}: {kills} kills in {Lanes} lanes ({lanes.Sum(r => r.killedDuringStartUp)} during start-up), " +
                          $"{lanes.Sum(r => r.runsThatWrote)} runs wrote, last durable counters {string.Join("/", lanes.Select(r => r.durable))}, {failures.Count} failures");
        Assert.True(failures.Count == 0, $"seed {seed} (STORE_KILL_SEED={seed} repeats the delays), {failures.Count} failures in {kills} kills:\n" + string.Join("\n", failures));
    }

    private sealed class LaneResult
    {
        public readonly List<string> failures = new();
        public int kills, runsThatWrote, killedDuringStartUp, durable;
    }

    private static LaneResult RunLane(string helper, int seed, int lane)
    {
        var result = new LaneResult();
        try
        {
            using var dir = new TempDirectory();
            var random = new Random(seed * 31 + lane);
            for (int run = 0; run < RunsPerLane; run++)
            {
                using var child = new Child(helper, dir.Path);
                // Now and then kill while the runtime is still starting or loading the store.
                bool early = run % 10 == 0;
                if (!early && !child.Ready.Wait(TimeSpan.FromSeconds(20)))
                {
                    result.failures.Add($"lane {lane} run {run}: the helper never became ready; stderr: {child.Errors}");
                    break;
                }
                Thread.Sleep(random.Next(5, 101));
                child.Kill();
                result.kills++;

                if (!child.Ready.IsSet) result.killedDuringStartUp++;
                if (child.LastWritten > result.durable)
                {
                    result.durable = child.LastWritten;
                    result.runsThatWrote++;
                }
                if (child.Errors.Length > 0) result.failures.Add($"lane {lane} run {run}: the helper said: {child.Errors}");

                string? problem = CheckStore(dir.Path, result.durable);
                if (problem != null)
                {
                    result.failures.Add($"lane {lane} run {run}: {problem}");
                    // Start the next run from a clean directory so one fault is not counted many times.
                    foreach (string file in Directory.GetFiles(dir.Path)) File.Delete(file);
                    result.durable = 0;
                }
            }
        }
        catch (Exception e)
        {
            result.failures.Add($"lane {lane}: {e}");
        }
        return result;
    }

    /// <summary>Null when the store is complete and holds at least <paramref name="durable"/>.</summary>
    private static string? CheckStore(string directory, int durable)
    {
        using var log = new ThisThreadLog();
        var store = new PreferenceStore(directory);
        if (log.Lines.Count > 0) return "reading the store logged: " + string.Join(" | ", log.Lines);

        int counter = store.GetInt("counter", -1);
        if (durable == 0 && counter == -1) return null; // nothing written yet, nothing promised
        if (counter < durable) return $"counter {counter} is older than the reported {durable}";

        string payload = store.GetString("payload");
        string expected = counter.ToString(CultureInfo.InvariantCulture) + ":" + new string('x', 500 + counter % 4000);
        if (payload != expected) return $"payload does not belong to counter {counter}: {payload[..Math.Min(20, payload.Length)]}...";
        return null;
    }

    /// <summary>
    /// The helper is built next to the tests (a project reference that is not linked), under
    /// tests/StoreKillHelper/bin/&lt;configuration&gt;/&lt;framework&gt;, mirroring this assembly's own folder.
    /// </summary>
    private static string FindHelper()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = baseDir.Name;
        string configuration = baseDir.Parent?.Name ?? "Debug";
        for (var dir = baseDir; dir != null; dir = dir.Parent)
        {
            string project = Path.Combine(dir.FullName, "StoreKillHelper");
            if (!File.Exists(Path.Combine(project, "StoreKillHelper.csproj"))) continue;

            string expected = Path.Combine(project, "bin", configuration, framework, "StoreKillHelper.dll");
            if (File.Exists(expected)) return expected;
            var any = Directory.Exists(Path.Combine(project, "bin"))
                ? Directory.GetFiles(Path.Combine(project, "bin"), "StoreKillHelper.dll", SearchOption.AllDirectories)
                    .OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault()
                : null;
            if (any != null) return any;
        }
        throw new FileNotFoundException("StoreKillHelper.dll not found; build tests/StoreKillHelper (the test project references it).");
    }

    /// <summary>The log lines written on the thread that created it: what reading one lane's store said, not
    /// what the other lanes or other tests running meanwhile said.</summary>
    private sealed class ThisThreadLog : ILogSink, IDisposable
    {
        private readonly int _thread = Environment.CurrentManagedThreadId;
        public readonly List<string> Lines = new();

        public ThisThreadLog() => Log.AddSink(this);

        public void Write(string line)
        {
            if (Environment.CurrentManagedThreadId == _thread) Lines.Add(line);
        }

        public void Dispose() => Log.RemoveSink(this);
    }

    /// <summary>One run of the helper, its output read on a background thread.</summary>
    private sealed class Child : IDisposable
    {
        private readonly Process _process;
        private readonly Thread _stdout;
        private readonly Thread _stderr;
        private readonly System.Text.StringBuilder _errors = new();
        private int _lastWritten;

        public Child(string helper, string directory)
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(helper);
            start.ArgumentList.Add(directory);
            _process = Process.Start(start) ?? throw new InvalidOperationException("could not start dotnet");
            _stdout = new Thread(ReadOutput) { IsBackground = true };
            _stderr = new Thread(ReadErrors) { IsBackground = true };
            _stdout.Start();
            _stderr.Start();
        }

        public ManualResetEventSlim Ready { get; } = new();

        /// <summary>The last counter the helper reported as on the disk (0 for none).</summary>
        public int LastWritten => Volatile.Read(ref _lastWritten);

        public string Errors
        {
            get { lock (_errors) return _errors.ToString(); }
        }

        /// <summary>SIGKILL, then wait until the process and its output are gone.</summary>
        public void Kill()
        {
            try
            {
                _process.Kill();
            }
            catch (InvalidOperationException)
            {
                // Already exited (it would only do so on an error, which Errors reports).
            }
            _process.WaitForExit();
            _stdout.Join();
            _stderr.Join();
        }

        public void Dispose()
        {
            if (!_process.HasExited) Kill();
            _process.Dispose();
            Ready.Dispose();
        }

        private void ReadOutput()
        {
            string? line;
            while ((line = _process.StandardOutput.ReadLine()) != null)
            {
                if (line.StartsWith("ready ", StringComparison.Ordinal))
                {
                    Ready.Set();
                    continue;
                }
                // A line cut short by the kill can only read as a smaller number: still a safe lower bound.
                if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out int counter))
                    Volatile.Write(ref _lastWritten, counter);
            }
        }

        private void ReadErrors()
        {
            string? line;
            while ((line = _process.StandardError.ReadLine()) != null)
            {
                lock (_errors) _errors.AppendLine(line);
            }
        }
    }
}
