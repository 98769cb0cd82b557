using Raylib_cs;
using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Input;
using Wobblers.Engine.Rendering;

namespace Wobblers.Engine.Hosting;

/// <summary>
/// Runs a <see cref="Core.Runtime"/> in a raylib window: each frame runs the game, then draws every
/// <see cref="IDrawSystem"/> of the runtime in draw order, then finishes the frame. It feeds the
/// runtime's <see cref="InputSystem"/> from the window's devices (adding one if the runtime has none) and
/// adds a <see cref="SceneRenderer"/> if there is none. F11 and Alt+Enter switch between the window and full
/// screen. Esc is left to the game (it opens the pause panel), so the window closes only by its close button,
/// <see cref="Quit"/> or the game's <see cref="Runtime.RequestQuit"/>. While open it is the game's
/// <see cref="Hosting.Display"/>. One window per process, as raylib allows.
/// </summary>
public sealed class WindowHost : IDisposable, IDisplay
{
    private static WindowHost? _current;
    private static bool _launchTimed;
    private readonly List<IDrawSystem> _drawSystems = new();
    private int _systemCount = -1;
    private int _appliedFrameRate = int.MinValue;
    private bool _quitRequested;
    private bool _exited;
    private int _framesRun;
    private int _framesDrawn;
    private WindowBounds _windowed = new(0, 0, Screen.DefaultWidth, Screen.DefaultHeight);
    private WindowMode _mode;
    private WindowMode _fullScreenMode = WindowMode.Borderless;
    private bool _vsync;

    private const string NoWindow = "No window could be opened (is there a display? run under xvfb-run on a server).";

    /// <summary>How the log line written when the first frame is drawn begins.</summary>
    public const string FirstFrameLine = "First frame drawn";

    public WindowHost(Runtime runtime, WindowHostOptions? options = null)
    {
        Runtime = runtime;
        Options = options ?? new WindowHostOptions();
        InputDevice = new RaylibInputDevice();
        InputSystem? input = runtime.GetSystem<InputSystem>();
        if (input == null)
        {
            runtime.AddSystem(new InputSystem(InputDevice));
        }
        else
        {
            input.Device = InputDevice;
        }

        if (runtime.GetSystem<SceneRenderer>() == null)
        {
            runtime.AddSystem(new SceneRenderer());
        }
    }

    /// <summary>For test runs that open many hosts in one process: a closed host leaves the window open
    /// and the next host on the same thread takes it over, because creating OpenGL contexts over and over
    /// in one process now and then crashes Mesa's software driver. The game leaves it off.</summary>
    public static bool KeepWindowBetweenHosts
    {
        get => RaylibWindow.KeepOpen;
        set => RaylibWindow.KeepOpen = value;
    }

    /// <summary>Whether the window's focus reaches the game (<see cref="Screen.HasFocus"/>), so a round can
    /// pause when the player turns to another window. Test runs turn it off: their shared window on a
    /// display without a window manager gains and loses focus by chance, and nobody is there to come back.</summary>
    public static bool FollowsFocus { get; set; } = true;

    public Runtime Runtime { get; }

    public WindowHostOptions Options { get; }

    public RaylibInputDevice InputDevice { get; }

    /// <summary>True between <see cref="Open"/> and the window's close.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Frames drawn since the window opened.</summary>
    public int FramesDrawn => _framesDrawn;

    /// <summary>Raised when the window mode changes, by <see cref="Mode"/> or the full-screen keys.</summary>
    public event Action<WindowMode>? ModeChanged;

    /// <summary>The window mode; setting it switches at once (exclusive full screen takes the monitor at the
    /// desktop's resolution).</summary>
    public WindowMode Mode
    {
        get => _mode;
        set => SetMode(value);
    }

    public bool VSync
    {
        get => _vsync;
        set
        {
            if (value == _vsync)
            {
                return;
            }

            _vsync = value;
            if (IsOpen)
            {
                if (value)
                {
                    Raylib.SetWindowState(ConfigFlags.VSyncHint);
                }
                else
                {
                    Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                }
            }

            _appliedFrameRate = int.MinValue;
        }
    }

