using System.Diagnostics;
using System.Runtime.InteropServices;
using Brushfront.Engine;
using Raylib_cs;

namespace Brushfront.Desktop.Host;

/// <summary>
/// Runs the game: opens the data folder and the save store, builds the first scene, then steps the scene
/// once per frame in a window (or headless) until the player closes it, the frame budget of --frames is
/// spent, or the game asks to quit; every way out goes through the same quit path.
/// </summary>
public sealed class GameHost
{
    readonly HostOptions options;
    Scene scene = null!;
    RaylibBackend? backend;
    bool paused;
    int frame;
    InputPlayback? playback;      // --replay: the recording's frame times and input
    InputRecorder? recorder;      // --record
    Game.Army.StrokeFile? strokes;          // --replay of a battle's stroke file
    Game.Army.StrokeReplay? strokeReplay;
    readonly WindowState window;

    public GameHost(HostOptions options) { this.options = options; window = new WindowState(options); }

    public int Run()
    {
        var startup = Stopwatch.StartNew();
        if (options.replay != null && Game.Army.StrokeFile.LooksLikeStrokeFile(options.replay))
        {
            try { strokes = Game.Army.StrokeFile.Load(options.replay); }
            catch (Game.Army.StrokeFileException ex)
            {
                Console.Error.WriteLine(ex.Message);
                return 2;
            }
        }
        else if (options.replay != null)
        {
            // A damaged recording stops here, before the saves or the window are touched.
            try { playback = new InputPlayback(InputRecording.Load(options.replay)); }
            catch (InputRecordingException ex)
            {
                Console.Error.WriteLine(ex.Message);
                return 2;
            }
        }
        string dataDir;
        try { dataDir = GameWiring.ResolveDataFolder(options.dataDir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine("The data folder could not be opened: " + ex.Message);
            return 3;
        }
        // The sounds first, the longest of the work done in the background (the game scene waits for them), read
        // from the data folder's cache when it holds them. A headless run must repeat exactly for a seed and a
        // frame count: nothing it waits for may depend on how fast the machine finishes work in the background or
        // on the wall clock. A recorded run waits the same way, so its replay meets the game scene on the same frame.
        GameWiring.PrepareSounds(exact: options.headless || options.record != null || playback != null, dataDir);
        Engine.Application.persistentDataPath = dataDir;
        Engine.Application.contentPath = Path.Combine(AppContext.BaseDirectory, "content");
        // The icons and the designer files are made in the background from here, while the saves open (and the
        // window, in a window run): the game waits for all of them, so what it shows never depends on how soon.
        if (options.scene == "game") GameWiring.PrepareSplash();

        // The store locks the folder: a second copy stops here, before it touches the first one's log or saves.
        try { GameWiring.OpenStore(dataDir); }
        catch (Exception ex) when (GameWiring.IsStoreLocked(ex))
        {
            Console.Error.WriteLine(ex.Message);
            return 4;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("The saves in " + dataDir + " could not be opened: " + ex.Message);
            return 3;
        }
        // Only the copy holding the folder's lock writes its compile profile and its sound cache there.
        GameWiring.CompileAhead(dataDir);
        Game.Data.GameSounds.cacheFolderHeld = true;
        // Ctrl+C, a logout or a kill request end the game through the quit path, so nothing unsaved is lost.
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestQuit);
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestQuit);
        Log.OpenFile(Path.Combine(dataDir, "brushfront.log"));
        Log.Info("Brushfront starting; data folder " + dataDir + (options.headless ? " (headless)" : ""));
        int seed = playback?.seed ?? strokes?.runSeed ?? options.seed ?? Environment.TickCount;
        if (playback != null && options.seed != null && options.seed != seed)
            Log.Warning("--seed " + options.seed + " ignored: the recording " + options.replay + " was made with seed " + seed + ".");
        Rand.Seed(seed);
        // A battle replay plays on a copy of the recorded saves: the player's own progress is never touched.
        if (strokes != null)
        {
            Game.Army.StrokeReplay.PrepareSaves(strokes);
            // Nor the player's analytics: the battle watched again is no stage started or finished.
            Game.Services.GameServices.analytics = new Game.Services.MemoryAnalyticsService();
        }
        Log.Info("Random seed " + seed + (playback != null ? " (from the recording " + options.replay + ")" : "") + "; --seed " + seed + " replays it.");

