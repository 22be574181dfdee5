using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Roulette.Desktop.Hosting;
using Roulette.Desktop.Scripting;
using Roulette.Engine;
using XnaGameTime = Microsoft.Xna.Framework.GameTime;

namespace Roulette.Desktop.Platform;

/// <summary>
/// The game's window: each update feeds the mouse and keyboard to the engine, runs one frame and
/// plays the sounds (presses and releases are caught as they happen and fed one a frame, so none is lost
/// between frames); each draw hands the frame to the drawer. Resizable, F11 for full screen,
/// 4× multisampling and vsync. Hidden, it draws a set number of frames and saves the last as PNG.
/// </summary>
public sealed class RouletteWindow : Microsoft.Xna.Framework.Game
{
    // Big enough for a sharp task-bar and window-switcher picture; the window system scales it down for the title bar.
    private const int WindowIconSize = 64;

    public const int DefaultWidth = 1600;
    public const int DefaultHeight = 900;

    private readonly GameSession _session;
    private readonly IFrameDrawer _drawer;
    private readonly GraphicsDeviceManager _graphics;
    private readonly SoundOutput? _sound;
    private readonly StringBuilder _typed = new();
    private readonly List<(string Path, TaskCompletionSource Done)> _shots = [];
    private readonly string? _screenshotPath;
    private readonly int _screenshotFrames;
    private MouseState _lastMouse;
    private KeyboardState _lastKeys;
    private bool _hidden;
    private int _framesDrawn;
    private int _staleFramesSkipped;

    // Frames the window waits at most for its back buffer to take the window's size before the first one is shown.
    private const int MaxStaleFramesSkipped = 60;
    private Point _windowedSize = new(DefaultWidth, DefaultHeight);
    private readonly FrameMeter? _meter;
    private readonly int _frameDelay;
    private readonly PointerFeed _pointer = new();
    private SdlMouseButtons? _buttons;

