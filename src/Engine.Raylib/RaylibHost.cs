using System.Diagnostics;
using System.Numerics;

namespace Engine.RaylibBackend;

using Raylib_cs;
using RColor = Raylib_cs.Color;

/// <summary>How the window host starts.</summary>
public sealed class RaylibHostOptions
{
    public string Title { get; set; } = "云山归路";

    /// <summary>The face to draw text with (from <see cref="FontLocator"/>). Required.</summary>
    public LocatedFont? Font { get; set; }

    /// <summary>Every text the game can show: the atlas holds their characters plus printable ASCII.</summary>
    public IEnumerable<string>? DisplayTexts { get; set; }

    /// <summary>
    /// Pixel sizes to rasterise the font at. Text is drawn from the smallest atlas at least as big
    /// as it (downscaled, bilinear), so small and large text both stay sharp.
    /// </summary>
    public int[] FontSizes { get; set; } = { 32, 64 };

    /// <summary>Ends the loop after this many seconds of real time; 0 runs until the window is closed.</summary>
    public double QuitAfterSeconds { get; set; }

    /// <summary>Where to save the canvas as PNG (540x960, not the letterboxed window) just before quitting.</summary>
    public string? ScreenshotPath { get; set; }

    public bool OpenAudio { get; set; } = true;

    /// <summary>Player actions to play into the scene (see <see cref="InputScript"/>); the run ends when it does.</summary>
    public InputScript? Script { get; set; }

    /// <summary>
    /// Threads Mesa's software rasteriser (llvmpipe) may use, unless LP_NUM_THREADS is already set;
    /// null leaves Mesa's default (one per core). Measured on a 540x960 screen: one thread spends
    /// about 8 ms CPU per drawn frame, fifteen spend 14 ms (mostly handing work around) for a wall
    /// time the 30 fps loop does not need. Hardware drivers ignore it.
    /// </summary>
    public int? SoftwareRasterizerThreads { get; set; } = 1;

    /// <summary>Let raylib print its informational log (window, GL, texture loads).</summary>
    public bool VerboseRaylibLog { get; set; }

    /// <summary>The window icon, one square picture per size (the desktop picks the size it shows).</summary>
    public IReadOnlyList<Sprite>? Icons { get; set; }

    /// <summary>Where the window keeps its place, size and full-screen state between runs; null remembers nothing.</summary>
    public string? WindowStatePath { get; set; }

    /// <summary>Where F12 saves screenshots; null turns F12 off.</summary>
    public string? ScreenshotDirectory { get; set; }
}

