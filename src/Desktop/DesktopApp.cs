using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SprinkleKitchen.Desktop.Audio;
using SprinkleKitchen.Desktop.Diagnostics;
using SprinkleKitchen.Desktop.Input;
using SprinkleKitchen.Desktop.Logging;
using SprinkleKitchen.Desktop.Platform;
using SprinkleKitchen.Desktop.Rendering;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Storage;
using SprinkleKitchen.Game;
using SprinkleKitchen.Game.Platform;

namespace SprinkleKitchen.Desktop;

/// <summary>
/// The native window around the engine: opens it, builds the backends, runs the loop, and tidies
/// up. The scene table comes from a function so a tool or test can run its own scenes in the same
/// window code.
/// </summary>
public sealed class DesktopApp
{
    public const string Title = "Sprinkle Kitchen";
    public const string PreferencesFile = "preferences.json";

    /// <summary>The exit code of an autoplay run whose bot got stuck (with --exit-when-done).</summary>
    public const int StuckExitCode = 3;

    /// <summary>The exit code when no window can be opened (no display, or one that refuses the game).</summary>
    public const int NoWindowExitCode = 4;

    /// <summary>A default log file bigger than this at start is set aside as NAME.old and begun afresh.</summary>
    private const long LogFileLimit = 1 << 20;

    /// <summary>What one frame moves the game on by with --fixed-step.</summary>
    public const double FixedStep = 1.0 / 60.0;

    // Enough to notice the return of focus quickly without spinning a core in the background.
    private const int BackgroundFps = 15;

    private readonly Options options;
    private readonly Log log;
    // The wall clock, or with --fixed-step a clock the loop moves on by one step a frame.
    private readonly StopwatchClock? wallClock;
    private readonly ManualClock? stepClock;
    private readonly Runtime runtime;
    private readonly DesktopDevice device;
    private readonly SceneRenderer renderer;
    private readonly AlbumPictures albumPictures;
    private readonly RaylibAudioOutput? audio;
    private readonly Screenshots? screenshots;
    private readonly Game.Autoplay.Autoplay? autoplay;
    private readonly GamePads pads;
    private readonly Action drawFrame;
    private readonly Stopwatch sinceLaunch;
    private readonly RunStats stats;
    private readonly CancellationTokenSource closing = new();
    private Task<MipPixels?>? icon;
    private Task? diskFill;
    private readonly int targetFps;
    private readonly FramePacer pacer = new();
    private readonly WindowInput windowInput = new();
    // Room for the key presses raylib queues in one frame.
    private readonly int[] polledKeys = new int[16];
    private GlfwEvents? windowEvents;
    private bool backgrounded;
    /// <summary>A frame this long is a stall a child can see.</summary>
    private const double SlowFrameMs = 50;

    private bool firstFrameShown;
    // A scene opened during the frame just drawn: its pictures are prepared after that frame is shown.
    private bool preparePending;
    private Task? firstScreen;
    private bool laterMixesReady;
    private ShaderWarmUp? warmUp;
    private volatile bool signalled;
    private string? placementPath;
    private IFileStore files = SystemFileStore.Instance;
    private WindowPlacement windowed = new();

    // A second game on the same data folder shows the album but adds nothing to it.
    private bool albumSaves = true;

    private DesktopApp(Options options, DesktopPlatform platform, Log log, Preferences preferences, SvgPictures pictures, RasterDiskCache disk, LabelFonts fonts, IAudioOutput output, RaylibAudioOutput? audio, Screenshots? screenshots, int targetFps, Stopwatch sinceLaunch, RunStats stats, Task<MipPixels?> icon, VeilShader veils)
    {
        this.icon = icon;
        this.sinceLaunch = sinceLaunch;
        this.stats = stats;
        this.options = options;
        this.log = log;
        this.audio = audio;
        this.screenshots = screenshots;
        this.targetFps = targetFps;
        device = new DesktopDevice(options.Offline, platform, log);
        IClock clock = options.FixedStep ? stepClock = new ManualClock() : wallClock = new StopwatchClock();
        runtime = new Runtime(clock, output, device, preferences, log);
        renderer = new SceneRenderer(runtime, pictures, disk, fonts, log, veils);
        albumPictures = new AlbumPictures(pictures, log, renderer.Forget);
        autoplay = options.Autoplay ? new Game.Autoplay.Autoplay(runtime, options.AutoplayMode) : null;
        pads = new GamePads(Engine.Input.GamePad.Of(runtime));
        if (autoplay != null && options.Passes is { } passes)
        {
            autoplay.Passes = passes;
        }
        drawFrame = DrawFrame;
    }