        if (options.headless) GameWiring.FollowSimulatedCalendar();
        try
        {
            scene = new Scene();
            if (options.screenshot != null && ScreenshotTarget.Problem(options.screenshot) is { } problem)
            {
                Stop(problem, ScreenshotTarget.ExitCode);
                return Engine.Application.exitCode;     // through the finally: the quit path flushes the saves
            }
            if (options.record != null && ScreenshotTarget.Problem(options.record, "input recording") is { } noRecording)
            {
                Stop(noRecording, ScreenshotTarget.ExitCode);
                return Engine.Application.exitCode;
            }
            Game.Frame.PlayerComfort.systemPrefersReducedMotion = window.ReadSystemReducedMotion();
            if (options.headless) Log.Info("Headless run: no window and no sound.");
            else if (OpenWindow() is { } noWindow)
            {
                Stop(noWindow, 1);
                return Engine.Application.exitCode;
            }
            Input.Source = InputSource(options.headless ? new NullInputSource() : new RaylibInput(options.rawButtons), seed);
            RegisterScenes();
            if (strokes != null) strokeReplay = Game.Army.StrokeReplay.Create(scene, strokes, options.replay!);
            if (options.autoplay > 0) Brushfront.Game.Builders.Autoplay.Create(scene, options.autoplay).battleTimeLimit = Brushfront.Game.Builders.Autoplay.UnattendedBattleTimeLimit;
            scene.sceneManager.LoadScene(0);
            Log.Info("First scene \"" + scene.sceneManager.activeSceneName + "\" built in " + startup.ElapsedMilliseconds + " ms.");
            Loop(startup);
            if (options.headless) Log.Info(RunDigest.Describe(scene, frame));
            if (Screenshot.failure != null) Stop(Screenshot.failure, ScreenshotTarget.ExitCode);
        }
        catch (Exception ex)
        {
            // Nothing can go on after this (damaged game data, a broken scene): say what happened once, on standard
            // error and in the log; the stack is for developers and goes to crash.log only. The saves are kept.
            Game.Services.CrashReporter.Report(ex, "The game stopped");
            Log.Error("Brushfront stopped: " + ex.Message + Environment.NewLine + "(details in " + Game.Services.CrashReporter.path + ")");
            Engine.Application.Quit(1);
        }
        finally
        {
            QuitPath();
        }
        return Engine.Application.exitCode;
    }

    // A failure that ends the run: the reason once in the log and once on standard error (error lines go there).
    static void Stop(string reason, int exitCode)
    {
        if (reason != Screenshot.failure) Log.Error(reason);
        if (!Log.toConsole) Console.Error.WriteLine(reason);
        Engine.Application.Quit(exitCode);
    }

    IInputSource InputSource(IInputSource live, int seed)
    {
        if (playback != null) { Log.Info("Replaying " + options.replay + "."); return playback; }
        if (strokeReplay != null || strokes != null) return live;
        if (options.record == null) return live;
        try { recorder = new InputRecorder(live, options.record, seed); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException("The input recording " + options.record + " could not be written: " + ex.Message, ex);
        }
        Log.Info("Recording the input into " + options.record + ".");
        return recorder;
    }

    void RegisterScenes()
    {
        if (options.scene == "game") GameWiring.RegisterGameScenes(scene.sceneManager, options.game);
        else scene.sceneManager.Register(0, Scenes.extra[options.scene](options));
    }

    /// <summary>Opens the window and the sound device; returns why the window could not be opened, or null.</summary>
    string? OpenWindow()
    {
        // Without a display raylib's window set-up crashes the process instead of failing: stop before it.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return "There is no display to open the window on (DISPLAY is not set); try --headless.";
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Hidden until it has its size: the screen's size is known only once the window system is up (WindowFit).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HiddenWindow);
        var opening = WindowFit.Opening(options.windowWidth, options.windowHeight);
        Raylib.InitWindow(opening.width, opening.height, "Brushfront");
        if (!Raylib.IsWindowReady()) return "The window could not be opened (see the lines above); try --headless.";
        int monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor), screenHeight = Raylib.GetMonitorHeight(monitor);
        var size = WindowFit.Fit(options.windowWidth, options.windowHeight, screenWidth, screenHeight, out bool clamped);
        if (clamped)
            Log.Warning("The window of " + options.windowWidth + "x" + options.windowHeight + " is larger than the screen (" +
                        screenWidth + "x" + screenHeight + "): it opens at " + size.width + "x" + size.height + ".");
        if (size != opening) Raylib.SetWindowSize(size.width, size.height);
        window.Restore();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetExitKey(KeyboardKey.Null);     // Escape is the game's back key, not a way out
        Raylib.SetWindowMinSize(270, 480);
        Engine.Screen.width = Raylib.GetScreenWidth();
        Engine.Screen.height = Raylib.GetScreenHeight();
        backend = new RaylibBackend(options.smooth);
        scene.renderBackend = backend;
        // The kept battles' thumbnails need a window to be taken from.
        thumbnails = new ReplayThumbnails();
        options.game = options.game with { thumbnails = thumbnails };
        GameWiring.OpenAudio();
        return null;
    }

    void Loop(Stopwatch startup)
    {
        int appliedFps = int.MinValue;
        bool firstGameFrameLogged = false;
        while (!Engine.Application.quitRequested)
        {
            if (!options.headless)
            {
                if (Raylib.WindowShouldClose()) break;
                if (Engine.Application.targetFrameRate != appliedFps)
                {
                    appliedFps = Engine.Application.targetFrameRate;
                    Raylib.SetTargetFPS(appliedFps > 0 ? appliedFps : 0);
                }
                if (TrackPause()) { Raylib.PollInputEvents(); Thread.Sleep(50); continue; }
                Engine.Screen.width = Raylib.GetScreenWidth();
                Engine.Screen.height = Raylib.GetScreenHeight();
                // Files dropped onto the window go to the game, which opens each by its kind.
                if (Raylib.IsFileDropped())
                    foreach (string dropped in Raylib.GetDroppedFiles()) GameWiring.FileDropped(scene, dropped);
            }

            bool last = options.frames > 0 && frame == options.frames - 1;
            if (backend != null) backend.screenshotPath = last ? options.screenshot : null;
            if (backend != null && ShotEvery(frame) is { } shot) RaylibBackend.sequenceShot = shot;

            // Headless frames are simulated at the target rate, so a run of N frames covers N/fps seconds.
            float dt = options.headless ? 1f / Math.Max(1, Engine.Application.targetFrameRate > 0 ? Engine.Application.targetFrameRate : 60)
                                        : Raylib.GetFrameTime();
            if (frame == 0) dt = 0f;
            if (!options.headless) window.TrackFocus(Game.Stages.StageManager.HasInstance && Game.Stages.StageManager.Instance.onBattle);
            if (window.holding) dt = 0f;
            if (playback != null && !playback.TryNextFrameTime(out dt))
            {
                Log.Info("Replay of " + options.replay + " finished after " + playback.framesPlayed + " frames.");
                break;
            }
            if (strokeReplay != null && !strokeReplay.TryNextFrameTime(out dt))
            {
                if (!strokeReplay.matched) Engine.Application.Quit(1);
                break;
            }
            if (!TheatreFrame(dt))
            {
                scene.Step(dt);
                thumbnails?.FrameDrawn();
            }
            frame++;
            // The frame's own input, where a quick tap is kept (raylib's key states can miss it).
            if (!options.headless && Game.Frame.PlayerComfort.Pressed(Game.Frame.BoundAction.FullScreen)) window.ToggleFullScreen();

            if (!firstGameFrameLogged && scene.sceneManager.activeSceneIndex == 1)
            {
                firstGameFrameLogged = true;
                Log.Info("Game scene shown at frame " + frame + ", " + startup.ElapsedMilliseconds + " ms after start.");
                if (options.untilGame) break;
            }
            if (Engine.Application.quitRequested) break;
            if (options.frames > 0 && frame >= options.frames) break;
        }
        if (options.headless && options.screenshot != null)
            Log.Warning("No screenshot in a headless run: there is no window to capture (" + options.screenshot + ").");
    }

    ReplayThumbnails? thumbnails;
    TheatreShare? share;
    Game.Army.ReplayTheatre? theatreSeen;
    int clipsSeen;
    bool clipTaking;
    long seekStart;

    /// <summary>
    /// A battle being watched: the frames the theatre asks for, stepped without drawing (a seek all at once, up to a
    /// quarter of a second a frame), then the scene shown as it stands; the picture and the clip taken from what is
    /// shown. False when no battle is being watched.
    /// </summary>
    bool TheatreFrame(float dt)
    {
        var theatre = Game.Army.ReplayTheatre.current;
        if (theatre == null || !theatre.IsAlive) return false;
        if (theatre != theatreSeen)
        {
            theatreSeen = theatre;
            share ??= new TheatreShare(Engine.Application.persistentDataPath!);
            share.Discard();
            clipsSeen = theatre.clipsStarted;
        }
        bool wasSeeking = theatre.seeking;
        if (wasSeeking && seekStart == 0) seekStart = Stopwatch.GetTimestamp();
        long budget = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 4;
        var drawing = scene.renderBackend;
        scene.renderBackend = null;
        try { theatre.Advance(scene.Step, () => Stopwatch.GetTimestamp() < budget); }
        finally { scene.renderBackend = drawing; }
        if (seekStart != 0 && !theatre.seeking)
        {
            Log.Info("Sought to frame " + theatre.frame + " of " + theatre.length + " in " + Stopwatch.GetElapsedTime(seekStart).TotalMilliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms.");
            seekStart = 0;
        }
        if (!theatre.open) { share?.Discard(); return true; }
        string? picture = null;
        if (backend != null)
        {
            if (theatre.pictureWanted)
            {
                theatre.pictureWanted = false;
                try { picture = share!.PicturePath(theatre.path, theatre.frame); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { theatre.shared = Game.Data.Texts.Format("theatre.notSaved", ex.Message); }
            }
            // A new clip starts on no frames of one cut short.
            if (theatre.clipsStarted != clipsSeen) { clipsSeen = theatre.clipsStarted; share!.Discard(); }
            clipTaking = theatre.capturing && !theatre.clipComplete;
            backend.frameDrawn = clipTaking ? share!.TakeFrame : null;
        }
        scene.Present(dt);
        if (backend != null) backend.frameDrawn = null;
        // The picture is what was drawn: said saved only once the file is written.
        if (picture != null)
            theatre.shared = Screenshot.TryWrite(picture, out string said) ? Game.Data.Texts.Format("theatre.saved", said) : Game.Data.Texts.Format("theatre.notSaved", said);
        if (theatre.clipComplete)
        {
            var (ok, said) = backend != null ? share!.WriteClip(theatre.path, theatre.frame) : (false, "no window: no clip");
            theatre.ClipWritten(Game.Data.Texts.Format(ok ? "theatre.saved" : "theatre.notSaved", said));
        }
        return true;
    }

    // The window minimised is the app in the background: the game pauses and its saves are flushed.
    bool TrackPause()
    {
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != paused)
        {
            paused = minimised;
            Engine.Application.isPaused = paused;
            scene.BroadcastPause(paused);
            if (paused) GameWiring.SaveStore();
        }
        return paused;
    }

    static void RequestQuit(PosixSignalContext context)
    {
        context.Cancel = true;
        Engine.Application.Quit();
    }

    void QuitPath()
    {
        try
        {
            if (scene != null && (recorder != null || playback != null)) Log.Info(RunFingerprint.Of(scene));
            scene?.BroadcastQuit();
            if (backend != null) window.Save();
            GameWiring.SaveStore();
            scene?.Dispose();          // OnDestroy handlers may still write: the store closes after them
        }
        catch (Exception ex) { Log.Exception(ex, "quit"); }
        finally
        {
            GameWiring.CloseStore();
            if (recorder != null)
            {
                recorder.Dispose();
                Log.Info("Recorded " + recorder.frames + " frames into " + options.record + ".");
            }
            (Input.Source as IDisposable)?.Dispose();
            if (backend != null)
            {
                GameWiring.CloseAudio();
                backend.Unload();
                Raylib.CloseWindow();
            }
            Log.Info("Brushfront stopped after " + frame + " frames.");
            Log.CloseFile();
        }
    }

    // BRUSHFRONT_SHOTS=N:PREFIX writes every Nth frame to PREFIX-FRAME.png (a moment too short for one screenshot).
    static readonly string? shotsSetting = Environment.GetEnvironmentVariable("BRUSHFRONT_SHOTS");

    static string? ShotEvery(int frame)
    {
        if (string.IsNullOrEmpty(shotsSetting)) return null;
        int colon = shotsSetting.IndexOf(':');
        if (colon <= 0 || !int.TryParse(shotsSetting.AsSpan(0, colon), out int every) || every <= 0) return null;
        return frame % every == 0 ? shotsSetting[(colon + 1)..] + "-" + frame.ToString("D5", System.Globalization.CultureInfo.InvariantCulture) + ".png" : null;
    }
}
