/*
 * Runs a private PostgreSQL server for the tests. InitializeAsync finds the installed programs,
 * builds a cluster in a temporary folder, starts the server as a child process and returns only
 * once a connection opens. It fills in the program folder, the data folder, the user to run as and
 * the port, which the command and connection string helpers then read, so NewDatabaseAsync works
 * only after it has finished. DisposeAsync stops the process first and then deletes the folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Dominoes.WindowTests.RealWindow;
using Npgsql;

namespace Dominoes.Server.Tests;

/// <summary>
/// A PostgreSQL of the tests' own: initdb in a temporary folder, the server on a free loopback port with its
/// socket in that folder, run as an unprivileged user when the tests run as root (postgres refuses root),
/// stopped and removed at the end. Each test takes a fresh database of it.
/// </summary>
public sealed class ThrowawayPostgres : IAsyncLifetime
{
    private string _dir = "";
    private Process? _server;
    /// <summary>
    /// Two output handlers append here from background threads while Log may read, so each access
    /// holds a lock on it.
    /// </summary>
    private readonly StringBuilder _log = new();
    public int Port { get; private set; }
    private string _bin = "";
    /// <summary>
    /// Null runs programs directly; otherwise Command puts runuser in front. It has to be set
    /// before initdb runs, so that the data folder's owner and the server's user are the same.
    /// </summary>
    private string? _runAs;

    public static string? FindBin()
    {
        var root = "/usr/lib/postgresql";
        if (!Directory.Exists(root)) return null;
        // The version is the name of bin's parent folder, compared as a number: 16 comes before 9,
        // which a text sort would reverse. A name that is not an integer counts as 0.
        return Directory.GetDirectories(root)
            .Select(d => Path.Combine(d, "bin"))
            .Where(b => File.Exists(Path.Combine(b, "initdb")) && File.Exists(Path.Combine(b, "postgres")))
            .OrderByDescending(b => int.TryParse(Path.GetFileName(Path.GetDirectoryName(b)), out var v) ? v : 0)
            .FirstOrDefault();
    }

    public async Task InitializeAsync()
    {
        _bin = FindBin() ?? throw new InvalidOperationException(
            "PostgreSQL is not installed (no /usr/lib/postgresql/*/bin/initdb): the cluster tests need Debian's postgresql package (run-tests.sh installs it)");
        _dir = Directory.CreateTempSubdirectory("dominoes-pg-").FullName;
        if (Environment.UserName == "root" || geteuid() == 0)
        {
            _runAs = "nobody";
            // Root created the folder, so the unprivileged user could not write in it until it
            // changes owner.
            Run("chown", "-R", "nobody", _dir);
        }
        Port = FreePort();
        var data = Path.Combine(_dir, "data");
        var init = Run(Command(Path.Combine(_bin, "initdb"), "-D", data, "-U", "dominoes", "--auth=trust", "-E", "UTF8", "--no-sync"));
        if (init.Code != 0) throw new InvalidOperationException("initdb failed (" + init.Code + "):\n" + init.Output);
        // The first word of the command is postgres itself or runuser; the loop below adds the
        // remaining words as arguments.
        var start = new ProcessStartInfo(Command(Path.Combine(_bin, "postgres"))[0])
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        foreach (var a in Command(Path.Combine(_bin, "postgres"), "-D", data, "-p", Port.ToString(), "-k", _dir,
                     "-c", "listen_addresses=127.0.0.1", "-c", "max_connections=300").Skip(1))
            start.ArgumentList.Add(a);
        _server = OwnedProcesses.Start(start);
        _server.OutputDataReceived += (_, e) => { lock (_log) _log.AppendLine(e.Data); };
        _server.ErrorDataReceived += (_, e) => { lock (_log) _log.AppendLine(e.Data); };
        // Both pipes have to be read all the time, or a full one would block the server.
        _server.BeginOutputReadLine();
        _server.BeginErrorReadLine();
        // Tries a connection about every 100 ms for up to 30 seconds. The filtered catch retries
        // only while time is left and the process lives; otherwise the second catch fails with the
        // server's log.
        var until = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            try
            {
                await using var c = new NpgsqlConnection(ConnectionString("postgres"));
                await c.OpenAsync();
                return;
            }
            catch (Exception) when (DateTime.UtcNow < until && !_server.HasExited)
            {
                await Task.Delay(100);
            }
            catch (Exception e)
            {
                throw new InvalidOperationException("PostgreSQL did not start: " + e.Message + "\n" + Log);
            }
        }
    }

    public string Log
    {
        get { lock (_log) return _log.ToString(); }
    }

    public string ConnectionString(string database) =>
        $"Host=127.0.0.1;Port={Port};Username=dominoes;Database={database};Pooling=true;Maximum Pool Size=50";

    /// <summary>A new empty database; its connection string.</summary>
    public async Task<string> NewDatabaseAsync()
    {
        // The leading letter keeps the name a valid SQL identifier without quotes, as the 32 hex
        // digits may start with a number.
        string name = "t" + Guid.NewGuid().ToString("N");
        await using var c = new NpgsqlConnection(ConnectionString("postgres"));
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand("CREATE DATABASE " + name, c);
        await cmd.ExecuteNonQueryAsync();
        return ConnectionString(name);
    }

    public async Task DisposeAsync()
    {
        // Null when initialization failed before the server was started.
        if (_server != null)
        {
            // A fast shutdown (SIGINT), then whatever is left of its group goes.
            OwnedProcesses.Signal(_server.Id, 2);
            await Task.Run(() => _server.WaitForExit(10_000));
            OwnedProcesses.End(_server);
            _server.Dispose();
        }
        try { if (_dir.Length > 0) Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string[] Command(string program, params string[] args) =>
        _runAs == null ? new[] { program }.Concat(args).ToArray() : new[] { "runuser", "-u", _runAs, "--", program }.Concat(args).ToArray();

    private static (int Code, string Output) Run(params string[] command)
    {
        var p = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in command.Skip(1)) p.ArgumentList.Add(a);
        var process = OwnedProcesses.Start(p);
        // Both reads start before the wait, so a child that writes a lot cannot stall on a full
        // pipe.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000)) OwnedProcesses.End(process);
        process.WaitForExit();
        return (process.ExitCode, output.Result + error.Result);
    }

    public static int FreePort()
    {
        // Port 0 lets the system choose a free port; the number is known only after Start.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern uint geteuid();
}