    /// <summary>Runs the game until the window closes, the game quits or --exit-after passes. Returns the exit code.</summary>
    public static int Run(Options options, Func<Runtime, GameSettings, SceneTable> install)
    {
        var sinceLaunch = Stopwatch.StartNew();
        var stats = new RunStats(RunStats.SinceProcessStart());
        var log = new Log();
        log.AddSink(new StderrLogSink());
        FileLogSink? file = null;
        DesktopPlatform platform;
        try
        {
            platform = DesktopPlatform.Current(options.DataDir is { } dir ? Path.GetFullPath(dir) : null);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Console.Error.WriteLine(CommandLine.ErrorLine($"cannot use the data directory '{options.DataDir}' ({e.Message})"));
            return 2;
        }
        if (options.LogFile == null && platform.Folders.LogFile is { } defaultLog)
        {
            // Where there is no console to read, the log goes where a parent can find it.
            file = OpenDefaultLog(defaultLog);
            if (file != null)
            {
                log.AddSink(file);
            }
        }
        else if (options.LogFile != null)
        {
            file = FileLogSink.TryOpen(options.LogFile, out var problem);
            if (file == null)
            {
                Console.Error.WriteLine(CommandLine.ErrorLine($"cannot write the log file '{options.LogFile}' ({problem})"));
                return 2;
            }
            log.AddSink(file);
        }
        try
        {
            return RunLogged(options, platform, install, log, sinceLaunch, stats);
        }
        catch (Exception e)
        {
            log.Exception("Sprinkle Kitchen stopped", e);
            return 1;
        }
        finally
        {
            file?.Dispose();
        }
    }