    /// <summary>Frames per second at most; 0 leaves pacing to vertical sync or the game's request.</summary>
    public int FrameCap { get; set; }

    public WindowBounds WindowedBounds => IsOpen && _mode == WindowMode.Windowed ? CurrentBounds() : _windowed;

    /// <summary>Raised once, just before the window closes (by its close button, <see cref="Quit"/> or
    /// <see cref="Dispose"/>): close the store and let go of what needs the window.</summary>
    public event Action? Exiting;

    /// <summary>Raised in every drawn frame once everything is drawn, before the frame is shown: where the
    /// frame can be read back whole (after it is shown, the back buffer may no longer hold it).</summary>
    public event Action? FrameDrawn;

    /// <summary>Raised with the file's path after F12 saved a screenshot into <see cref="WindowHostOptions.ScreenshotFolder"/>.</summary>
    public event Action<string>? ScreenshotSaved;

    /// <summary>Raised with the reason when F12 could not save a screenshot.</summary>
    public event Action<string>? ScreenshotFailed;

    /// <summary>Opens the window; throws when no window can be had (no display, no OpenGL 3.3).</summary>
    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        if (_current != null)
        {
            throw new InvalidOperationException("A window is already open in this process; raylib has one.");
        }

        // When GLFW cannot reach the display raylib carries on and crashes the process inside InitWindow; a
        // window kept open from an earlier host has its display already.
        string? noDisplay = Raylib.IsWindowReady() ? null : WindowAvailability.WhyNot();
        if (noDisplay != null)
        {
            throw new InvalidOperationException($"No window could be opened: {noDisplay}");
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _vsync = Options.VSync;
        FrameCap = Math.Max(0, Options.FrameCap);
        ConfigFlags flags = (Options.Resizable ? ConfigFlags.ResizableWindow : 0)
            | (Options.VSync ? ConfigFlags.VSyncHint : 0);
        bool opened = TryInit(flags | (Options.Msaa ? ConfigFlags.Msaa4xHint : 0));
        if (!opened && Options.Msaa)
        {
            Log.Warning("The display offers no 4× multisampling; opening the window without it.");
            opened = TryInit(flags);
        }

        if (!opened)
        {
            throw new InvalidOperationException(NoWindow);
        }

        IsOpen = true;
        _current = this;
        _exited = false;
        _quitRequested = false;
        _framesRun = 0;
        _framesDrawn = 0;
        _appliedFrameRate = int.MinValue;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        _mode = WindowMode.Windowed;
        if (Options.Position is { } place && IsOnSomeMonitor(place.X, place.Y, Options.Width, Options.Height))
        {
            Raylib.SetWindowPosition(place.X, place.Y);
        }

        _windowed = CurrentBounds();
        Display.Use(this);
        WindowMode start = Options.FullScreen && Options.Mode == WindowMode.Windowed ? WindowMode.Borderless : Options.Mode;
        if (start != WindowMode.Windowed)
        {
            SetMode(start);
        }

        UpdateScreen();
    }

    /// <summary>Opens the window if needed and runs frames until it is closed or <see cref="Quit"/> is
    /// called, then closes it.</summary>
    public void Run()
    {
        Open();
        while (RunFrame())
        {
        }

        Close();
    }

    /// <summary>Runs one frame and draws it unless <paramref name="draw"/> is false (a test waiting through
    /// game time draws only the frames it looks at; an undrawn frame under real time repeats the last drawn
    /// frame's length). False once the window should close.</summary>
    public bool RunFrame(bool draw = true)
    {
        if (!IsOpen)
        {
            return false;
        }

        if (_quitRequested || Runtime.QuitRequested || Raylib.WindowShouldClose())
        {
            return false;
        }

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            ToggleFullScreen();
        }

        UpdateScreen();
        ApplyFrameRate();
        // raylib's frame timer keeps running between hosts of a kept window; a new host starts from rest.
        Runtime.RunFrame(_framesRun++ == 0 ? 0f : Options.FixedFrameSeconds ?? Raylib.GetFrameTime());
        if (_framesDrawn == 0 && draw && !_launchTimed)
        {
            StartupTimeline.Mark("first update");
        }

