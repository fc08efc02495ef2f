using System.Diagnostics;
using System.Numerics;
using System.Runtime.ExceptionServices;
using Raylib_cs;
using Velmor.Desktop.Audio;
using Velmor.Desktop.Input;
using Velmor.Desktop.Rendering;
using Velmor.Desktop.Shell;
using Velmor.Desktop.Window;
using Velmor.Game.Settings;
using Velmor.Platform;
using static Raylib_cs.Raylib;

namespace Velmor.Desktop;

/// <summary>
/// The window and its frame loop: real frame time into <see cref="GameHost.Frame"/>, the picture, the
/// window toggles, and the clock's frame-rate and vertical-sync settings applied whenever they change.
/// </summary>
internal static class DesktopLoop
{
    public const int Width = 1280, Height = 720;
    public const string Title = "Velmor";

    /// <summary>A frame longer than this (a stall, a debugger break) counts as this long.</summary>
    public const float LongestFrame = 0.25f;

    public static int Run(DesktopOptions options, SceneContent content)
    {
        var log = new Log();
        // Before the start-up thread, which opens the audio device: raylib's log level is process-wide.
        SetTraceLogLevel(TraceLogLevel.Warning);
        // Opening the window is most of a bare start-up and the only part that needs this thread, so
        // everything else starts on a thread of its own meanwhile: a plain thread, as the first task would
        // start the thread pool on this one, before the window.
        var input = new RaylibInput();
        StartUp? up = null;
        ExceptionDispatchInfo? failed = null;
        var starting = new Thread(() =>
        {
            try { up = Start(options, content, log, input); }
            catch (Exception e) { failed = ExceptionDispatchInfo.Capture(e); }
        })
        { Name = "Velmor start-up" };
        starting.Start();
        // Hidden until it has the stored size, position and mode, which need the settings store.
        bool opened = OpenWindow(fullscreen: false, vsync: true, hidden: true);
        long windowOpen = Stopwatch.GetTimestamp();
        DisplayProbe.Release();
        starting.Join();
        failed?.Throw();
        var (signals, host, started, firstAt, font, turned) = up!;
        if (!opened)
        {
            // The probe found a display, yet the window did not open (no OpenGL, a refused connection).
            Console.Error.WriteLine(DisplayProbe.Missing);
            turned.Dispose();
            font?.Dispose();
            (host.Audio as IDisposable)?.Dispose();
            host.Dispose();
            signals.Dispose();
            return 1;
        }
        // Only now: the start-up thread, which ran the first frame, no longer reads the input.
        input.WindowOpened();
        // The renderer's meshes and shader need the window, not the host.
        var renderer = new FrameRenderer(turned);
        renderer.Text.UseFont(font, log);
        using var quit = signals;
        var audio = host.Audio;
        host.MakeCurrent();
        int exit = 0;
        using var closing = new CancellationTokenSource();
        Task? warming = null;
        try
        {
            if (!started) return CommandLine.UsageError;
            ShowWindow(host, options);
            WindowSystemLoss.Install(() =>
            {
                host.Log.Warning(WindowSystemLoss.Message);
                host.Shutdown();
                host.Dispose();
            });
            host.WindowSize = new Vector2(GetScreenWidth(), GetScreenHeight());
            // The first frame's logic ran while the window opened, for the size it would most likely have;
            // a window that came out otherwise has it run again, at its own size, before the first picture.
            bool firstRan = firstAt == host.WindowSize;
            var pacing = options.FixedStep ? WindowPacing.Unpaced() : new WindowPacing();
            pacing.Apply(host.Clock, host.Settings);
            var limit = new RunLimit(options);
            // The later warm-up waits for the first picture: its work on workers would slow the window's opening.
            Action? later = content.WarmLater is { } warm ? () => warming = Task.Run(() =>
            {
                warm(closing.Token);
                if (!closing.IsCancellationRequested) GiveBackWarmUpMemory(host.Log);
            }) : null;
            RunFrames(host, renderer, pacing, frame => !quit.Requested && !limit.Reached(frame, host.Clock.RealTimeExact), input, later, firstRan, windowOpen,
                options.FixedStep ? HeadlessHost.DefaultFrame : 0f);
            if (options.Screenshot is { } path)
            {
                // The state is that of the last frame; draw it once more and keep it.
                BeginDrawing();
                renderer.Draw(host);
                if (!FrameRenderer.Capture(path, host.Log)) exit = 1;
                EndDrawing();
            }
            host.Shutdown();
        }
        finally
        {
            // A warm-up still running when the game closes stops within one of its frames and removes its files.
            closing.Cancel();
            warming?.Wait();
            renderer.Dispose();
            (audio as IDisposable)?.Dispose();
            CloseWindow();
            host.Dispose();
        }
        return exit;
    }

