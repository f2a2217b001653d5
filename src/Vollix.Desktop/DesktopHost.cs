using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Hosting;
using Vollix.Engine.Rendering;

namespace Vollix.Desktop;

/// <summary>
/// Runs the scene in a MonoGame window: a resizable 1280×720 window (or full screen), vsync on unless asked
/// otherwise, F11 and Alt+Enter toggling full screen. The scene's clock owns time: MonoGame's fixed step is
/// never used; each frame's measured real duration, capped, goes to <see cref="Scene.Tick"/>; the frame is
/// then drawn and <see cref="Scene.EndFrame"/> finishes it. Frames are paced by vsync and, when the scene
/// asks for a frame rate (<see cref="Application.targetFrameRate"/>), by a <see cref="FramePacer"/> that
/// sleeps to it; the slower of the two sets the rate. Losing the foreground pauses the application and
/// regaining it resumes; closing the window quits (the scene hears it and saved progress is flushed).
/// With a screenshot path, the frame drawn after the asked number of frames is saved as PNG and the
/// program exits; such a run steps every frame by the fixed frame delta instead of real time, so the
/// picture does not depend on how fast the machine draws.
/// </summary>
public sealed class DesktopHost : Game
{
    /// <summary>Window width on start, in pixels.</summary>
    public const int DefaultWidth = 1280;

    /// <summary>Window height on start, in pixels.</summary>
    public const int DefaultHeight = 720;

    /// <summary>
    /// The longest frame passed to the scene, in seconds: a stall (a dragged window, a breakpoint) counts
    /// as this much, and the clock's own catch-up cap does the rest.
    /// </summary>
    public const float MaxFrameDelta = 0.25f;

    // Samples per pixel of the texture the screen is drawn into before it is shown: smooth edges on meshes,
    // lines and trails (sprites and text are smooth through their alpha already). Chosen once the adapter
    // is known.
    private int _screenSamples = ScreenSampling.GpuSamples;

    private readonly GraphicsDeviceManager _graphics;
    private readonly LaunchOptions _options;
    private readonly HostLifecycle _lifecycle;
    private readonly int? _frameLimit;
    private readonly int _screenshotFrame;
    private readonly FramePacer _pacer = new(new SystemFrameClock(), MaxFrameDelta);
    private SceneRenderer? _renderer;
    private RenderTexture? _screen;
    private KeyboardState _previousKeys;
    private Point _windowedSize = new(DefaultWidth, DefaultHeight);
    private bool _frameOpen;
    private bool _applyingSize;