        if (!draw)
        {
            Raylib.PollInputEvents();
            Runtime.FinishFrame();
            return !_quitRequested;
        }

        // Read through the input system, as the game reads its keys, so a scripted device can press it too.
        bool screenshotAsked = Options.ScreenshotFolder != null && Runtime.GetSystem<InputSystem>()?.WasPressed(Key.F12) == true;
        Raylib.BeginDrawing();
        foreach (IDrawSystem system in DrawSystems())
        {
            system.Draw();
        }

        _framesDrawn++;
        if (_framesDrawn == 1)
        {
            // The start-up figure times launches by this line.
            Log.Info($"{FirstFrameLine} {StartupClock.SinceProcessStart().TotalMilliseconds:0} ms after the process started.");
            if (!_launchTimed)
            {
                // The process's first window frame ends the launch's milestones (test runs open many hosts).
                _launchTimed = true;
                StartupTimeline.Mark("first frame");
                StartupTimeline.Report();
            }
        }

        FrameDrawn?.Invoke();

        if (screenshotAsked)
        {
            SaveScreenshotInto(Options.ScreenshotFolder!);
        }

        if (Options.ScreenshotPath != null && _framesDrawn == Options.ScreenshotFrames)
        {
            try
            {
                SaveScreenshot(Options.ScreenshotPath);
                Log.Info($"Screenshot of frame {_framesDrawn} written to {Options.ScreenshotPath}; quitting.");
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The screenshot of frame {_framesDrawn} could not be written ({error.Message}); quitting.");
            }

            _quitRequested = true;
        }

