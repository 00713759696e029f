/*
 * Measures the frame cost of a window that draws nothing but a clear, through a BenchProbe that
 * exists only when the environment asks for one. EndDraw tells the probe of each presented frame;
 * Update asks it whether the run is done, then prints the report and exits. Without a probe the
 * window stays open until it is closed.
 */
using Dominoes.Desktop.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Dominoes.Bench.BareWindow;

/// <summary>Same window settings as the game (1280×720, 60 fixed steps a second, vsync); every frame is cleared and presented.</summary>
public sealed class BareGame : Microsoft.Xna.Framework.Game
{
    private readonly BenchProbe? _bench = BenchProbe.FromEnvironment();

    public BareGame()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = true;
        // Integer division: 10,000,000 ticks / 60 gives 166,666, a hair under a sixtieth of a
        // second.
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        Window.Title = "Bare window";
    }

    protected override void Initialize()
    {
        BenchProbe.Mark("window-made");
        base.Initialize();
    }

    protected override void Update(GameTime gameTime)
    {
        if (_bench != null && _bench.FrameDone())
        {
            _bench.Report(Console.Out);
            Exit();
        }
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(11, 77, 44));
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        // After base.EndDraw, which does the presenting.
        _bench?.Presented();
    }

    public static void Main()
    {
        BenchProbe.Mark("main-entered");
        using var game = new BareGame();
        game.Run();
    }
}