    private static int RunLogged(Options options, DesktopPlatform platform, Func<Runtime, GameSettings, SceneTable> install, Log log, Stopwatch sinceLaunch, RunStats stats)
    {
        Screenshots? screenshots = null;
        if (options.ScreenshotDir != null)
        {
            var dir = Path.GetFullPath(options.ScreenshotDir);
            try
            {
                Directory.CreateDirectory(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Console.Error.WriteLine(CommandLine.ErrorLine($"cannot make the screenshot directory '{options.ScreenshotDir}' ({e.Message})"));
                return 2;
            }
            screenshots = new Screenshots(dir, log);
        }

        if (platform.Folders.Data is not { } dataDir)
        {
            log.Info($"{AppVersion.Line} starting");
            Console.Error.WriteLine(CommandLine.ErrorLine(platform.Folders.Problem ?? "there is no folder for the game's data"));
            return 2;
        }
        // The art's disk cache is named after the Skia library, whose loading is slow: a worker
        // makes it while the data folder opens and the window after it.
        var diskMade = Task.Run(() => new RasterDiskCache(platform.Folders.Cache, RendererVersions()));
        log.Info($"{AppVersion.Line} starting; data in {dataDir}");
        using var data = DataDirectory.Open(dataDir, log, out var dataProblem, platform.Files);
        if (data == null)
        {
            Console.Error.WriteLine(CommandLine.ErrorLine($"cannot use the data directory '{dataDir}' ({dataProblem})"));
            return 2;
        }
        var preferences = data.Preferences;
        var placementPath = Path.Combine(dataDir, WindowPlacement.FileName);

        // Art is parsed only when a raster is missing from the disk cache; the icon is made meanwhile.
        using var pictures = new SvgPictures();
        var icon = platform.SetsWindowIcon ? diskMade.ContinueWith(made => WindowIcon.Render(pictures, made.Result), TaskScheduler.Default).Unwrap() : Task.FromResult<MipPixels?>(null);
        using var fonts = new LabelFonts(log);
        stats.Phase("setup");

        // Raylib's own lines stay quiet unless something is broken; the game logs what matters itself.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // A fixed-step run draws as fast as it can: no wait for the screen's refresh.
        Raylib.SetConfigFlags(options.FixedStep ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var remembered = WindowPlacement.Load(placementPath, log, mayMoveAside: !data.InUseElsewhere);
        var placement = WindowPlacement.Choose(options, remembered);
        // With an empty art cache the menu's pictures are made while the window opens; the first
        // launch shows the privacy panel over the menu.
        var privacyPanel = !preferences.HasKey(Game.Frame.Privacy.PrivacyPolicy.StartPolicyKey);
        var firstScreen = diskMade.ContinueWith(made => SceneRenderer.PrefetchFirstScreen(pictures, made.Result, placement.Width, placement.Height, privacyPanel), TaskScheduler.Default).Unwrap();
        // The window's class comes from the title it opens with: kept free of the version, so the
        // desktop entry's StartupWMClass finds it in every release. The monitors can only be asked
        // once there is a window: it opens no larger than the default and is then fitted to them.
        // Without a display the window library ends the process instead of failing: ask first.
        if (platform.DisplayProblem() is { } noDisplay)
        {
            log.Error($"Could not open a window: {noDisplay}");
            return NoWindowExitCode;
        }
        // The sound device opens on a worker while the window opens here: neither needs the other.
        var soundDevice = Task.Run(static () =>
        {
            AlsaQuiet.Apply();
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        });
        var opening = placement.OpeningSize();
        Raylib.InitWindow(opening.Width, opening.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error("Could not open a window: is there a display?");
            return NoWindowExitCode;
        }
        stats.Phase("window");
        Raylib.SetWindowTitle(AppVersion.Line);
        Raylib.SetWindowMinSize(Options.MinWidth, Options.MinHeight);
        placement = PlaceWindow(placement);
        // Esc is the game's back key, not raylib's quit key.
        Raylib.SetExitKey(KeyboardKey.Null);
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        var fps = options.FixedStep ? 0 : refresh is > 0 and <= 500 ? refresh : 60;
        Raylib.SetTargetFPS(fps);
        if (placement.Fullscreen || options.Kiosk)
        {
            ToggleFullscreen();
        }
        // The window's context goes to a worker to compile the first frame's shaders meanwhile.
        var veils = new VeilShader();
        var warmUp = ShaderWarmUp.Start(veils, veiled: privacyPanel);
        SoundBank? bank = null;
        RaylibAudioOutput? audio = null;
        IAudioOutput output;
        if (soundDevice.Result)
        {
            bank = SoundBank.Start(log);
            audio = new RaylibAudioOutput(bank, log);
            output = audio;
        }
        else
        {
            log.Info("No audio device; the game runs silent");
            output = new SilentAudioOutput();
        }

        stats.Phase("audio");
        var disk = diskMade.Result;
        var app = new DesktopApp(options, platform, log, preferences, pictures, disk, fonts, output, audio, screenshots, fps, sinceLaunch, stats, icon, veils)
        {
            warmUp = warmUp,
            // A second game on the folder reads where the window was but leaves it to the first to remember.
            placementPath = data.InUseElsewhere ? null : placementPath,
            files = platform.Files,
            albumSaves = !data.InUseElsewhere,
            windowed = placement with { Fullscreen = false },
            firstScreen = firstScreen,
        };
        int code;
        try
        {
            code = app.Loop(install, dataDir, platform.Folders.Album);
        }
        finally
        {
            // Whatever ended the run, the context is back on this thread before the window goes.
            app.warmUp?.Finish();
            app.SavePlacement();
            app.renderer.Dispose();
            if (Raylib.IsAudioDeviceReady())
            {
                // Closing the device waits on the sound server, here up to a second or two, and
                // the system takes it back the moment the process ends anyway. Silence it now;
                // the sounds stay loaded, since the device's thread may still be reading them.
                Raylib.SetMasterVolume(0f);
            }
            app.closing.Cancel();
            Raylib.CloseWindow();
        }
        stats.Phase("exit");
        log.Info("Sprinkle Kitchen closed");
        if (options.Stats)
        {
            Console.Out.WriteLine(stats.Report());
        }
        return code;
    }

    /// <summary>Runs frames until something ends the run; returns the exit code.</summary>
    private int Loop(Func<Runtime, GameSettings, SceneTable> install, string dataDir, string? albumDir)
    {
        if (options.AdsDebug)
        {
            log.Info("Ad debugging is on");
        }
        var settings = GameSettings.Load(dataDir, log, files) with { AdsDebug = options.AdsDebug };
        runtime.AddService<ICalendar>(new SystemCalendar());
        // A person gets new chance every launch; a machine run plays the same every time.
        runtime.AddService(new RandomSource(options.FixedStep ? RandomSource.DefaultSeed : RandomSource.FreshSeed()));
        runtime.AddService(new Game.Album.Album(albumDir ?? Path.Combine(dataDir, PlatformFolders.AlbumFolder), albumPictures, static () => DateTime.Now, albumSaves));
        runtime.AddService(Game.Text.Texts.Start(runtime.Preferences, log, SystemLocale.Name(), options.Language));
        var table = install(runtime, settings);
        Game.Access.PlayAccess.Of(runtime).ScanSeconds = options.ScanSeconds ?? 0;
        runtime.SceneLoaded += OnSceneLoaded;
        runtime.Input.Camera.FitTo(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (options.StartScene is { } start && !table.Indices.Contains(start))
        {
            Console.Error.WriteLine(CommandLine.ErrorLine($"--start-scene {start} is no build index of the game"));
            return 2;
        }
        // The first scene is built while the shaders warm up; its pictures wait for the context.
        runtime.Start(table);
        TakeContextBack();
        if (options.StartScene is { } first)
        {
            // The menu's first frame sets up what lives across scenes; then the scene asked for.
            runtime.SceneLoader.LoadScene(first);
        }
        stats.Phase("scene");

        // Ctrl+C or a polite kill ends the run like closing the window: last screenshot, devices closed.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        // The loop keeps the frame rate itself, against a schedule raylib's own wait cannot keep.
        Raylib.SetTargetFPS(0);
        pacer.SetRate(targetFps);
        var running = Stopwatch.StartNew();
        var limit = options.ExitAfterSeconds is { } seconds ? TimeSpan.FromSeconds(seconds) : TimeSpan.MaxValue;
        var code = 0;
        var lastFrameEnd = Stopwatch.GetTimestamp();
        while (true)
        {
            var closeAsked = Raylib.WindowShouldClose();
            if (closeAsked && options.Kiosk)
            {
                // A child at a shared computer must not close the game by accident: a grown-up answers first.
                Game.Frame.Gate.GrownUpGate.Of(runtime).Quit();
                closeAsked = false;
            }
            var finished = options.ExitWhenDone && autoplay != null && BotFinished(autoplay, out code);
            if (finished || closeAsked || signalled || runtime.Device.QuitRequested || device.QuitRequested || running.Elapsed >= limit)
            {
                if (screenshots != null)
                {
                    Raylib.BeginDrawing();
                    runtime.Guard(renderer, "draw", static r => r.Draw());
                    screenshots.AtExit();
                    Raylib.EndDrawing();
                }
                break;
            }
            TrackPlacement();
            if (Raylib.IsKeyPressed(KeyboardKey.F11) && !options.Kiosk)
            {
                ToggleFullscreen();
            }
            FollowFocus();
            runtime.Input.Camera.FitTo(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

            var frameStart = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            if (backgrounded)
            {
                // The game holds still in the background: show the last frame again, run nothing.
                windowInput.LetGo(runtime.Input);
                runtime.Guard(renderer, "draw", static r => r.Draw());
            }
            else
            {
                FeedInput();
                stepClock?.Advance(FixedStep);
                runtime.RunFrame(drawFrame);
                if (albumPictures.FinishPrints() > 0)
                {
                    // A page saved ends a pass: the same point of every pass, for --stats.
                    stats.Mark("pass");
                }
            }
            var drawn = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var swapped = Stopwatch.GetTimestamp();
            var took = stats.FrameShown();
            if (options.Stats && took > SlowFrameMs)
            {
                // Only with --stats: which scene a stall a child would see came from, and where it went.
                log.Info($"Slow frame: {took:0} ms, frame {runtime.Time.FrameCount}, in {runtime.CurrentScene?.Name ?? "no scene"} (before it {Stopwatch.GetElapsedTime(lastFrameEnd, frameStart).TotalMilliseconds:0}, "
                    + $"update and queue {Stopwatch.GetElapsedTime(frameStart, drawn).TotalMilliseconds:0}, drawing {Stopwatch.GetElapsedTime(drawn, swapped).TotalMilliseconds:0} ms)");
            }
            lastFrameEnd = Stopwatch.GetTimestamp();
            if (preparePending)
            {
                preparePending = false;
                renderer.Prepare();
            }
            if (!firstFrameShown)
            {
                firstFrameShown = true;
                // Shown: from now on pictures at their own size skip their mipmaps, and opaque
                // ones among them skip blending, both cheaper to draw, once their mixes are
                // compiled; on a start with an empty shader cache they are not, and the run goes
                // on drawing the first frame's way rather than stall a frame for a compile.
                renderer.SamplesExactly = laterMixesReady;
                stats.Phase("first-frame");
                log.Info($"First frame after {sinceLaunch.Elapsed.TotalSeconds:0.00} s");
                // What no first frame needs starts now, behind the game.
                diskFill = renderer.FillDiskCache(closing.Token);
            }
            ApplyIconWhenReady();
            audio?.Update();
            pacer.WaitForNextFrame();
        }
        // A page still being drawn is saved before the game goes.
        if (albumPictures.FinishPrints(wait: true) > 0)
        {
            stats.Mark("pass");
        }
        log.Info($"Leaving after {running.Elapsed.TotalSeconds:0.0} s and {runtime.Time.FrameCount} frames");
        closing.Cancel();
        stats.Phase("loop");
        return code;
    }

    /// <summary>Opens the platform's own log file, begun afresh once it has grown big; null when it cannot be written.</summary>
    private static FileLogSink? OpenDefaultLog(string path)
    {
        try
        {
            if (new FileInfo(path) is { Exists: true, Length: > LogFileLimit })
            {
                File.Move(path, path + ".old", overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A second game has it open; it goes on appending.
        }
        return FileLogSink.TryOpen(path, out _);
    }

    private void ApplyIconWhenReady()
    {
        if (icon is not { IsCompleted: true } done)
        {
            return;
        }
        icon = null;
        if (done.IsCompletedSuccessfully && done.Result is { } pixels)
        {
            using (pixels)
            {
                WindowIcon.Apply(pixels);
            }
        }
        else if (done.Exception is { } e)
        {
            log.Exception("The window icon could not be made", e.InnerException ?? e);
        }
    }

    /// <summary>What else decides how a picture's pixels come out, so a new library draws afresh.</summary>
    private static string RendererVersions() =>
        $"skia {SkiaSharp.SkiaSharpVersion.Native} svg {typeof(Svg.Skia.SKSvg).Assembly.GetName().Version}";

    /// <summary>Whether the bot has ended the run: done (code 0) or stuck (code 3, with its one line in the log).</summary>
    private bool BotFinished(Game.Autoplay.Autoplay bot, out int code)
    {
        code = 0;
        if (bot.IsDone)
        {
            log.Info($"Autoplay has played all it can, after {bot.PassesDone} passes, in scene {runtime.CurrentScene?.BuildIndex} ({runtime.CurrentScene?.Name})");
            return true;
        }
        if (bot.StuckReport is { } stuck)
        {
            log.Error(stuck);
            code = StuckExitCode;
            return true;
        }
        return false;
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        signalled = true;
    }

    private void DrawFrame()
    {
        renderer.Draw();
        screenshots?.AfterDraw(runtime.CurrentScene);
    }

    private void OnSceneLoaded(Scene scene)
    {
        TakeContextBack();
        if (firstScreen != null)
        {
            WaitForFirstScreen(firstScreen);
            firstScreen = null;
        }
        if (firstFrameShown)
        {
            // A scene opens at the end of a frame whose picture (the last of the scene before) is
            // not shown yet: its pictures are prepared once it is, so building the scene and
            // preparing it fall on two frames instead of one.
            preparePending = true;
            return;
        }
        renderer.Prepare();
    }

    /// <summary>Once, before anything draws: the window's context back from the shader warm-up, and the window's input heard.</summary>
    private void TakeContextBack()
    {
        if (warmUp == null)
        {
            return;
        }
        var failed = warmUp.Finish();
        laterMixesReady = warmUp.LaterMixesReady;
        log.Info($"Shaders ready for the first frame: {warmUp.Summary}");
        warmUp = null;
        if (failed != null)
        {
            log.Exception("The shaders could not be warmed up", failed);
        }
        stats.Phase("warm-up");
        ListenToTheWindow();
    }

    private void WaitForFirstScreen(Task made)
    {
        try
        {
            // Bounded: a stuck worker costs the first scene its head start, never the start.
            made.Wait(TimeSpan.FromSeconds(3));
        }
        catch (AggregateException e)
        {
            log.Exception("The first screen's pictures could not be made early", e.InnerException ?? e);
        }
    }

    /// <summary>
    /// Hears the window's input events one by one where raylib's window library lets us, so a tap
    /// shorter than a frame still counts; elsewhere the button and keys are read once a frame.
    /// </summary>
    private void ListenToTheWindow()
    {
        if (options.TraceInput)
        {
            runtime.Input.Trace = new InputTraceLog(log);
        }
        windowEvents = GlfwEvents.Listen(windowInput, out var problem);
        if (windowEvents == null)
        {
            log.Info($"The mouse is read once a frame: {problem}");
        }
        var at = Raylib.GetMousePosition();
        windowInput.Add(WindowEvent.Move(at.X, at.Y));
    }

    /// <summary>This frame's input: the bot's, or what the window reported since the last frame, in order.</summary>
    private void FeedInput()
    {
        if (autoplay != null)
        {
            // The bot plays through the engine's input; the window's pointer would only get in its way.
            windowInput.LetGo(runtime.Input);
            if (Raylib.IsKeyPressed(KeyboardKey.Escape))
            {
                runtime.Input.PressBack();
            }
            autoplay.Tick();
            return;
        }
        pads.Feed(runtime.Time.UnscaledDeltaTime);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (windowEvents != null)
        {
            windowInput.Feed(runtime.Input);
            windowInput.Settle(runtime.Input, down);
            return;
        }
        var count = 0;
        for (var key = Raylib.GetKeyPressed(); key != 0 && count < polledKeys.Length; key = Raylib.GetKeyPressed())
        {
            polledKeys[count++] = key;
        }
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        windowInput.Poll(runtime.Input, Raylib.GetMousePosition(), down, polledKeys.AsSpan(0, count), shift);
    }

    /// <summary>
    /// A window in the background pauses like a phone app: the clock holds, sounds pause and the
    /// game is muted until focus returns. Autoplay keeps going: a virtual display may never give focus.
    /// </summary>
    private void FollowFocus()
    {
        var focused = autoplay != null || Raylib.IsWindowFocused();
        if (!focused && !backgrounded)
        {
            backgrounded = true;
            wallClock?.Hold();
            runtime.Audio.BackgroundMute = true;
            audio?.Pause();
            windowInput.LetGo(runtime.Input);
            pacer.SetRate(BackgroundFps);
            log.Info("Window in the background: the game is paused");
        }
        else if (focused && backgrounded)
        {
            backgrounded = false;
            wallClock?.Release();
            runtime.Audio.BackgroundMute = false;
            audio?.Resume();
            pacer.SetRate(targetFps);
            log.Info("Window in front again: the game goes on");
        }
    }

    /// <summary>Sizes and places the fresh window to fit today's monitors; returns the placement it got.</summary>
    private static WindowPlacement PlaceWindow(WindowPlacement wanted)
    {
        var monitors = new List<ScreenArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new ScreenArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        var fitted = wanted.FitTo(monitors);
        if (fitted.Width != Raylib.GetScreenWidth() || fitted.Height != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        }
        if (fitted.X is { } x && fitted.Y is { } y)
        {
            Raylib.SetWindowPosition(x, y);
        }
        return fitted;
    }

    /// <summary>
    /// Follows the window's place and size while it is a window; full screen covers the monitor,
    /// so the window it returns to is the one worth remembering.
    /// </summary>
    private void TrackPlacement()
    {
        if (IsFullscreen || Raylib.IsWindowMinimized())
        {
            return;
        }
        var at = Raylib.GetWindowPosition();
        windowed = windowed with
        {
            Width = Raylib.GetScreenWidth(),
            Height = Raylib.GetScreenHeight(),
            X = (int)at.X,
            Y = (int)at.Y,
        };
    }

    private void SavePlacement()
    {
        // The kiosk's full screen is for that run only; the next ordinary launch opens as before.
        if (placementPath == null || !Raylib.IsWindowReady() || options.Kiosk)
        {
            return;
        }
        TrackPlacement();
        (windowed with { Fullscreen = IsFullscreen }).Save(placementPath, log, files);
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Borderless full screen: under X11 it switches cleanly, without changing the monitor's mode.</summary>
    private static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();
}
