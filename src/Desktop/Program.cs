using System.Runtime.InteropServices;
using Dominoes.Desktop.Platform;
using Microsoft.Win32.SafeHandles;

namespace Dominoes.Desktop;

public static class Program
{
    public const string GAME_DIRECTORY_NAME = "dominoes";
    public const string LOCK_FILE_NAME = "game.lock";

    /// <summary>Exit status when there is no display to open the window on.</summary>
    public const int EXIT_NO_DISPLAY = 2;

    /// <summary>Exit status of a second copy started on a data folder another copy is using.</summary>
    public const int EXIT_ALREADY_RUNNING = 3;

    public static int Main()
    {
        // Before anything sets up .NET's signal handling, which would keep an inherited "ignore" for good.
        var unignored = InheritedSignals.Unignore();
        Diagnostics.BenchProbe.Mark("main-entered");
        // The thread pool's first use starts its threads (some 10 ms): done on a thread of its own while this one
        // goes on to make the window, whose work the pool's first tasks are started beside.
        new Thread(static () => ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, null)) { IsBackground = true }.Start();
        // Before anything touches the player's files: a game that cannot be seen must not run.
        string? noDisplay = DisplayCheck.Problem();
        if (noDisplay != null)
        {
            Console.Error.WriteLine("Dominoes: " + noDisplay);
            return EXIT_NO_DISPLAY;
        }

        string dataDirectory = StoragePaths.DefaultDataDirectory(GAME_DIRECTORY_NAME);
        // The log's lines reach the terminal and the file on a thread of their own: the start-up does not wait for them.
        var log = new BackgroundLogSink(new ConsoleLogSink());
        Log.AddSink(log);
        // An error that ends the process elsewhere still finds its last lines written.
        AppDomain.CurrentDomain.UnhandledException += (_, _) => log.Flush(2000);
        FileLogSink? file = null;
        SafeFileHandle? instanceLock = null;
        try
        {
            bool usable = true;
            try
            {
                PrivateFiles.CreateDirectory(dataDirectory);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                usable = false;
                Log.Write($"Dominoes: cannot use {dataDirectory} ({e.Message}); nothing will be kept after the game closes");
            }

            if (usable)
            {
                // Two copies on one folder would each rewrite the whole store and undo the other's changes.
                try
                {
                    instanceLock = PrivateFiles.TryLock(Path.Combine(dataDirectory, LOCK_FILE_NAME));
                    if (instanceLock == null) return AlreadyRunning(dataDirectory);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Write($"Dominoes: cannot lock {dataDirectory} ({e.Message}); another copy of the game would not be noticed");
                }
                file = FileLogSink.InDirectory(dataDirectory);
                log.AddSink(file);
            }
            Log.Write($"Dominoes: starting; files in {dataDirectory}");
            if (unignored.Count > 0)
                Log.Write($"Dominoes: {string.Join(" and ", unignored)} came ignored from whatever started the game; they close it as from a terminal");

            var store = usable ? new PreferenceStore(dataDirectory) : new PreferenceStore();
            using var game = new DominoesGame(dataDirectory, store);
            // Ctrl+C, a polite kill, a closed terminal and Ctrl+\ all close the game like its window's close
            // button: window size and settings saved, exit status 0.
            var signals = new List<PosixSignalRegistration>();
            foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
                signals.Add(PosixSignalRegistration.Create(signal, c =>
                {
                    c.Cancel = true;
                    Log.Write($"Dominoes: {c.Signal} received; closing");
                    game.Exit();
                }));
            try
            {
                game.Run();
            }
            finally
            {
                foreach (var s in signals) s.Dispose();
            }
            return 0;
        }
        catch (Exception e)
        {
            Log.Write($"Dominoes: stopped by an error: {e}");
            Console.Error.WriteLine($"Dominoes stopped by an error: {e.Message}");
            return 1;
        }
        finally
        {
            Log.RemoveSink(log);
            log.Dispose();
            file?.Dispose();
            instanceLock?.Dispose();
        }
    }

    private static int AlreadyRunning(string dataDirectory)
    {
        string message = $"Dominoes: the game is already running (another copy uses {dataDirectory}); this copy closes and leaves it alone";
        Console.Error.WriteLine(message);
        // Into the running copy's log too, without touching anything else of it.
        using var log = FileLogSink.InDirectory(dataDirectory);
        log.Write(message);
        return EXIT_ALREADY_RUNNING;
    }
}
