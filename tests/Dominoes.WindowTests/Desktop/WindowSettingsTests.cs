/*
 * Checks how WindowSettings keeps the window's size and state in a file: what Save writes, Load
 * must give back, and an absent or unusable file must lead to the 1280×720 default instead of an
 * exception. Each test works in a temporary folder of its own.
 */
using Dominoes.Desktop.Window;
using Dominoes.Engine.Diagnostics;
using Xunit;

namespace Dominoes.WindowTests.Desktop;

public class WindowSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dominoes-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Saved_size_and_state_come_back()
    {
        var s = new WindowSettings { width = 1600, height = 900, maximized = true, fullScreen = false };
        Assert.True(s.Save(_dir));
        var back = WindowSettings.Load(_dir);
        Assert.True(s.SameAs(back));
        // The settings file must be alone in the folder, so Save may leave no temporary file
        // behind.
        Assert.Equal(new[] { WindowSettings.FileName }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void No_file_means_the_default_window()
    {
        // Not only the file but its folder is absent, and Load must cope with both.
        var s = WindowSettings.Load(Path.Combine(_dir, "never-made"));
        Assert.Equal((1280, 720, false, false), (s.width, s.height, s.maximized, s.fullScreen));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"width\": 1600, \"height\"")]
    [InlineData("[1600, 900]")]
    [InlineData("{\"width\": \"1600\", \"height\": 900}")]
    [InlineData("{\"width\": 1600}")]
    [InlineData("{\"width\": 10, \"height\": 10}")]
    [InlineData("{\"width\": 99999, \"height\": 900}")]
    [InlineData("{\"width\": 1600.5, \"height\": 900}")]
    [InlineData("\u0000\u0001garbage")]
    public void A_broken_file_gives_the_default_window_and_says_so(string text)
    {
        File.WriteAllText(Path.Combine(_dir, WindowSettings.FileName), text);
        // Capturing has to start before Load, or the line that reports the broken file is missed.
        using var log = Log.Capture();
        var s = WindowSettings.Load(_dir);
        Assert.Equal((1280, 720), (s.width, s.height));
        Assert.Contains(log.Lines, l => l.StartsWith("Window:") && l.Contains(WindowSettings.FileName));
    }

    [Fact]
    public void Unknown_or_odd_flags_are_read_as_off()
    {
        // A flag counts only as a JSON true: the number 1 reads as off, and the unknown "extra" is
        // passed over without spoiling the rest.
        var s = WindowSettings.Parse("{\"width\": 800, \"height\": 600, \"maximized\": 1, \"fullScreen\": true, \"extra\": [1]}");
        Assert.NotNull(s);
        Assert.Equal((800, 600, false, true), (s!.width, s.height, s.maximized, s.fullScreen));
    }
}
