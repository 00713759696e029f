using System.Diagnostics;
using System.Globalization;
using Dominoes.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Dominoes.Tests.Engine.Storage;

/// <summary>
/// Kills a process that writes the store as fast as it can (tests/StoreKillHelper) with SIGKILL at
/// random moments, and checks after every kill that the store on disk is complete and holds at
/// least what the process had reported as written.
/// </summary>
public sealed class StoreKillTests
{
    private const int Runs = 200;

    private readonly ITestOutputHelper _output;

    public StoreKillTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void KilledWriterAlwaysLeavesACompleteStore()
    {
        string helper = FindHelper();
        using var dir = new TempDirectory();
        int seed = Environment.TickCount;
        var random = new Random(seed);
        var failures = new List<string>();
        int kills = 0, runsThatWrote = 0, killedDuringStartUp = 0;
        int durable = 0;

        for (int run = 0; run < Runs; run++)
        {
            using var child = new Child(helper, dir.Path);
            // Now and then kill while the runtime is still starting or loading the store.
            bool early = run % 10 == 0;
            if (!early && !child.Ready.Wait(TimeSpan.FromSeconds(20)))
            {
                failures.Add($"run {run}: the helper never became ready; stderr: {child.Errors}");
                break;
            }
            Thread.Sleep(random.Next(5, 101));
            child.Kill();
            kills++;

            if (!child.Ready.IsSet) killedDuringStartUp++;
            if (child.LastWritten > durable)
            {
                durable = child.LastWritten;
                runsThatWrote++;
            }
            if (child.Errors.Length > 0) failures.Add($"run {run}: the helper said: {child.Errors}");

            string? problem = CheckStore(dir.Path, durable);
            if (problem != null)
            {
                failures.Add($"run {run}: {problem}");
                // Start the next run from a clean directory so one fault is not counted many times.
                foreach (string file in Directory.GetFiles(dir.Path)) File.Delete(file);
                durable = 0;
            }
        }

        _output.WriteLine($"seed {seed}: {kills} kills ({killedDuringStartUp} during start-up), " +
                          $"{runsThatWrote} runs wrote, last durable counter {durable}, {failures.Count} failures");
        Assert.True(failures.Count == 0, $"seed {seed}, {failures.Count} failures in {kills} kills:\n" + string.Join("\n", failures));
    }

    /// <summary>Null when the store is complete and holds at least <paramref name="durable"/>.</summary>
    private static string? CheckStore(string directory, int durable)
    {
        using var log = Log.Capture();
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
