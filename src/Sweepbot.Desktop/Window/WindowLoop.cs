using Raylib_cs;
using Sweepbot.Desktop.Audio;
using Sweepbot.Desktop.Input;
using Sweepbot.Desktop.Loop;
using Sweepbot.Desktop.Rendering;
using Sweepbot.Desktop.Report;
using Sweepbot.Desktop.Scripting;
using Sweepbot.Desktop.Settings;
using Sweepbot.Desktop.Tools;
using Sweepbot.Desktop.UI;
using Sweepbot.Engine;
using Sweepbot.Game.Autoplay;
using Sweepbot.Desktop.Launch;
using Sweepbot.Engine.Audio;
using Sweepbot.Engine.Input;
using Sweepbot.Game.Screens;

namespace Sweepbot.Desktop.Window;

/// <summary>
/// The windowed run: a resizable "Sweepbot" window (540 × 960 unless the settings or --window
/// say otherwise), 60 frames a second with vsync, one engine frame per drawn frame. The game
/// pauses while the window is in the background, and F11 or the setting switches fullscreen.
/// The window opens before the game is built and shows a loading frame while the first scene
/// builds on a worker, so a launch shows something at once.
/// </summary>
public sealed class WindowLoop : IDisposable
{
    public const string Title = "Sweepbot";
    private const string LoadingText = "Loading...";
    private const int MinWidth = 270;
    private const int MinHeight = 270;
    // A stall (a dragged window, a breakpoint) is not replayed as one huge step.
    private const float MaxFrameSeconds = 0.1f;
    private static readonly Color LoadingBackground = new(35, 48, 74, 255);

    private readonly PlayerSettings _settings;
    private readonly Log _log;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private ShaderWarmup? _shaders;
    private readonly Task<IAudioBackend> _audio;
    private readonly Task<RaylibInputBackend> _devices;
    private GameHost _host = null!;
    private bool _wasFocused, _disposed;

    /// <summary>Opens the window and shows the loading frame; fonts and the sound device are made on workers meanwhile.</summary>
    public WindowLoop(LaunchOptions options, PlayerSettings settings, Log log)
    {
        _settings = settings;
        _log = log;
        var (width, height) = options.Window ?? settings.WindowSize;
        _audio = Task.Run(() => RaylibAudioBackend.CreateOrSilent(log));
        var fonts = UiRenderer.RasteriseFonts();
        RaylibLog.Install();
        Open(width, height, settings);
        // The mouse and keys get ready on a worker too, once the window's own display connection is made.
        _devices = Task.Run(() => new RaylibInputBackend());
        if (options.Fullscreen || settings.Fullscreen) SetFullscreen(true);
        DrawLoadingFrame();
        _scene = new SceneRenderer(log);
        WarmShadersWhile(fonts, ui: null);
        _ui = new UiRenderer(log, fonts);
        RaylibLog.Drain(log);
    }

    /// <summary>Where this machine can open a window; otherwise the reason.</summary>
    public static string? NoDisplayReason() => OperatingSystem.IsLinux() ? DisplayCheck.NoDisplayReason() : null;

    /// <summary>The game's window flags: resizable, vsync, and 4× multisampling only when the player asked for smooth edges.</summary>
    public static ConfigFlags Flags(PlayerSettings settings) =>
        ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (settings.SmoothEdges ? ConfigFlags.Msaa4xHint : 0);