    /// <summary>
    /// The start-up and the warm-ups leave megabytes of garbage (the warm-up arena's scene, the themes'
    /// working samples, the start-up's buffers) that a game which allocates nothing per frame never collects:
    /// the collector would keep it committed for the whole run. One full collection that gives back what it
    /// frees, once, a second or two after the start; it holds the frame a few milliseconds.
    /// </summary>
    private static void GiveBackWarmUpMemory(Log log)
    {
        long before = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var paused = GC.GetTotalPauseDuration();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        long after = GC.GetGCMemoryInfo().TotalCommittedBytes;
        log.Info($"After the warm-ups the managed heap holds {after / 1048576.0:0.0} MB ({before / 1048576.0:0.0} MB before its collection, {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:0.0} ms).");
    }

    /// <summary>
    /// What the window does not need: the quit signals (before the host can say it has started), the
    /// content's and the text layout's warm-ups, the font, the round shapes' vertices and the audio device on
    /// workers, the host, its first scene and the logic of its first frame (at the window size it returns;
    /// the input reads nothing until the window is open), and that frame's font sizes with their glyphs.
    /// </summary>
    private static StartUp Start(DesktopOptions options, SceneContent content, Log log, RaylibInput input)
    {
        var signals = new QuitSignals();
        // The font's atlases for the first frame are rasterised on workers as soon as the menu is known.
        var font = Task.Run(() => SystemFont.Find(log, quit: signals.Quitting) is { } file ? new FontAtlases(file) : null);
        // The round shapes' vertices are made on a worker too: only their upload needs the window.
        var turned = Task.Run(MeshLibrary.Turned.Make);
        if (content.Prewarm is { } prewarm) _ = Task.Run(prewarm);
        _ = Task.Run(TextRenderer.WarmUp);
        var opening = Task.Run(() => RaylibAudio.Open(log));
        GameHost? host = null;
        host = new GameHost(HostSetup.Options(options) with
        {
            Log = log,
            Input = KeyScript.Wrap(input, options.Keys, () => new Vector2(GetScreenWidth(), GetScreenHeight()),
                () => host?.Clock.RealTimeExact ?? 0),
            Audio = new RecordingAudio(),
            Shell = new DesktopShell(log),
        });
        bool started = HostSetup.Start(host, content, options);
        Vector2? firstAt = null;
        if (started)
        {
            firstAt = host.WindowSize = ExpectedWindow(host.Settings, options);
            host.Frame(0f);
        }
        // A quit asked for meanwhile cuts the font search short: the game ends without its text.
        var atlases = font.GetAwaiter().GetResult();
        // The text sizes and glyphs of the labels as the first frame left them.
        if (started) atlases?.Prepare(FirstFrameText.Glyphs(host, host.WindowSize, host.Ui.TextScale));
        host.Audio = opening.GetAwaiter().GetResult();
        return new StartUp(signals, host, started, firstAt, atlases, turned.GetAwaiter().GetResult());
    }

    /// <summary>What <see cref="Start"/> hands the window's thread.</summary>
    private sealed record StartUp(QuitSignals Signals, GameHost Host, bool Started, Vector2? FirstFrameAt, FontAtlases? Font, MeshLibrary.Turned Turned);

