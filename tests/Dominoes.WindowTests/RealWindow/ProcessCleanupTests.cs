/*
 * Checks process clean-up by tagging programs with a fresh marker in their environment and then
 * scanning the running processes for it. Program builds the tagged start information, which is run
 * either as a plain child or through OwnedProcesses. Each test polls Survivors until the marker
 * has gone or a short limit passes. Separate markers keep one test's processes out of another's
 * count.
 */
using System.Diagnostics;
using Xunit;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>Nothing a test starts outlives it: not a script's X server, not a group whose owner was killed outright.</summary>
public class ProcessCleanupTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private static ProcessStartInfo Program(string marker, string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        // Children inherit this variable, and OwnedProcesses.Start keeps a marker already set
        // instead of putting in its own.
        start.Environment[OwnedProcesses.MarkerVariable] = marker;
        return start;
    }

    [Fact]
    public async Task The_sound_script_leaves_no_X_server_or_sound_server_behind()
    {
        foreach (var tool in new[] { "pulseaudio", "pactl", "parec", "sox", "Xvfb" })
            Assert.True(Tools.OnPath(tool), $"{tool} is missing: install pulseaudio pulseaudio-utils sox xvfb (bash run-tests.sh does).");
        string marker = "sound-" + Guid.NewGuid().ToString("N");
        // Run the script as a plain child, not through the group killer, so that only its own clean-up counts.
        var start = Program(marker, "bash", Path.Combine(Tools.RepoRoot(), "tests", "Sound", "real-sound.sh"), Tools.GameExecutable());
        using var script = Process.Start(start)!;
        // Both pipes are drained while the script runs, since a full pipe would block it until the
        // wait timed out.
        var output = script.StandardOutput.ReadToEndAsync();
        var errors = script.StandardError.ReadToEndAsync();
        try
        {
            Assert.True(script.WaitForExit(Patience), "the sound script did not finish");
            script.WaitForExit();
            Assert.True(script.ExitCode == 0, await output + await errors);
            List<string> left = [];
            // The condition is evaluated before the message, so left already holds the last scan
            // when the text is built.
            Assert.True(Tools.WaitFor(() => (left = OwnedProcesses.Survivors(marker)).Count == 0, TimeSpan.FromSeconds(3)),
                "still running after the script ended:\n" + string.Join('\n', left));
        }
        finally
        {
            // The pid comes first in each line: "4242 Xvfb :7" gives 4242.
            foreach (var line in OwnedProcesses.Survivors(marker))
                OwnedProcesses.Signal(int.Parse(line.Split(' ')[0]), 9);
        }
    }

    [Fact]
    public void Ending_a_program_ends_everything_it_started()
    {
        string marker = "end-" + Guid.NewGuid().ToString("N");
        // The sleep started in the subshell loses its parent at once but stays in the process
        // group, so only a group-wide kill reaches it.
        using var shell = OwnedProcesses.Start(Program(marker, "bash", "-c", "sleep 300 & (sleep 300 &) ; sleep 300"));
        // The watcher carries the marker too and counts towards the four.
        Assert.True(Tools.WaitFor(() => OwnedProcesses.Survivors(marker).Count >= 4, TimeSpan.FromSeconds(5)),
            "the shell did not start its children: " + string.Join('\n', OwnedProcesses.Survivors(marker)));
        OwnedProcesses.End(shell);
        Assert.True(Tools.WaitFor(() => OwnedProcesses.Survivors(marker).Count == 0, TimeSpan.FromSeconds(3)),
            "left behind:\n" + string.Join('\n', OwnedProcesses.Survivors(marker)));
    }

    [Fact]
    public void A_group_whose_owner_is_killed_outright_ends_within_seconds()
    {
        // The owner stands in for a test host killed by a hang timeout: SIGKILL, no finaliser runs.
        using var owner = OwnedProcesses.Start(Program("owner-" + Guid.NewGuid().ToString("N"), "sleep", "300"));
        string marker = "orphan-" + Guid.NewGuid().ToString("N");
        using var server = OwnedProcesses.Start(Program(marker, "bash", "-c", "sleep 300 & sleep 300"), owner.Id);
        Assert.True(Tools.WaitFor(() => OwnedProcesses.Survivors(marker).Count >= 2, TimeSpan.FromSeconds(5)));
        OwnedProcesses.Signal(owner.Id, 9);
        // An unreaped process still answers kill -0, so the watcher notices the death only after
        // the exit is collected.
        owner.WaitForExit();
        try
        {
            // The watcher polls once a second, which leaves a few seconds' margin.
            Assert.True(Tools.WaitFor(() => OwnedProcesses.Survivors(marker).Count == 0, TimeSpan.FromSeconds(4)),
                "still running after their owner died:\n" + string.Join('\n', OwnedProcesses.Survivors(marker)));
        }
        finally
        {
            OwnedProcesses.End(server);
        }
    }
}
