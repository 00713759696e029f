/*
 * Drives the rounds-count screen from a real menu click and presses its speed button twice,
 * checking after each press that the stored setting and the button's colour agree.
 */
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Game.Series.Setup;
using Dominoes.Tests.Game.Progress.MainMenu;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Series.Setup;

public class SetupSpeedTests : IDisposable
{
    private readonly MenuWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_set_up_screens_speed_button_switches_Normal_and_Fast_and_stores_it_at_once()
    {
        _w.Returning().OpenMenu();
        _w.D.Click("TwoPlayersButton");
        _w.D.Step(2);
        Assert.Equal(ScreenIds.ChooseRoundsCount, _w.D.TopScreen);
        _w.D.Advance(0.9f);
        var toggle = _w.D.Find("SpeedButton")!.GetComponent<SpeedToggle>()!;
        Assert.False(toggle.IsFast);
        _w.D.Click("SpeedButton");
        // Read straight from the backend right after the click, so a speed held back until the
        // screen closes would fail here. Fast is stored as 1 and Normal as 0, which is also the
        // default when the key is missing.
        Assert.Equal(1, PrefsManager.Backend.GetInt(PrefsManager.GAME_SPEED, 0));
        Assert.Equal(SpeedToggle.ON, toggle.image.Color);
        _w.D.Click("SpeedButton");
        Assert.Equal(0, PrefsManager.GameSpeed);
        Assert.Equal(SpeedToggle.OFF, toggle.image.Color);
        // A press on the screen stops its start by itself: it is still up.
        _w.D.Advance(3f);
        Assert.Equal(ScreenIds.ChooseRoundsCount, _w.D.TopScreen);
    }
}