    /// <summary>The window's size as the settings or the command line will place it, before the monitor is known.</summary>
    private static Vector2 ExpectedWindow(SettingsStore store, DesktopOptions options)
    {
        var placed = WindowPlacement.Initial(GameSettings.WindowWidth.Read(store), GameSettings.WindowHeight.Read(store),
            GameSettings.WindowX.Read(store), GameSettings.WindowY.Read(store), options.Size, monitor: default);
        return new Vector2(placed.Width, placed.Height);
    }

    /// <summary>Places the hidden window as stored or asked, shows it and keeps it in step with the settings from now on.</summary>
    private static void ShowWindow(GameHost host, DesktopOptions options)
    {
        var window = new RaylibWindow();
        var settings = new WindowSettings(window);
        var mode = options.Fullscreen ? WindowMode.Borderless : options.Windowed ? WindowMode.Windowed : (WindowMode?)null;
        var monitor = window.Monitor;
        SetWindowMinSize(Math.Min(WindowPlacement.MinimumWidth, monitor.Width), Math.Min(WindowPlacement.MinimumHeight, monitor.Height));
        // The monitor asked once: each question is several round trips to the window system.
        settings.Place(host.Settings, options.Size, monitor);
        ClearWindowState(ConfigFlags.HiddenWindow);
        settings.Enter(host.Settings, mode);
        host.AddSystem(settings);
    }

    /// <summary>F11 and Alt+Enter: through the stored mode, which the window settings then apply.</summary>
    private static void ToggleMode(GameHost host)
    {
        var windowed = (WindowMode)GameSettings.WindowMode.Read(host.Settings) == WindowMode.Windowed;
        GameSettings.WindowMode.Write(host.Settings, (int)(windowed ? WindowMode.Borderless : WindowMode.Windowed));
    }

