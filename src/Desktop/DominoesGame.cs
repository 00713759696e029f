using System.Diagnostics;
using Dominoes.Desktop.Audio;
using Dominoes.Desktop.Diagnostics;
using Dominoes.Desktop.Input;
using Dominoes.Desktop.Platform;
using Dominoes.Desktop.Rendering;
using Dominoes.Desktop.Window;
using Dominoes.Game;
using Dominoes.Game.Audio;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Dominoes.Desktop;

/// <summary>
/// The desktop window the game runs in: it feeds the mouse and keys to the engine, runs one engine frame
/// per tick at 60 a second, and draws only when something visible changed, so a still screen costs
/// almost nothing.
/// </summary>
public sealed class DominoesGame : Microsoft.Xna.Framework.Game
{
    public const string TITLE = "Dominoes";
    private const long WINDOW_SAVE_DELAY_MS = 1000;
    private const int GLYPH_ATLAS_SIZE = 512;
    // After start-up and any change of the window, every frame is drawn for a moment: the X server may
    // apply the new window size a few frames after the first picture was presented.
    private const long SETTLE_MS = 1000;

    private readonly GraphicsDeviceManager _graphics;
    private readonly string _dataDirectory;
    private readonly PreferenceStore _store;
    private readonly InputReader _input = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly UiDump? _dump = UiDump.FromEnvironment();
    private readonly StoreTrace? _storeTrace = StoreTrace.FromEnvironment();
    private readonly BenchProbe? _bench = BenchProbe.FromEnvironment();
    private readonly FrameStats? _frameStats = FrameStats.FromEnvironment();
    private readonly FramePacer _pacer = new();
    private readonly bool _drawAll = BenchProbe.DrawAll;
    private readonly WindowSettings _window;
    private WindowSettings _savedWindow;

    private Runtime _runtime = null!;
    private NodeRenderer? _renderer;
    private FontSystem? _fonts;
    private FontTextMeasurer? _measurer;
    private readonly ArtRefresher _art = new();

    private long _drawnStamp = long.MinValue;
    private bool _exposed;
    private long _drawEveryFrameUntil = SETTLE_MS;
    private bool _applyingSize;
    private long _windowSaveAt = -1;
    private long _fullScreenCheckAt = -1;
    private bool _oversized;
    private long _oversizedSince;
    // Time for the display to take the smaller size before the graphics device follows it.
    private const long OVERSIZE_SETTLE_MS = 500;
    private bool _borderlessFullScreen;
    // How long the desktop gets to make a window full screen before the borderless stand-in is used.
    private const long FULL_SCREEN_CHECK_MS = 1000;
    private string? _capturePath = Environment.GetEnvironmentVariable(ScreenCapture.ENVIRONMENT_VARIABLE);
    private int _updates;
    private readonly Task<(FontSystem?, string?)> _fontLoading = Task.Run(LoadFonts);
    // The sound output is opened on a worker thread while the window and its device are made (20-25 ms of
    // the main thread's start-up otherwise); OpenAL's context belongs to the process, not to a thread.
    private readonly Task<IAudioDevice> _audioOpening = Task.Run(MonoGameAudioDevice.Create);

    /// <param name="dataDirectory">Where the window file and screenshots go (beside the store).</param>
    /// <param name="store">The player's preference store, which the engine writes at the end of every frame.</param>
    public DominoesGame(string dataDirectory, PreferenceStore store)
    {
        _dataDirectory = dataDirectory;
        _store = store;
        _window = WindowSettings.Load(dataDirectory);
        _savedWindow = _window.Clone();
        // The music and the effects are made on a worker thread while the window and its device are made.
        GeneratedSounds.PrepareInBackground();
        Dominoes.Game.Series.OpponentGenericData.PrepareReader();
        LumenHelpers.ScreenRegistry.PrepareInBackground();
        // The splash's pictures are drawn for the size the window opens at while it is being made.
        _art.DrawFirstEarly(_window.width, _window.height, SplashModule.SplashLook.Pictures);
        if (string.IsNullOrWhiteSpace(_capturePath)) _capturePath = null;

        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = _window.width,
            PreferredBackBufferHeight = _window.height,
            // Full screen on the desktop's own mode: no mode switch, quick to enter and leave.
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = true,
            IsFullScreen = false,
            // Pictures are drawn in order with no depth test: a depth buffer would only be cleared every frame.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        // The renderer keeps the frame in the back buffer between frames: binding a picture of its own must not clear it.
        _graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        IsMouseVisible = true;
        Window.Title = TITLE;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.TextInput += OnTextInput;
        Exiting += OnExiting;
    }