    /// <summary>
    /// With <paramref name="screenshotPath"/> set, the window stays hidden, draws <paramref name="screenshotFrames"/> frames, saves the last and closes.
    /// A <paramref name="frameDelay"/> (milliseconds) is slept each frame, to play as a slow machine does.
    /// </summary>
    public RouletteWindow(GameSession session, IFrameDrawer drawer, string? screenshotPath = null, int screenshotFrames = DesktopOptions.DefaultScreenshotFrames, FrameMeter? meter = null, int frameDelay = 0)
    {
        _frameDelay = frameDelay;
        _meter = meter;
        _session = session;
        _drawer = drawer;
        _screenshotPath = screenshotPath;
        _screenshotFrames = screenshotFrames;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = DefaultWidth,
            PreferredBackBufferHeight = DefaultHeight,
            PreferMultiSampling = true,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
        };
        _graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.MultiSampleCount = 4;
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = $"Roulette {Hosting.ProgramVersion.Text}";
        Window.AllowUserResizing = true;
        SdlWindow.TrySetIcon(Window.Handle, Drawing.AppIcon.Paint(WindowIconSize), WindowIconSize);
        Window.TextInput += (_, e) =>
        {
            if (!char.IsControl(e.Character))
                _typed.Append(e.Character);
        };
        Window.ClientSizeChanged += (_, _) => FollowWindowSize();
        // Nobody listens to a hidden window.
        _sound = screenshotPath is null ? new SoundOutput() : null;
        session.Screenshots = RequestScreenshot;
    }

    /// <summary>The script step that failed, if one did; the window closes then.</summary>
    public ScriptException? Failure { get; private set; }

    private GameHost Host => _session.Game;

    protected override void LoadContent()
    {
        _meter?.UseRenderer(GlRenderer.Name());
        _drawer.Load(GraphicsDevice);
        // The window's clipboard from now on: text fields copy and paste through it, the share button of a private room copies its invitation there.
        if (SdlClipboard.TryCreate() is { } clipboard)
            IClipboard.Default = clipboard;
        if (_screenshotPath is null)
            _buttons = SdlMouseButtons.TryStart(_pointer.Add);
    }

    protected override void Update(XnaGameTime gameTime)
    {
        if (_screenshotPath is not null && !_hidden)
        {
            _hidden = true;
            if (!SdlWindow.TryHide(Window.Handle))
                Log.Warning("The window could not be hidden; it shows while the screenshot is drawn.");
        }
        _meter?.BeginUpdate();
        if (_screenshotPath is null)
            FeedInput();
        var pp = GraphicsDevice.PresentationParameters;
        Host.Screen.Width = Math.Max(1, pp.BackBufferWidth);
        Host.Screen.Height = Math.Max(1, pp.BackBufferHeight);
        Host.Screen.FullScreen = _graphics.IsFullScreen;
        try
        {
            _session.Step();
        }
        catch (ScriptException ex)
        {
            Failure = ex;
            Exit();
            return;
        }
        finally
        {
            _meter?.EndUpdate();
        }
        _meter?.BeginSound();
        _sound?.Update(Host);
        _meter?.EndSound();
        if (_session.IsDone)
            Exit();
        if (_frameDelay > 0)
            Thread.Sleep(_frameDelay);
        base.Update(gameTime);
    }

    // Until the first frame is shown, one drawn into a back buffer of another size than the window (the
    // library's default size, before the window's own has been applied) would show in a corner: skip it.
    protected override bool BeginDraw()
    {
        if (_framesDrawn == 0 && _staleFramesSkipped < MaxStaleFramesSkipped && !_graphics.IsFullScreen)
        {
            var size = Window.ClientBounds.Size;
            var buffer = GraphicsDevice.PresentationParameters;
            if (size.X > 0 && size.Y > 0 && (buffer.BackBufferWidth != size.X || buffer.BackBufferHeight != size.Y))
            {
                _staleFramesSkipped++;
                return false;
            }
        }
        return base.BeginDraw();
    }

    protected override void Draw(XnaGameTime gameTime)
    {
        _framesDrawn++;
        if (_shots.Count > 0)
            SaveShots();
        if (_screenshotPath is not null && _framesDrawn >= _screenshotFrames)
        {
            ScreenCapture.Save(GraphicsDevice, device => _drawer.Draw(Host, device), _screenshotPath);
            Exit();
        }
        _meter?.BeginDraw();
        _drawer.Draw(Host, GraphicsDevice);
        _meter?.EndDraw();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        // The device counts a frame's draw calls until it presents them.
        var metrics = GraphicsDevice.Metrics;
        base.EndDraw();
        if (_meter is null)
            return;
        _meter.Presented(_session.ScriptFinished && Host.Tweens.ActiveCount == 0, metrics.DrawCount, metrics.PrimitiveCount);
        if (_meter.IsDone)
            Exit();
    }

    private Task RequestScreenshot(string path)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _shots.Add((path, done));
        return done.Task;
    }

    private void SaveShots()
    {
        foreach (var (path, done) in _shots)
        {
            try
            {
                ScreenCapture.Save(GraphicsDevice, device => _drawer.Draw(Host, device), path);
                done.SetResult();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                done.SetException(ex);
            }
        }
        _shots.Clear();
    }

    private void FeedInput()
    {
        var input = Host.Input;
        var mouse = Mouse.GetState();
        var keys = Keyboard.GetState();
        var size = Window.ClientBounds.Size;
        var inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < size.X && mouse.Y < size.Y;
        // Without focus the window still follows a pointer over it (some desktops never give it focus),
        // but not one elsewhere, unless a press that began inside is held.
        var follow = inside || input.PointerHeld || mouse.LeftButton == ButtonState.Pressed;
        var point = new System.Numerics.Vector2(mouse.X, mouse.Y);
        // Without SDL's events, the polled button is all there is: a change between two frames is missed.
        if (_buttons is null && follow && mouse.LeftButton != _lastMouse.LeftButton)
            _pointer.Add(new ButtonChange(mouse.LeftButton == ButtonState.Pressed, point));
        _pointer.FeedFrame(input, point, follow);
        var wheel = mouse.ScrollWheelValue - _lastMouse.ScrollWheelValue;
        if (follow && wheel != 0)
            input.Scroll(wheel / 120f);
        foreach (var (xnaKey, key) in KeyMap.ToEngine)
        {
            var down = keys.IsKeyDown(xnaKey);
            var wasDown = _lastKeys.IsKeyDown(xnaKey);
            if (down && !wasDown)
            {
                input.PressKey(key);
                if (key == Key.F11)
                    ToggleFullScreen();
            }
            else if (!down && wasDown)
            {
                input.ReleaseKey(key);
            }
        }
        if (keys.IsKeyDown(Keys.LeftControl) || keys.IsKeyDown(Keys.RightControl))
        {
            foreach (var (xnaKey, command) in KeyMap.Commands)
            {
                if (keys.IsKeyDown(xnaKey) && !_lastKeys.IsKeyDown(xnaKey))
                    input.PressCommand(command);
            }
        }
        if (_typed.Length > 0)
        {
            input.TypeText(_typed.ToString());
            _typed.Clear();
        }
        _lastMouse = mouse;
        _lastKeys = keys;
    }

    private void ToggleFullScreen()
    {
        if (_graphics.IsFullScreen)
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        }
        else
        {
            _windowedSize = new Point(_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight);
            var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = display.Width;
            _graphics.PreferredBackBufferHeight = display.Height;
            _graphics.IsFullScreen = true;
        }
        _graphics.ApplyChanges();
    }

    private void FollowWindowSize()
    {
        var size = Window.ClientBounds.Size;
        if (size.X <= 0 || size.Y <= 0 || _graphics.IsFullScreen)
            return;
        if (size.X == _graphics.PreferredBackBufferWidth && size.Y == _graphics.PreferredBackBufferHeight)
            return;
        _graphics.PreferredBackBufferWidth = size.X;
        _graphics.PreferredBackBufferHeight = size.Y;
        _graphics.ApplyChanges();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _sound?.Dispose();
            _buttons?.Dispose();
            (_drawer as IDisposable)?.Dispose();
            foreach (var (_, done) in _shots)
                done.TrySetCanceled();
        }
        base.Dispose(disposing);
    }
}