    /// <summary>Opens the window; false when it could not be opened.</summary>
    public static bool OpenWindow(bool fullscreen, bool vsync, bool hidden = false)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        // Keep running while minimised: the game goes on, only drawing stops.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        InitWindow(Width, Height, Title);
        if (!IsWindowReady()) return false;
        GameIcon.Apply();
        SetWindowMinSize(WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight);
        // Escape belongs to the game (menus), not to raylib's close shortcut.
        SetExitKey(KeyboardKey.Null);
        if (fullscreen) ToggleBorderlessWindowed();
        return true;
    }

    /// <summary>
    /// Frames until the window closes, the game quits or <paramref name="more"/> (given the frame's number)
    /// says no. A frame's picture is handed to the GPU at once but presented after the next frame's game
    /// logic, which so runs while the GPU (with software GL, the rasteriser's threads) draws; the window is
    /// polled again just before that logic, so it reads input as fresh as if it came first.
    /// <paramref name="firstShown"/> runs once the first picture is presented; with <paramref name="firstRan"/>
    /// the host's first frame has run already and the loop begins with its picture. <paramref name="windowOpen"/>
    /// (a timestamp) is reported with the first picture. A <paramref name="fixedStep"/> above 0 is every frame's
    /// length, however long it took.
    /// </summary>
    internal static void RunFrames(GameHost host, FrameRenderer renderer, WindowPacing pacing, Func<int, bool> more, RaylibInput? input = null,
        Action? firstShown = null, bool firstRan = false, long windowOpen = 0, float fixedStep = 0f)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        var place = GetWindowPosition();
        bool drawn = false, toggle = false;
        // raylib answers a close request (the window's close button) only until its next poll of the window's
        // events, and a frame polls twice: each poll's answer is kept, or a request seen by one is lost.
        bool closeAsked = false;
        void Poll()
        {
            PollInputEvents();
            closeAsked |= WindowShouldClose();
        }
        // When the last frame was shown (presented, or rested on the picture before), and whether it rested.
        double shownAt = 0;
        bool rested = false;
        // With another poll before the next frame, the edges that the poll inside EndDrawing saw are kept,
        // or that poll would forget them; without one, the next frame reads them from raylib itself.
        void Present(int count, bool pollFollows)
        {
            if (rested && pacing.Cap > 0) WaitFrame();
            rested = false;
            EndDrawing();
            closeAsked |= WindowShouldClose();
            shownAt = clock.Elapsed.TotalSeconds;
            drawn = false;
            if (pollFollows) input?.HoldPolledEdges();
            toggle |= TogglePressed();
            Shown(clock.Elapsed.TotalSeconds);
            if (count == 1)
            {
                long shown = Stopwatch.GetTimestamp();
                double ms = Diagnostics.StartupClock.SinceProcessStart(shown);
                host.Log.Info($"First frame presented {ms:0} ms after the process started.");
                if (windowOpen != 0) Diagnostics.StartupClock.Report("window open", Diagnostics.StartupClock.SinceProcessStart(windowOpen));
                Diagnostics.StartupClock.Report("first frame", ms);
                // Sizes rasterised for a window that opened otherwise are not kept for the whole run.
                renderer.Text.DropPrepared();
                // The first frame's sizes hold only its glyphs; the complete atlases come in over the next frames.
                renderer.Text.CompleteSizes();
                firstShown?.Invoke();
            }
        }
        int presented = 0;
        using var presenter = new IdlePresenter(renderer);
        // A frame that looks as the last one presents nothing, so the loop keeps the frame rate itself from
        // then on, up to the next present (raylib's cap counts from the present before, vertical sync needs no help).
        void Rest()
        {
            WaitFrame();
            shownAt = clock.Elapsed.TotalSeconds;
            rested = true;
            // The frame counts as shown: a window that runs ahead of the display only when it presents still runs ahead.
            Shown(shownAt);
            Poll();
            toggle |= TogglePressed();
        }
        void Shown(double at)
        {
            bool keptToRate = !pacing.VSyncIgnored;
            pacing.Presented(at);
            if (keptToRate && pacing.VSyncIgnored)
                host.Log.Info($"The display does not hold frames to its rate (vertical sync is ignored): frames are capped at {pacing.RefreshRate} a second.");
        }
        void WaitFrame()
        {
            int rate = pacing.Cap > 0 ? pacing.Cap : pacing.RefreshRate;
            double wait = shownAt + 1.0 / rate - clock.Elapsed.TotalSeconds;
            if (wait > 0) WaitTime(wait);
        }
        for (int frame = 0; more(frame); frame++)
        {
            if (drawn) Poll();
            if (closeAsked || WindowShouldClose() || host.QuitRequested) break;
            double now = clock.Elapsed.TotalSeconds;
            float delta = frame == 0 ? 0f : fixedStep > 0f ? fixedStep : (float)Math.Min(now - last, LongestFrame);
            last = now;

            if (toggle || TogglePressed()) ToggleMode(host);
            toggle = false;
            if (GetWindowPosition() is var moved && moved != place)
            {
                place = moved;
                pacing.DisplayChanged();
            }
            host.WindowSize = new Vector2(GetScreenWidth(), GetScreenHeight());
            if (frame > 0 || !firstRan)
            {
                host.Frame(delta);
                // The sizes the widgets now on screen draw at, rasterised side by side while the frame is drawn.
                if (frame == 0) renderer.Text.Prepare(FirstFrameText.Glyphs(host, host.WindowSize, host.Ui.TextScale));
            }
            pacing.Apply(host.Clock, host.Settings);
            if (drawn) Present(++presented, pollFollows: true);

            if (IsWindowMinimized())
            {
                Poll();
                pacing.Skipped();
                Thread.Sleep(10);
                continue;
            }
            if (!presenter.Draw(host, clock.Elapsed.TotalSeconds))
            {
                Rest();
                continue;
            }
            GpuQueue.Submit();
            drawn = true;
            // The first picture is shown at once: nothing is waiting to overlap it.
            if (presented == 0) Present(++presented, pollFollows: false);
        }
        if (drawn) Present(++presented, pollFollows: false);
    }

    private static bool TogglePressed() =>
        IsKeyPressed(KeyboardKey.F11) || (IsKeyPressed(KeyboardKey.Enter) && (IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt)));
}