    /// <summary>Opens the window as the game does; the draw benchmark opens its window here too.</summary>
    public static void Open(int width, int height, PlayerSettings settings)
    {
        Raylib.SetConfigFlags(Flags(settings));
        Raylib.InitWindow(width, height, Title);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    /// <summary>Keeps the loading frame up (and the window answering) until <paramref name="building"/> is done; its failure is thrown here.</summary>
    public GameHost WaitFor(Task<GameHost> building)
    {
        WarmShadersWhile(building, _ui);
        _shaders?.Dispose();
        _shaders = null;
        while (!building.Wait(TimeSpan.FromMilliseconds(15)))
        {
            if (Raylib.WindowShouldClose()) break;
            DrawLoadingFrame();
        }
        return building.GetAwaiter().GetResult();
    }

    // Waits are the window's spare time (for the fonts, then for the room): the first frame's
    // shaders compile behind the loading frames meanwhile. The labels' shader needs the fonts.
    private void WarmShadersWhile(Task waiting, UiRenderer? ui)
    {
        if (waiting.IsCompleted) return;
        var shaders = _shaders ??= new ShaderWarmup(_log);
        while (!waiting.IsCompleted && !shaders.Done && (ui is not null || !shaders.SurfacesDone))
            DrawLoadingFrame(() => shaders.DrawNext(_scene, ui));
    }

    /// <summary>Plays until the window closes; false when a screenshot was asked for and could not be written.</summary>
    public bool Run(GameHost host, int? frames, string? screenshot, InputScriptPlayer? script, RunObserver observer, SceneWatcher? watcher = null, InputRecorder? recorder = null, AutoplayBot? bot = null)
    {
        _host = host;
        var rt = host.Runtime;
        var settings = _settings;
        // The loading frames go as fast as they can; play is paced.
        Raylib.SetTargetFPS(60);
        rt.Audio.Backend = new VolumeMixer(_audio.GetAwaiter().GetResult(), settings);
        // A scripted or autoplayed run ignores the real mouse and keys.
        RaylibInputBackend? devices = script is null && bot is null ? _devices.GetAwaiter().GetResult() : null;
        if (devices is not null) rt.Input.Backend = devices;
        recorder?.Attach();
        settings.Changed += ApplySettings;

        var scene = _scene;
        var ui = _ui;
        var presenter = new FramePresenter();
        rt.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        try
        {
            while (!Raylib.WindowShouldClose() && !_host.QuitRequested && (frames is null || rt.Time.FrameCount < frames))
            {
                if (Raylib.IsWindowResized()) rt.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                int w = rt.Screen.Width, h = rt.Screen.Height;
                // A replayed or recorded run steps as a headless one does, so the two repeat each other.
                float dt = RepeatableRun ? HeadlessRunner.DefaultDelta : MathF.Min(Raylib.GetFrameTime(), MaxFrameSeconds);
                watcher?.Tick();

                bool paused = Paused(script is not null || bot is not null);
                rt.SetApplicationPaused(paused);
                void Draw()
                {
                    // The last frame goes onto the screen only now, its pixels filled while the game stepped.
                    presenter.Begin();
                    scene.Draw(rt, w, h);
                    ui.Draw(rt, w, h);
                    if (paused) DrawPausedBanner(ui, w, h);
                    if (watcher?.Problem is { } problem) DrawProblem(problem, w);
                    presenter.End();
                }
                if (paused) Draw();
                else
                {
                    script?.BeforeFrame(rt, rt.Time.FrameCount + 1, rt.Time.UnscaledTimeSinceStart);
                    bot?.BeforeFrame();
                    rt.Frame(dt, Draw);
                    observer.AfterFrame(rt);
                }
                RaylibLog.Drain(_log);
                if (rt.Input.GetKeyDown(Key.F11)) settings.Fullscreen = !IsFullscreen;
            }
            presenter.Show();
            return screenshot is null || SaveScreenshot(screenshot);
        }
        finally
        {
            presenter.Dispose();
            settings.Changed -= ApplySettings;
            // The audio device goes with the window; the runtime keeps sound books silently.
            rt.Audio.Backend = new Sweepbot.Engine.Audio.SilentAudioBackend();
        }
    }

    /// <summary>GPU resources go before the window that owns their context, and the sound device with the window.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _shaders?.Dispose();
        _ui.Dispose();
        _scene.Dispose();
        _devices.GetAwaiter().GetResult().Dispose();
        _audio.Wait();
        Raylib.CloseWindow();
        RaylibLog.Drain(_log);
    }

    /// <param name="behind">Drawn first and cleared away, unseen.</param>
    private static void DrawLoadingFrame(Action? behind = null)
    {
        Raylib.BeginDrawing();
        if (behind is not null)
        {
            behind();
            Rlgl.DrawRenderBatchActive();
        }
        Raylib.ClearBackground(LoadingBackground);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        int size = Math.Max(20, h / 24);
        int tw = Raylib.MeasureText(LoadingText, size);
        Raylib.DrawText(LoadingText, (w - tw) / 2, (h - size) / 2, size, Color.White);
        Raylib.EndDrawing();
    }

    // Paused while in the background, once the window has had focus; scripted runs never pause,
    // and neither does a window that was never focused (a bare X server gives no focus).
    private bool Paused(bool scripted)
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused) _wasFocused = true;
        return !scripted && _wasFocused && !focused;
    }

    private static void DrawPausedBanner(UiRenderer ui, int w, int h)
    {
        Raylib.DrawRectangle(0, 0, w, h, new Color(20, 30, 50, 140));
        ui.DrawCentredLabel("Paused", w, h, Math.Max(24, h / 16), Color.White);
    }

    private bool RepeatableRun => _host.Options.Input is not null || _host.Options.Record is not null || _host.Options.Autoplay;

    // A scene file that does not load, across the top of the window until the next good save.
    private static void DrawProblem(string problem, int w)
    {
        const int size = 18, margin = 10;
        var lines = new List<string>();
        string line = "";
        foreach (string word in problem.Split(' '))
        {
            string longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(longer, size) > w - 2 * margin)
            {
                lines.Add(line);
                line = word;
            }
            else line = longer;
        }
        lines.Add(line);
        Raylib.DrawRectangle(0, 0, w, lines.Count * (size + 4) + 2 * margin, new Color(150, 20, 20, 230));
        for (int i = 0; i < lines.Count; i++)
            Raylib.DrawText(lines[i], margin, margin + i * (size + 4), size, Color.White);
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    // Borderless over the monitor rather than a video mode change, so a portrait window does not
    // flip the monitor's resolution.
    private static void SetFullscreen(bool on)
    {
        if (on != IsFullscreen) Raylib.ToggleBorderlessWindowed();
    }

    private void ApplySettings()
    {
        var settings = _settings;
        SetFullscreen(settings.Fullscreen);
        var (w, h) = settings.WindowSize;
        if (!IsFullscreen && (Raylib.GetScreenWidth() != w || Raylib.GetScreenHeight() != h)) Raylib.SetWindowSize(w, h);
    }

    private bool SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { } folder) Directory.CreateDirectory(folder);
        // TakeScreenshot drops the folder; reading the screen back keeps the path as given.
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) _log.Info($"screenshot written to {full}");
        else _log.Error($"--screenshot {path} cannot be written to {full}");
        return ok;
    }
}