        Raylib.EndDrawing();
        Runtime.FinishFrame();
        return !_quitRequested && !Runtime.QuitRequested;
    }

    /// <summary>Runs up to <paramref name="frames"/> frames (fewer if the window closes).</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && RunFrame(); i++)
        {
        }
    }

    /// <summary>Asks the host to close the window after the current frame.</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>Switches between the window and full screen (the full-screen mode last used, borderless at
    /// first: it works alike on Linux, Windows and macOS and leaves the display mode alone).</summary>
    public void ToggleFullScreen() => SetMode(_mode == WindowMode.Windowed ? _fullScreenMode : WindowMode.Windowed);

    private void SetMode(WindowMode target)
    {
        if (!IsOpen)
        {
            Options.Mode = target;
            return;
        }

        if (target == _mode)
        {
            return;
        }

        if (_mode == WindowMode.Windowed)
        {
            _windowed = CurrentBounds();
        }
        else if (_mode == WindowMode.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        else
        {
            Raylib.ToggleFullscreen();
        }

        if (target == WindowMode.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        else if (target == WindowMode.Exclusive)
        {
            // raylib takes the monitor at the window's size; the desktop's own resolution is the one that looks right.
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            // Not every window manager (or none, under Xvfb) hands the old size back; put it back ourselves.
            Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
            Raylib.SetWindowPosition(_windowed.X, _windowed.Y);
        }

        _mode = target;
        if (target != WindowMode.Windowed)
        {
            _fullScreenMode = target;
        }

        UpdateScreen();
        ModeChanged?.Invoke(target);
    }

    private static WindowBounds CurrentBounds()
    {
        System.Numerics.Vector2 position = Raylib.GetWindowPosition();
        return new WindowBounds((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>A stored place is used only while some monitor still shows the window's top left corner, so a
    /// window last seen on a monitor since unplugged does not open out of sight.</summary>
    private static bool IsOnSomeMonitor(int x, int y, int width, int height)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            System.Numerics.Vector2 origin = Raylib.GetMonitorPosition(m);
            int mw = Raylib.GetMonitorWidth(m);
            int mh = Raylib.GetMonitorHeight(m);
            // The title bar must be reachable: the top left stays inside, with some of the width showing.
            if (x >= origin.X && y >= origin.Y && x + Math.Min(width, 100) <= origin.X + mw && y + 40 <= origin.Y + mh)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Writes what has been drawn so far this frame (or the last frame, between frames) to a PNG.
    /// Call it from a draw system or after <see cref="RunFrame"/>.</summary>
    public static void SaveScreenshot(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }

        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
            {
                throw new IOException($"The screenshot could not be written to {path}.");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The next free name for a screenshot taken at <paramref name="localTime"/> in
    /// <paramref name="folder"/>: "Wobblers yyyy-MM-dd HH.mm.ss.png", then " 2", " 3"….</summary>
    public static string ScreenshotName(string folder, DateTime localTime)
    {
        string stem = Path.Combine(folder, $"Wobblers {localTime:yyyy-MM-dd HH.mm.ss}");
        string path = stem + ".png";
        for (int n = 2; File.Exists(path); n++)
        {
            path = $"{stem} {n}.png";
        }

        return path;
    }

    /// <summary>The frame on screen as a picture, for tests that look at pixels.</summary>
    public static Picture CaptureScreen()
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            var picture = new Picture(image.Width, image.Height, "Screen");
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    Raylib_cs.Color c = Raylib.GetImageColor(image, x, y);
                    picture[x, y] = Rendering.Color.FromBytes(c.R, c.G, c.B, c.A);
                }
            }

            return picture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Raises <see cref="Exiting"/>, frees the GPU copies of the draw systems and closes the
    /// window.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        if (!_exited)
        {
            _exited = true;
            Exiting?.Invoke();
        }

        foreach (IFrameSystem system in Runtime.Systems)
        {
            if (system is IDrawSystem and IDisposable disposable)
            {
                disposable.Dispose();
            }
        }

        if (RaylibWindow.KeepOpen && _mode != WindowMode.Windowed)
        {
            SetMode(WindowMode.Windowed);
        }

        if (Display.Current == this)
        {
            Display.Use(new HeadlessDisplay());
        }

        RaylibWindow.Close();
        IsOpen = false;
        _current = null;
        // Without a window the game is back to the headless host's pretend screen.
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        Screen.DpiScale = 1f;
        Screen.IsFullScreen = false;
    }

    public void Dispose() => Close();

    private void SaveScreenshotInto(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string path = ScreenshotName(folder, DateTime.Now);
            SaveScreenshot(path);
            Log.Info($"Screenshot saved to {path}.");
            ScreenshotSaved?.Invoke(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The screenshot could not be saved into {folder}: {error.Message}");
            ScreenshotFailed?.Invoke(error.Message);
        }
    }

    private bool TryInit(ConfigFlags flags) =>
        RaylibWindow.Open(Math.Max(1, Options.Width), Math.Max(1, Options.Height), Options.Title, flags);

    private void UpdateScreen()
    {
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Screen.DpiScale = Raylib.GetWindowScaleDPI().X;
        Screen.IsFullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        Screen.SetFocus(!FollowsFocus || Raylib.IsWindowFocused());
    }

    private void ApplyFrameRate()
    {
        // The player's cap rules; without one, vertical sync paces the frames, or else the game's request.
        int target = !Options.Paced ? 0 : FrameCap > 0 ? FrameCap : _vsync ? 0 : Math.Max(0, Runtime.Clock.TargetFrameRate);
        if (target != _appliedFrameRate)
        {
            Raylib.SetTargetFPS(target);
            _appliedFrameRate = target;
        }
    }

    private List<IDrawSystem> DrawSystems()
    {
        IReadOnlyList<IFrameSystem> systems = Runtime.Systems;
        if (systems.Count != _systemCount)
        {
            _systemCount = systems.Count;
            _drawSystems.Clear();
            foreach (IFrameSystem system in systems)
            {
                if (system is IDrawSystem draw)
                {
                    _drawSystems.Add(draw);
                }
            }

            // Stable, so systems with the same order draw in the order they were added.
            IDrawSystem[] sorted = [.. _drawSystems.OrderBy(static d => d.DrawOrder)];
            _drawSystems.Clear();
            _drawSystems.AddRange(sorted);
        }

        return _drawSystems;
    }
}
