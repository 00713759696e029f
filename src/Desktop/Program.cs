using System.Runtime.InteropServices;
using Dominoes.Engine;

namespace Dominoes.Desktop;

public static class Program
{
    public const string GAME_DIRECTORY_NAME = "dominoes";

    public static int Main()
    {
        string dataDirectory = StoragePaths.DefaultDataDirectory(GAME_DIRECTORY_NAME);
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        FileLogSink? file = null;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            file = FileLogSink.InDirectory(dataDirectory);
            Log.AddSink(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Dominoes: cannot use {dataDirectory} ({e.Message}); nothing will be kept after the game closes");
        }
        Log.Write($"Dominoes: starting; files in {dataDirectory}");

        try
        {
            var store = file != null ? new PreferenceStore(dataDirectory) : new PreferenceStore();
            using var game = new DominoesGame(dataDirectory, store);
            // Ctrl+C and a polite kill close the game like its window's close button: settings saved, exit code 0.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; game.Exit(); });
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; game.Exit(); });
            game.Run();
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
            Log.RemoveSink(console);
            if (file != null)
            {
                Log.RemoveSink(file);
                file.Dispose();
            }
        }
    }
}
