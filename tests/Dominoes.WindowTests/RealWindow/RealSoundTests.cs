using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>
/// The game's sound through the machine's sound server: heard on a PulseAudio null sink's monitor when a
/// server runs, and a silent game with one log line when none does.
/// </summary>
public class RealSoundTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly ITestOutputHelper _out;

    public RealSoundTests(ITestOutputHelper output)
    {
        _out = output;
    }

    [Fact]
    public void The_music_and_effects_are_heard_on_a_null_sink()
    {
        foreach (var tool in new[] { "pulseaudio", "pactl", "parec", "sox", "Xvfb" })
            Assert.True(Tools.OnPath(tool), $"{tool} is missing: install pulseaudio pulseaudio-utils sox xvfb (bash run-tests.sh does).");
        string script = Path.Combine(Tools.RepoRoot(), "tests", "Sound", "real-sound.sh");
        // The script exits non-zero (and Run throws with its output) unless the recording is louder than RMS 0.01.
        string output = Tools.Run("bash", null, Patience, script, Tools.GameExecutable());
        _out.WriteLine(output);
        Assert.Contains("RMS amplitude", output);
    }

    [Fact]
    public void Without_a_sound_server_the_game_runs_silent_and_says_so_once()
    {
        string work = Directory.CreateTempSubdirectory("dominoes-silent-").FullName;
        string runtime = Path.Combine(work, "run");
        Directory.CreateDirectory(runtime);
        using var display = XvfbDisplay.Start();
        var env = new Dictionary<string, string>
        {
            ["DISPLAY"] = display.Name,
            ["XDG_DATA_HOME"] = Path.Combine(work, "data"),
            // An empty runtime directory and a server address that leads nowhere: no sound server to find.
            ["XDG_RUNTIME_DIR"] = runtime,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(runtime, "none"),
        };
        using var game = new RunningProgram(Tools.GameExecutable(), env);
        try
        {
            GameChecks.ReachesMenuAndKeepsRunning(game, Patience, "without a sound device");
            int silentLines = game.Lines().Count(l => l.StartsWith("Audio: no sound device", StringComparison.Ordinal));
            Assert.Equal(1, silentLines);
        }
        finally
        {
            _out.WriteLine(game.Output);
        }
        try { Directory.Delete(work, true); } catch (IOException) { }
    }
}