    /// <summary>Prepares the window for the scene; nothing opens until <see cref="Game.Run()"/>.</summary>
    public DesktopHost(Scene scene, LaunchOptions options)
    {
        Scene = scene;
        _options = options;
        _lifecycle = new HostLifecycle(scene);
        _frameLimit = options.Frames;
        _screenshotFrame = Math.Max(1, options.Frames ?? 1);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = DefaultWidth,
            PreferredBackBufferHeight = DefaultHeight,
            SynchronizeWithVerticalRetrace = options.Vsync,
            // Non-power-of-two textures that repeat (tiled ground, scrolling ropes) need the full profile.
            GraphicsProfile = GraphicsProfile.HiDef,
            // Full screen as a borderless window over the desktop: quick to toggle, no mode change.
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Vollix";
        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) => _lifecycle.SetForeground(true);
        Deactivated += (_, _) => _lifecycle.SetForeground(false);
        Exiting += (_, _) => Quit();
    }

    /// <summary>The scene being run.</summary>
    public Scene Scene { get; }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>0, or 1 when the screenshot could not be saved.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Tells the scene the application quits and saves progress; runs once, whichever way the program ends.</summary>
    public void Quit()
    {
        if (_lifecycle.Quit())
        {
            Log.Message($"Window closed after {FramesRun} frames");
        }
    }

    /// <summary>The report of this run: frames, times and log counts, then each source's fields.</summary>
    public RunReport BuildReport(IEnumerable<IRunReportSource> sources) => RunReport.Build(Scene, FramesRun, sources);

    /// <inheritdoc/>
    protected override void Initialize()
    {
        base.Initialize();
        if (_options.Fullscreen)
        {
            SetFullScreen(true);
        }

        _renderer = SceneRenderer.Of(Scene);
        _renderer.Attach(GraphicsDevice);
        Scene.InputSource ??= new DesktopInputSource(this);
        var adapter = GraphicsDevice.Adapter;
        _screenSamples = ScreenSampling.Choose(_options.ScreenSamples, adapter.Description);
        Log.Message($"Window {BackBufferSize().X}×{BackBufferSize().Y} on {adapter.Description}, vsync {(_options.Vsync ? "on" : "off")}, {_screenSamples} sample{(_screenSamples == 1 ? "" : "s")} per pixel");
    }

    /// <inheritdoc/>
    protected override void Update(GameTime gameTime)
    {
        Scene.MakeActive();
        if (_frameOpen)
        {
            // The last frame was not drawn (a minimised window): finish it before starting the next.
            Scene.EndFrame();
            _frameOpen = false;
        }

        // A screenshot steps fixed frames as fast as it can, so that frame N shows the same moment on a fast
        // or a slow machine. Any other frame waits for its turn first, so its input is sampled fresh.
        var delta = _options.Screenshot is not null ? _options.FrameDelta : _pacer.BeginFrame(TargetFrameRate());
        HandleWindowKeys();
        var size = BackBufferSize();
        Scene.Input.screenWidth = size.X;
        Scene.Input.screenHeight = size.Y;
        Scene.Tick(delta);
        _frameOpen = true;
        base.Update(gameTime);
    }

    /// <summary>Runs as fast as the display allows even when the game asks for a frame rate (benchmarks).</summary>
    public bool IgnoreTargetFrameRate { get; set; }

    private int TargetFrameRate() => IgnoreTargetFrameRate ? Application.NoTargetFrameRate : Application.TargetFrameRateOf(Scene);

    /// <inheritdoc/>
    protected override void Draw(GameTime gameTime)
    {
        FramesRun++;
        if (_options.Screenshot is { } path && FramesRun >= _screenshotFrame)
        {
            SaveScreenshot(path);
            FinishFrame();
            Exit();
            return;
        }

        _renderer!.Render(ScreenTexture());
        _renderer.Present(_screen!);
        FinishFrame();
        if (_frameLimit is { } limit && FramesRun >= limit)
        {
            Exit();
        }

        base.Draw(gameTime);
    }

    /// <inheritdoc/>
    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _screen?.Dispose();
            _renderer?.Dispose();
        }

        base.Dispose(disposing);
    }

    private void FinishFrame()
    {
        Scene.EndFrame();
        _frameOpen = false;
    }

    // The smoothed texture the screen's cameras draw into, the window's size.
    private RenderTexture ScreenTexture()
    {
        var size = BackBufferSize();
        if (_screen is null || _screen.width != size.X || _screen.height != size.Y)
        {
            _screen?.Dispose();
            _screen = new RenderTexture(size.X, size.Y) { name = "Screen", antiAliasing = _screenSamples };
        }

        return _screen;
    }

    private void SaveScreenshot(string path)
    {
        var screen = ScreenTexture();
        _renderer!.Render(screen);
        _renderer.Present(screen);
        if (screen.SavePng(path))
        {
            Log.Message($"Screenshot of frame {FramesRun} saved to {path}");
        }
        else
        {
            ExitCode = 1;
        }
    }

    private Point BackBufferSize()
    {
        var parameters = GraphicsDevice.PresentationParameters;
        return new Point(Math.Max(1, parameters.BackBufferWidth), Math.Max(1, parameters.BackBufferHeight));
    }

    private void HandleWindowKeys()
    {
        var keys = IsActive ? Keyboard.GetState() : default;
        var alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        var toggle = Pressed(keys, Keys.F11) || (alt && Pressed(keys, Keys.Enter));
        _previousKeys = keys;
        if (toggle)
        {
            SetFullScreen(!_graphics.IsFullScreen);
        }
    }

    private bool Pressed(KeyboardState keys, Keys key) => keys.IsKeyDown(key) && !_previousKeys.IsKeyDown(key);

    private void SetFullScreen(bool fullScreen)
    {
        if (fullScreen == _graphics.IsFullScreen)
        {
            return;
        }

        _applyingSize = true;
        try
        {
            if (fullScreen)
            {
                _windowedSize = BackBufferSize();
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                _graphics.PreferredBackBufferWidth = mode.Width;
                _graphics.PreferredBackBufferHeight = mode.Height;
            }
            else
            {
                _graphics.PreferredBackBufferWidth = _windowedSize.X;
                _graphics.PreferredBackBufferHeight = _windowedSize.Y;
            }

            _graphics.IsFullScreen = fullScreen;
            _graphics.ApplyChanges();
        }
        finally
        {
            _applyingSize = false;
        }

        Log.Message(fullScreen ? "Full screen" : "Windowed");
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_applyingSize || _graphics.IsFullScreen)
        {
            return;
        }

        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0 || (bounds.Width == _graphics.PreferredBackBufferWidth && bounds.Height == _graphics.PreferredBackBufferHeight))
        {
            return;
        }

        _applyingSize = true;
        try
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
        }
        finally
        {
            _applyingSize = false;
        }
    }
}