/// <summary>
/// The desktop window: opens it, the audio device and the font; runs the scene's frames at
/// <see cref="Time.TargetFrameRate"/>, feeds the mouse and Escape into the scene and draws the
/// canvas letterboxed into the window. F11 toggles full screen, F12 saves a screenshot; the title
/// follows <see cref="AppWindow.Title"/>. Every GPU and audio object is released in <see cref="Dispose"/>,
/// before the window and the device close, and the window's place and size are saved then.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    public const int ExitOk = 0;
    public const int ExitScreenshotFailed = 1;
    public const int ExitScriptFailed = 5;

    private static readonly RColor BarColor = new(12, 12, 16, 255);

    private readonly RaylibHostOptions _options;
    private readonly AssetStore _assets = new();
    private readonly IAudioDevice _audio;
    private readonly Stopwatch _running = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastFrameStart = -1;
    private double _lastPresentAt = double.NegativeInfinity;
    private double _deadline;
    private bool _wasMinimized;
    private bool _wasFocused;
    private bool _alwaysRun;
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    // The button's own events, where the platform offers them, for the clicks a frame's sample loses.
    private IButtonEvents? _buttonEvents;
    private readonly MissedClicks _missedClicks = new();
    private bool _disposed;
    private bool _windowShown;
    private string? _shownTitle;
    private bool _fullScreen;
    // The last place and size the window had while not full screen: what the next run restores.
    private WindowState? _windowed;
    // What window.json holds now, and when the place last changed: it is written once a drag or a
    // resize has settled, so a crash or a kill keeps it, without a write per frame of the drag.
    private WindowState? _saved;
    private double _placeChangedAt = double.NaN;

    /// <summary>Seconds the window's place and size must stay put before they are written.</summary>
    public const double PlaceSettleSeconds = 0.5;

    /// <summary>The smallest window: the canvas at half scale, where every caption is still readable.</summary>
    public static readonly int MinWidth = (int)(Scene.DesignWidth / 2), MinHeight = (int)(Scene.DesignHeight / 2);

    /// <summary>Opens the window, audio and font, and makes a fresh scene. Throws when no window can be opened.</summary>
    public RaylibHost(RaylibHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var font = options.Font ?? throw new ArgumentException("a font is required", nameof(options));
        _options = options;

        if (options.SoftwareRasterizerThreads is int threads) NativeEnvironment.SetDefault("LP_NUM_THREADS", threads.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Raylib.SetTraceLogLevel(options.VerboseRaylibLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
        // Resizable; no vsync (the loop paces itself) and no MSAA (software GL pays for every sample).
        // Hidden until the first frame is drawn: loading the font takes a moment, and a window shown
        // before then would stand black (or show garbage) until the loading screen arrives.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow((int)Scene.DesignWidth, (int)Scene.DesignHeight, options.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("could not open a window (no usable display or OpenGL); see the messages above");
        Raylib.SetExitKey(KeyboardKey.Null);
        _buttonEvents = OpenButtonEvents();
        if (options.Icons is { Count: > 0 } icons) SetWindowIcons(icons);
        Raylib.SetTargetFPS(0); // the loop paces itself (see Pace)
        FitWindowToMonitor();
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        _shownTitle = options.Title;
        RestoreWindowState();

        try
        {
            _audio = options.OpenAudio ? RaylibAudioDevice.Open(options.VerboseRaylibLog) : new NullAudioDevice();
            Audio.Device = _audio;

            var clock = Stopwatch.StartNew();
            var codepoints = GlyphSet.Build(options.DisplayTexts ?? Array.Empty<string>());
            _assets.LoadFonts(font.FaceBytes, codepoints, options.FontSizes);
            FontLoadSeconds = clock.Elapsed.TotalSeconds;
            GlyphCount = codepoints.Length;
        }
        catch
        {
            ReleaseAll();
            throw;
        }

        EngineClock.Source = new RealClock();
        EngineRuntime.ResetForNewHost();
        Scene = new Scene();
        Renderer = new Renderer(_assets);
    }

    public Scene Scene { get; }
    public Renderer Renderer { get; }

    /// <summary>After F12: the screenshot's path, or null when it could not be written.</summary>
    public event Action<string?>? ScreenshotTaken;

    /// <summary>Seconds it took to rasterise the font atlases.</summary>
    public double FontLoadSeconds { get; }

    /// <summary>Characters in the atlas.</summary>
    public int GlyphCount { get; }

    /// <summary>Frames run by this host.</summary>
    public long Frames { get; private set; }

    /// <summary>Where the canvas lies in the window now.</summary>
    public CanvasView View => CanvasView.Letterbox(Scene.Width, Scene.Height, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Runs frames until the window is closed or the quit time is reached; saves the screenshot; returns the exit code.</summary>
    public int Run()
    {
        _running.Start();
        while (!Raylib.WindowShouldClose())
        {
            if (_options.QuitAfterSeconds > 0 && _running.Elapsed.TotalSeconds >= _options.QuitAfterSeconds) break;
            RunFrame();
            if (_options.Script is { } script)
            {
                script.Step(Scene, _running.Elapsed.TotalSeconds, SaveCanvasPng, PressHostKey, PlaceWindow);
                if (script.Failure != null)
                {
                    Log.Always(script.Failure);
                    return ExitScriptFailed;
                }
                if (script.Finished) break;
            }
        }
        if (_options.ScreenshotPath != null && !SaveCanvasPng(_options.ScreenshotPath))
            return ExitScreenshotFailed;
        return ExitOk;
    }

    /// <summary>Draw every frame even when it is identical to the one on screen (benchmarks).</summary>
    public bool AlwaysRedraw { get; set; }

    /// <summary>An unchanged frame is still drawn after this many seconds, in case the window was uncovered.</summary>
    public double RepaintInterval { get; set; } = 1.0;

    /// <summary>From the process's start (runtime start-up included) to the first frame shown.</summary>
    public TimeSpan? SinceStartToFirstFrame { get; private set; }

    /// <summary>Frames actually drawn and shown; frames identical to the one on screen are skipped.</summary>
    public long FramesPresented { get; private set; }

    /// <summary>
    /// One frame: input into the scene, the scene's frame, then drawing, then a sleep until the
    /// next frame is due at <see cref="Time.TargetFrameRate"/>. When the frame's primitives are the
    /// same as the ones on screen, nothing is drawn: on software GL that is most of the cost.
    /// </summary>
    public void RunFrame()
    {
        double now = _clock.Elapsed.TotalSeconds;
        float dt = _lastFrameStart < 0 ? 0f : (float)(now - _lastFrameStart);
        _lastFrameStart = now;

        var view = View;
        FeedInput(view);
        Scene.RunFrame(Math.Clamp(dt, 0f, Scene.MaxFrameTime));
        var title = AppWindow.Title ?? _options.Title;
        if (!string.Equals(title, _shownTitle, StringComparison.Ordinal))
        {
            Raylib.SetWindowTitle(title);
            _shownTitle = title;
        }
        if (!_fullScreen && !Raylib.IsWindowMinimized()) RememberWindowed();
        SaveSettledPlace(now);

        ApplyRunInBackground();
        // Minimised or hidden, nothing is drawn; the scene's frames and fixed steps go on all the same.
        // (The window starts hidden and is shown with its first frame, so that hiding does not count.)
        bool minimized = Raylib.IsWindowMinimized() || (_windowShown && Raylib.IsWindowHidden());
        bool focused = Raylib.IsWindowFocused();
        // Coming back from minimised or from behind another window, the window may need repainting.
        bool exposed = minimized != _wasMinimized || focused != _wasFocused || Raylib.IsWindowResized();
        _wasMinimized = minimized;
        _wasFocused = focused;
        bool draw = DrawPolicy.ShouldBuild(minimized, focused, exposed, AlwaysRedraw, AppWindow.BackgroundFrameRate, now - _lastPresentAt);
        if (draw) Renderer.Build(Scene, view);
        bool present = draw && (AlwaysRedraw || Renderer.FrameChanged || exposed || now - _lastPresentAt >= RepaintInterval);
        if (present)
        {
            if (!_windowShown)
            {
                // Shown just before its first frame is swapped in: that frame is the first thing seen.
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                _windowShown = true;
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(BarColor);
            Renderer.Submit();
            Raylib.EndDrawing(); // swaps and polls input; raylib's own frame limiter is off
            _lastPresentAt = now;
            FramesPresented++;
            if (FramesPresented == 1) SinceStartToFirstFrame = DateTime.Now - Process.GetCurrentProcess().StartTime;
        }
        else
        {
            Raylib.PollInputEvents();
        }
        Frames++;
        Pace();
    }

    /// <summary>
    /// Raylib waits for window events with no timeout while minimised unless told to keep running:
    /// an idle game must not stop its battles and timers because its window was put away.
    /// </summary>
    private void ApplyRunInBackground()
    {
        if (Time.RunInBackground == _alwaysRun) return;
        _alwaysRun = Time.RunInBackground;
        if (_alwaysRun) Raylib.SetWindowState(ConfigFlags.AlwaysRunWindow);
        else Raylib.ClearWindowState(ConfigFlags.AlwaysRunWindow);
    }

    /// <summary>Sleeps until the next frame is due. Raylib's limiter spins through the end of every wait; this only sleeps.</summary>
    private void Pace()
    {
        int fps = Time.TargetFrameRate;
        if (fps <= 0)
        {
            _deadline = 0;
            return;
        }
        double period = 1.0 / fps;
        double now = _clock.Elapsed.TotalSeconds;
        if (_deadline <= 0 || now > _deadline + period) _deadline = now; // late by a whole frame: start over
        _deadline += period;
        double wait = _deadline - now;
        if (wait > 0.0005) Thread.Sleep(TimeSpan.FromMilliseconds(wait * 1000.0));
    }

    /// <summary>Draws the canvas at its design size into a texture and writes it as PNG. False (and a log line) on failure.</summary>
    public bool SaveCanvasPng(string path)
    {
        int w = (int)Scene.Width, h = (int)Scene.Height;
        var rt = _assets.CreateRenderTexture(w, h);
        try
        {
            Raylib.BeginTextureMode(rt);
            Raylib.ClearBackground(new RColor(0, 0, 0, 255));
            Renderer.Draw(Scene, CanvasView.Identity);
            Raylib.EndTextureMode();
            Renderer.Invalidate();
            var image = Raylib.LoadImageFromTexture(rt.Texture);
            try
            {
                Raylib.ImageFlipVertical(ref image); // GL textures are stored bottom row first
                // Blending leaves the alpha channel below 255 under translucent panels; a screenshot is opaque.
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
                var full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                if (Raylib.ExportImage(image, full)) return true;
                Log.Always("screenshot: could not write " + full);
                return false;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Always("screenshot: " + e.Message);
            return false;
        }
        finally
        {
            _assets.ReleaseRenderTexture(rt);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ReleaseAll();
    }

    private void ReleaseAll()
    {
        if (_options.WindowStatePath != null && _windowed != null && !SameAsSaved())
        {
            _windowed.FullScreen = _fullScreen;
            _windowed.Save(_options.WindowStatePath);
        }
        _assets.UnloadAll();
        _buttonEvents?.Dispose();
        _buttonEvents = null;
        if (_audio is IDisposable d) d.Dispose();
        Audio.Device = new NullAudioDevice();
        Raylib.CloseWindow();
    }

    internal AssetStore Assets => _assets;

    /// <summary>
    /// Codepoints every font size of the atlas can draw: rasterised with ink, or blank by nature
    /// (white space). A codepoint the face lacks is left out even when it was asked for.
    /// </summary>
    public unsafe SortedSet<int> AtlasCharacters()
    {
        SortedSet<int>? held = null;
        foreach (int size in _options.FontSizes)
        {
            var atlas = _assets.PickFont(size);
            var here = new SortedSet<int>();
            var font = atlas.Font;
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                bool blank = g.Value < 0x10000 && char.IsWhiteSpace((char)g.Value);
                if (blank || (g.Image.Width > 0 && g.Image.Height > 0 && HasInk(g.Image))) here.Add(g.Value);
            }
            if (held == null) held = here;
            else held.IntersectWith(here);
        }
        return held ?? new SortedSet<int>();
    }

    private static unsafe bool HasInk(Image image)
    {
        // Glyph images are one byte of coverage per pixel (grayscale).
        if (image.Data == null || image.Format != PixelFormat.UncompressedGrayscale) return image.Data != null;
        var px = (byte*)image.Data;
        for (int i = 0, n = image.Width * image.Height; i < n; i++)
            if (px[i] != 0) return true;
        return false;
    }

    private static unsafe void SetWindowIcons(IReadOnlyList<Sprite> icons)
    {
        // GLFW copies the pixels, so they only need to stay put for the call.
        var handles = new System.Runtime.InteropServices.GCHandle[icons.Count];
        var images = new Image[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(icons[i].Rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = icons[i].Width,
                    Height = icons[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Image* p = images) Raylib.SetWindowIcons(p, images.Length);
        }
        finally
        {
            foreach (var h in handles)
                if (h.IsAllocated) h.Free();
        }
    }

    private static unsafe IButtonEvents? OpenButtonEvents() => IButtonEvents.Open((IntPtr)Raylib.GetWindowHandle());

    private void FeedInput(CanvasView view)
    {
        var mouse = Raylib.GetMousePosition();
        var p = view.ToCanvas(mouse);
        if (mouse != _lastMouse)
        {
            _lastMouse = mouse;
            Scene.OnPointerMove(p);
        }
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (pressed) Scene.OnPointerDown(p);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) Scene.OnPointerUp(p);
        if (_buttonEvents != null)
        {
            // A press and release that both came within one poll: the sample above saw neither.
            bool over = Raylib.IsCursorOnScreen();
            _buttonEvents.Drain(_missedClicks, over);
            for (int lost = _missedClicks.EndFrame(pressed); lost > 0; lost--)
            {
                if (!over || Raylib.IsMouseButtonDown(MouseButton.Left)) continue;
                Scene.OnPointerDown(p);
                Scene.OnPointerUp(p);
            }
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) Scene.OnWheel(p, wheel);
        // The key state shows only where a key ended the poll, so a tap pressed and released
        // between two frames would leave no trace; raylib queues every press in order, and the
        // queue is what is read (it empties at the next poll).
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Escape: Scene.OnEscape(); break;
                case KeyboardKey.F11: ToggleFullScreen(); break;
                case KeyboardKey.F12: TakeScreenshot(); break;
            }
        }
    }

    /// <summary>The keys the host handles itself, by name, for input scripts.</summary>
    private bool PressHostKey(string key)
    {
        switch (key.ToUpperInvariant())
        {
            case "F11":
                ToggleFullScreen();
                return true;
            case "F12":
                TakeScreenshot();
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Full screen as a borderless window over the whole monitor: the canvas is letterboxed as in a
    /// window, and the monitor keeps its resolution (a portrait canvas would make a poor video mode).
    /// </summary>
    public void ToggleFullScreen()
    {
        if (!_fullScreen) RememberWindowed();
        Raylib.ToggleBorderlessWindowed();
        _fullScreen = !_fullScreen;
        Renderer.Invalidate();
    }

    /// <summary>Saves the canvas as a dated PNG in the screenshot directory and reports it through <see cref="ScreenshotTaken"/>.</summary>
    public string? TakeScreenshot()
    {
        if (_options.ScreenshotDirectory == null) return null;
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(_options.ScreenshotDirectory, "screenshot-" + stamp + ".png");
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(_options.ScreenshotDirectory, "screenshot-" + stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");
        string? saved = SaveCanvasPng(path) ? path : null;
        if (saved != null) Log.Always("screenshot: " + saved);
        ScreenshotTaken?.Invoke(saved);
        return saved;
    }

    /// <summary>
    /// Writes the window's place once it has stopped changing for <see cref="PlaceSettleSeconds"/>:
    /// every change restarts the wait, so a drag is written once, after the player lets go.
    /// </summary>
    private void SaveSettledPlace(double now)
    {
        if (_options.WindowStatePath == null || _windowed == null) return;
        if (SameAsSaved())
        {
            _placeChangedAt = double.NaN;
            return;
        }
        if (double.IsNaN(_placeChangedAt) || !SameAs(_pending))
        {
            _placeChangedAt = now;
            _pending = Copy();
            return;
        }
        if (now - _placeChangedAt < PlaceSettleSeconds) return;
        _saved = Copy();
        _saved.Save(_options.WindowStatePath);
        _placeChangedAt = double.NaN;
    }

    private WindowState? _pending;

    private WindowState Copy() => new() { X = _windowed!.X, Y = _windowed.Y, Width = _windowed.Width, Height = _windowed.Height, FullScreen = _fullScreen };

    private bool SameAs(WindowState? s) =>
        s != null && _windowed != null && s.X == _windowed.X && s.Y == _windowed.Y && s.Width == _windowed.Width && s.Height == _windowed.Height && s.FullScreen == _fullScreen;

    private bool SameAsSaved() => SameAs(_saved);

    /// <summary>For input scripts: "x y width height" moves and sizes the window (kept to the minimum size).</summary>
    private bool PlaceWindow(string arg)
    {
        var parts = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var v = new int[4];
        if (parts.Length != 4) return false;
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out v[i])) return false;
        if (_fullScreen) return false;
        Raylib.SetWindowSize(Math.Max(MinWidth, v[2]), Math.Max(MinHeight, v[3]));
        Raylib.SetWindowPosition(v[0], v[1]);
        return true;
    }

    private void RememberWindowed()
    {
        var pos = Raylib.GetWindowPosition();
        _windowed ??= new WindowState();
        _windowed.X = (int)pos.X;
        _windowed.Y = (int)pos.Y;
        _windowed.Width = Raylib.GetScreenWidth();
        _windowed.Height = Raylib.GetScreenHeight();
    }

    /// <summary>
    /// Puts the window back where the last run left it, as long as that place still lies on a
    /// monitor (a monitor unplugged since would leave it out of sight) and the size fits.
    /// </summary>
    private void RestoreWindowState()
    {
        if (_options.WindowStatePath == null || WindowState.Load(_options.WindowStatePath) is not { } saved) return;
        int minW = MinWidth, minH = MinHeight;
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var mp = Raylib.GetMonitorPosition(m);
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            // The title bar's end of the window must be on this monitor, or the player cannot grab it.
            bool onIt = saved.X + 40 >= mp.X && saved.X + 40 < mp.X + mw && saved.Y >= mp.Y - 40 && saved.Y < mp.Y + mh;
            if (!onIt) continue;
            int w = Math.Clamp(saved.Width, minW, Math.Max(minW, mw)), h = Math.Clamp(saved.Height, minH, Math.Max(minH, mh));
            Raylib.SetWindowSize(w, h);
            Raylib.SetWindowPosition(saved.X, saved.Y);
            _windowed = new WindowState { X = saved.X, Y = saved.Y, Width = w, Height = h };
            _saved = saved;
            if (saved.FullScreen)
            {
                Raylib.ToggleBorderlessWindowed();
                _fullScreen = true;
            }
            return;
        }
    }

    /// <summary>Shrinks the window when the design size does not fit the monitor (title bar and panels included).</summary>
    private static void FitWindowToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        float scale = MathF.Min(1f, MathF.Min((mh - 100) / Scene.DesignHeight, (mw - 40) / Scene.DesignWidth));
        if (scale >= 1f || scale <= 0.1f) return;
        int w = (int)(Scene.DesignWidth * scale), h = (int)(Scene.DesignHeight * scale);
        Raylib.SetWindowSize(w, h);
        var pos = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)pos.X + (mw - w) / 2, (int)pos.Y + Math.Max(0, (mh - h) / 2 - 20));
    }
}

/// <summary>Whether a frame is worth building for the screen, by what the window shows.</summary>
public static class DrawPolicy
{
    /// <summary>
    /// Minimised or hidden: never (the scene runs on regardless). Behind other windows: at most
    /// <paramref name="backgroundRate"/> frames a second, since building a frame that will not be
    /// shown costs the tree walk for nothing; a window just uncovered is repainted at once.
    /// </summary>
    public static bool ShouldBuild(bool minimized, bool focused, bool exposed, bool alwaysRedraw, int backgroundRate, double sinceLastPresent)
    {
        if (minimized) return false;
        if (focused || exposed || alwaysRedraw || backgroundRate <= 0) return true;
        return sinceLastPresent >= 1.0 / backgroundRate;
    }
}

/// <summary>Environment variables as native libraries (Mesa) read them: .NET's own copy is not theirs on Unix.</summary>
internal static partial class NativeEnvironment
{
    /// <summary>Sets the variable for native code unless it is already set.</summary>
    public static void SetDefault(string name, string value)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name))) return;
        try
        {
            setenv(name, value, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libc's setenv the rasteriser keeps its default; nothing else depends on it.
        }
    }

    [System.Runtime.InteropServices.LibraryImport("libc", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