    /// <summary>
    /// Finds and parses the text font. It needs no graphics device, so it runs while the window and
    /// the device are being made, which takes a good part of the start-up.
    /// </summary>
    private static (FontSystem?, string?) LoadFonts()
    {
        var font = FontLocator.Find();
        if (font.Path == null) return (null, font.Problem);
        try
        {
            // Glyph atlases of a quarter of the default size: a screen's glyphs fill about one (a 1024-pixel
            // square held 4 MB for them), and another is added when one is full.
            var fonts = new FontSystem(new FontSystemSettings { TextureWidth = GLYPH_ATLAS_SIZE, TextureHeight = GLYPH_ATLAS_SIZE });
            fonts.CurrentAtlasFull += (_, _) => Log.Write($"Fonts: a glyph atlas is full; another {GLYPH_ATLAS_SIZE}x{GLYPH_ATLAS_SIZE} one is added");
            fonts.AddFont(File.ReadAllBytes(font.Path));
            Log.Write($"Fonts: drawing texts with {font.Path}");
            return (fonts, font.Problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            return (null, $"the font {font.Path} could not be loaded ({e.Message}). Install {FontLocator.PACKAGE_HINT}.");
        }
    }

    /// <summary>The engine this window runs (for tools that embed the window).</summary>
    public Runtime Runtime => _runtime;

    protected override void Initialize()
    {
        BenchProbe.Mark("window-made");
        // The graphics device exists by now; base.Initialize loads the content, which needs the runtime.
        var app = new DesktopAppServices(this);
        _runtime = new Runtime(audio: _audioOpening.GetAwaiter().GetResult(), app: app, store: _store);
        // The game's one runtime stays current for the life of the window.
        _runtime.MakeCurrent();
        app.KeepScreenOn = true;
        _runtime.Dispatcher.KeyPressed += OnKeyPressed;
        _runtime.Dispatcher.PointerDown += OnPointerDown;

        ExposeWatch.Install();
        FitWindowToDisplay();
        if (_window.fullScreen) SetFullScreen(true);
        else if (_window.maximized) Sdl.Maximize(Window.Handle);
        ApplyWindowSize();
        BenchProbe.Mark("runtime-made");
        base.Initialize();
    }

    protected override void LoadContent()
    {
        var (fonts, problem) = _fontLoading.Result;
        BenchProbe.Mark("fonts-ready");
        if (problem != null)
        {
            Console.Error.WriteLine("Dominoes: " + problem);
            Log.Write("Fonts: " + problem);
        }
        _fonts = fonts;
        if (_fonts != null)
        {
            _measurer = new FontTextMeasurer(_fonts) { PixelsPerUnit = MainPixelsPerUnit() };
            Label.Measurer = _measurer;
        }
        _renderer = new NodeRenderer(GraphicsDevice, _fonts);
        BenchProbe.Mark("renderer-made");
        // Screens look their pictures up when they are built: the splash's are drawn now, the others on
        // worker threads once the splash is shown, and any other screen waits for them before it is built.
        var pp = GraphicsDevice.PresentationParameters;
        // The main menu follows the splash: its sky is drawn beside the splash instead of stalling the menu's first frame.
        _art.RenderFirst(pp.BackBufferWidth, pp.BackBufferHeight, SplashModule.SplashLook.Pictures, _dataDirectory,
            [Dominoes.Game.Look.ScenerySprites.MENU_SKY]);
        BenchProbe.Mark("splash-art-ready");

        GameEntry.Register(_runtime);
        BenchProbe.Mark("screens-registered");
        WaitForArtBeforeBuilding(_runtime.Registry, LumenHelpers.ScreenIds.Splash);
        GameEntry.Start(_runtime);
        UpdateMeasurerScale();
        BenchProbe.Mark("first-screen-started");
    }

    private void WaitForArtBeforeBuilding(UnitRegistry registry, string firstScreen)
    {
        foreach (var id in registry.Identifiers.ToArray())
        {
            if (id == firstScreen || !registry.TryGet(id, out var build)) continue;
            registry.Register(id, unit =>
            {
                _art.WaitForAll();
                build(unit);
            });
        }
    }

    protected override void Update(GameTime gameTime)
    {
        if (_updates == 0) BenchProbe.Mark("first-update");
        _pacer.Updated(gameTime, TargetElapsedTime);
        long now = _clock.ElapsedMilliseconds;
        _input.Read(_runtime.Input, IsActive);
        if (_input.ToggleFullScreenRequested) SetFullScreen(!IsFullScreenNow);
        // The display may not report the smaller size as a change of its own: follow it once it has had time.
        if (_oversized && now - _oversizedSince >= OVERSIZE_SETTLE_MS) OnClientSizeChanged(null, EventArgs.Empty);
        CheckFullScreenTook(now);
        if (_input.CaptureRequested) _capturePath = Path.Combine(_dataDirectory, "screenshots", $"shot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");

        _runtime.Step((float)gameTime.ElapsedGameTime.TotalSeconds);
        if (_art.Update(now) && _renderer != null)
        {
            // The pictures were drawn again at the new scale: the old textures and pixels go now, not when
            // the collector gets round to them (after a very large window they held gigabytes).
            int freed = _renderer.ReleaseStaleTextures(SpriteLibrary.Shared);
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            Log.Write($"Art: freed {freed} textures of the previous scale");
        }
        _dump?.Update(_runtime, now);
        _storeTrace?.Update(_runtime.Store, _runtime.FrameCount);
        SaveWindowWhenSettled(now);
        _updates++;
        _frameStats?.Updated(gameTime.IsRunningSlowly, now);

        if (_bench != null && _bench.FrameDone())
        {
            _bench.Report(Console.Out);
            ReportPictureMemory(Console.Out);
            Exit();
        }

        // A still screen presents nothing; the desktop says when it lost what was shown. The request is kept
        // until a frame is drawn: a catching-up tick runs several updates and draws after the last one only.
        if (ExposeWatch.TakeExposed()) _exposed = true;
        var units = _runtime.Units.Loaded;
        // A minimised or unmapped window shows nothing: the game runs on but draws nothing until it is shown
        // again (the desktop then reports it exposed, which draws the next frame).
        bool hidden = _oversized || (!_drawAll && Sdl.IsMinimizedOrHidden(Window.Handle));
        bool wanted = !hidden && (_drawAll || now < _drawEveryFrameUntil || _exposed
                      || VisualChanges.ChangedSince(_drawnStamp, units, _renderer?.LowestVisibleUnit(units) ?? -1)
                      || (_capturePath != null && _updates >= 30));
        if (!wanted) SuppressDraw();
        base.Update(gameTime);
        if (!wanted) _pacer.Wait(TargetElapsedTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_drawnStamp == long.MinValue) BenchProbe.Mark("first-draw");
        _drawnStamp = VisualChanges.Stamp;
        long now = _clock.ElapsedMilliseconds;
        // After start-up, a change of the window or its exposure the window may have lost its picture: all of it
        // is put there again, not only what changed.
        bool showWhole = _exposed || now < _drawEveryFrameUntil;
        _exposed = false;
        var pp = GraphicsDevice.PresentationParameters;
        _renderer?.Draw(_runtime.Units.Loaded, pp.BackBufferWidth, pp.BackBufferHeight, showWhole, now);
        // Wait a moment before the start-up capture so the first screen has settled.
        if (_capturePath != null && _updates >= 30)
        {
            ScreenCapture.Save(GraphicsDevice, _capturePath);
            _capturePath = null;
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        // The renderer may have put the changed rectangles on the window itself, or found nothing changed there.
        var presentation = _renderer?.LastPresentation ?? FrameOps.Presentation.Swap;
        if (presentation == FrameOps.Presentation.Swap) base.EndDraw();
        _art.StartRest();
        if (presentation != FrameOps.Presentation.Nothing)
        {
            _bench?.Presented();
            _frameStats?.Presented();
        }
        _pacer.Wait(TargetElapsedTime);
    }

    /// <summary>For bench/: how many bytes of pictures the textures hold and how many pixel copies wait for upload.</summary>
    private void ReportPictureMemory(TextWriter output)
    {
        long textures = 0, pixels = 0;
        int uploaded = 0, waiting = 0;
        foreach (var sprite in SpriteLibrary.Shared.All)
        {
            if (sprite.Handle != null) { textures += (long)sprite.PixelWidth * sprite.PixelHeight * 4; uploaded++; }
            if (sprite.Pixels != null) { pixels += sprite.Pixels.Length; waiting++; }
        }
        output.WriteLine(FormattableString.Invariant($"bench texture-kb: {textures / 1024} in {uploaded} textures"));
        output.WriteLine(FormattableString.Invariant($"bench pixels-waiting-kb: {pixels / 1024} in {waiting} pictures"));
        if (_fonts != null)
        {
            long atlas = 0;
            foreach (var a in _fonts.Atlases) atlas += (long)a.Width * a.Height * 4;
            output.WriteLine(FormattableString.Invariant($"bench glyph-atlas-kb: {atlas / 1024} in {_fonts.Atlases.Count()} atlases"));
        }
        output.Flush();
    }

    // ---------------------------------------------------------------- window

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_applyingSize) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        // A window larger than any screen (made by a script or a broken desktop) is brought back to the largest
        // size the game draws before anything is drawn at it: the drawing surface of a 34464-pixel square
        // window took the process down.
        int width = Math.Min(bounds.Width, WindowSettings.MAX_SIZE), height = Math.Min(bounds.Height, WindowSettings.MAX_SIZE);
        if (width != bounds.Width || height != bounds.Height)
        {
            // Only the window is asked to shrink: resetting the graphics device here would clear the oversized
            // surface, which the software renderer does not survive. Nothing is drawn until the smaller size
            // arrives (as another size change).
            Log.Write($"Window: {bounds.Width}x{bounds.Height} is larger than the game draws; asking for {width}x{height}");
            _oversized = true;
            _oversizedSince = _clock.ElapsedMilliseconds;
            Sdl.SetWindowSize(Window.Handle, width, height);
            return;
        }
        _oversized = false;
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth != width || pp.BackBufferHeight != height)
        {
            _applyingSize = true;
            _graphics.PreferredBackBufferWidth = width;
            _graphics.PreferredBackBufferHeight = height;
            _graphics.ApplyChanges();
            _applyingSize = false;
        }
        if (!IsFullScreenNow)
        {
            _window.maximized = Sdl.IsMaximized(Window.Handle);
            // The size to come back to is the one the player chose, not the maximised one.
            if (!_window.maximized)
            {
                _window.width = bounds.Width;
                _window.height = bounds.Height;
            }
            _windowSaveAt = _clock.ElapsedMilliseconds + WINDOW_SAVE_DELAY_MS;
        }
        ApplyWindowSize();
    }

    /// <summary>A size remembered on a larger display is shrunk to fit this one.</summary>
    private void FitWindowToDisplay()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        if (mode.Width <= 0 || mode.Height <= 0) return;
        if (_graphics.PreferredBackBufferWidth <= mode.Width && _graphics.PreferredBackBufferHeight <= mode.Height) return;
        _window.width = Math.Min(_window.width, mode.Width);
        _window.height = Math.Min(_window.height, mode.Height);
        _graphics.PreferredBackBufferWidth = _window.width;
        _graphics.PreferredBackBufferHeight = _window.height;
        _applyingSize = true;
        _graphics.ApplyChanges();
        _applyingSize = false;
    }

    /// <summary>Full screen, either the desktop's own or the borderless window that stands in for it.</summary>
    private bool IsFullScreenNow => _graphics.IsFullScreen || _borderlessFullScreen;

    private void SetFullScreen(bool on)
    {
        if (on == IsFullScreenNow) return;
        _applyingSize = true;
        if (on)
        {
            _window.maximized = Sdl.IsMaximized(Window.Handle);
            // The window has its own size first: should full screen not take (no window manager), this is what stays.
            var bounds = Window.ClientBounds;
            if (bounds.Width != _window.width || bounds.Height != _window.height)
            {
                _graphics.PreferredBackBufferWidth = _window.width;
                _graphics.PreferredBackBufferHeight = _window.height;
                _graphics.ApplyChanges();
            }
            if (!DisplayCheck.HasWindowManager())
            {
                // Nobody would make the window full screen: a borderless window of the display's size it is.
                _applyingSize = false;
                UseBorderlessFullScreen("no window manager runs");
                _window.fullScreen = true;
                _windowSaveAt = _clock.ElapsedMilliseconds + WINDOW_SAVE_DELAY_MS;
                return;
            }
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
            _fullScreenCheckAt = _clock.ElapsedMilliseconds + FULL_SCREEN_CHECK_MS;
        }
        else
        {
            if (_borderlessFullScreen)
            {
                _borderlessFullScreen = false;
                Window.IsBorderless = false;
            }
            _fullScreenCheckAt = -1;
            _graphics.PreferredBackBufferWidth = _window.width;
            _graphics.PreferredBackBufferHeight = _window.height;
            _graphics.IsFullScreen = false;
        }
        _graphics.ApplyChanges();
        if (!on) CentreWindow();
        _applyingSize = false;
        _window.fullScreen = on;
        _windowSaveAt = _clock.ElapsedMilliseconds + WINDOW_SAVE_DELAY_MS;
        Log.Write(on ? "Window: full screen" : "Window: windowed");
        ApplyWindowSize();
    }

    /// <summary>
    /// A moment after switching, the window should cover the display. Without a window manager nobody makes
    /// it so (the picture was drawn for the display in a window of the old size, cropped): a borderless
    /// window of the display's size stands in.
    /// </summary>
    private void CheckFullScreenTook(long now)
    {
        if (_fullScreenCheckAt < 0 || now < _fullScreenCheckAt) return;
        _fullScreenCheckAt = -1;
        if (!_graphics.IsFullScreen) return;
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var bounds = Window.ClientBounds;
        if (mode.Width <= 0 || (bounds.Width == mode.Width && bounds.Height == mode.Height)) return;
        UseBorderlessFullScreen($"full screen did not take: {bounds.Width}x{bounds.Height} on a {mode.Width}x{mode.Height} display");
    }

    private void UseBorderlessFullScreen(string why)
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        Log.Write($"Window: full screen as a borderless window of the display's size ({why})");
        _applyingSize = true;
        _graphics.IsFullScreen = false;
        _graphics.ApplyChanges();
        Window.IsBorderless = true;
        Window.Position = Point.Zero;
        _graphics.PreferredBackBufferWidth = mode.Width;
        _graphics.PreferredBackBufferHeight = mode.Height;
        _graphics.ApplyChanges();
        Window.Position = Point.Zero;
        _applyingSize = false;
        _borderlessFullScreen = true;
        ApplyWindowSize();
    }

    private void CentreWindow()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        if (mode.Width <= 0) return;
        Window.Position = new Point(Math.Max(0, (mode.Width - _window.width) / 2), Math.Max(0, (mode.Height - _window.height) / 2));
    }

    private void ApplyWindowSize()
    {
        if (_runtime == null) return;
        var pp = GraphicsDevice.PresentationParameters;
        _runtime.SetScreenSize(pp.BackBufferWidth, pp.BackBufferHeight);
        _runtime.Screen.fullScreen = IsFullScreenNow;
        _art.WindowResized(pp.BackBufferWidth, pp.BackBufferHeight, _clock.ElapsedMilliseconds);
        UpdateMeasurerScale();
        Settle();
    }

    private void Settle() => _drawEveryFrameUntil = _clock.ElapsedMilliseconds + SETTLE_MS;

    private void UpdateMeasurerScale()
    {
        if (_measurer != null) _measurer.PixelsPerUnit = MainPixelsPerUnit();
    }

    /// <summary>Pixels per world unit of the bottom screen's camera, which the texts are measured for.</summary>
    private float MainPixelsPerUnit()
    {
        var loaded = _runtime.Units.Loaded;
        var camera = loaded.Count > 0 ? loaded[0].Camera : new Camera();
        return camera.PixelsPerUnit(_runtime.Screen.height);
    }

    private void SaveWindowWhenSettled(long now)
    {
        if (_windowSaveAt < 0 || now < _windowSaveAt) return;
        _windowSaveAt = -1;
        SaveWindow();
    }

    private void SaveWindow()
    {
        if (_window.SameAs(_savedWindow)) return;
        if (_window.Save(_dataDirectory)) _savedWindow = _window.Clone();
    }

    // ---------------------------------------------------------------- events

    private void OnTextInput(object? sender, TextInputEventArgs e) => _input.OnTextInput(e.Character);

    protected override void OnActivated(object sender, EventArgs args)
    {
        Settle();
        base.OnActivated(sender, args);
    }

    private static void OnKeyPressed(Key key)
    {
        if (key == Key.Escape) Log.Write("Key pressed: Escape");
    }

    /// <summary>
    /// One line per press, naming what was under the pointer by its path from the screen's root
    /// (such as "02 Main Module/MainMenu/Panel/PlayButton"), so that tests outside can see the click arrive.
    /// </summary>
    private void OnPointerDown(Node? hit)
    {
        var p = _runtime.Input.pointerPosition;
        Log.Write(FormattableString.Invariant($"Pointer pressed at {p.X:0},{p.Y:0} on {PathOf(hit)}"));
    }

    public static string PathOf(Node? node)
    {
        if (node == null) return "nothing";
        var path = node.Name;
        for (var n = node.Parent; n != null; n = n.Parent) path = n.Name + "/" + path;
        return path;
    }

    private void OnExiting(object? sender, EventArgs e)
    {
        if (!IsFullScreenNow) _window.maximized = Sdl.IsMaximized(Window.Handle);
        SaveWindow();
        if (_runtime != null) GameEntry.Quit(_runtime);
        if (!_store.Save()) Log.Write("Preferences: the last changes could not be saved");
        _runtime?.App.KeepScreenOn = false;
        Log.Write("Dominoes: exiting");
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _renderer?.Dispose();
            _fonts?.Dispose();
        }
        base.Dispose(disposing);
    }
}
