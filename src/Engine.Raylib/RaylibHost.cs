using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The desktop window. Open it with <see cref="TryOpen"/>, call <see cref="RunFrame"/> until
/// <see cref="ShouldClose"/>, then dispose. Each frame reads the window size and input, runs one engine
/// frame (the renderer draws during its render phase) and presents it. F11 toggles fullscreen; losing
/// the window focus tells the game it is paused (and regaining it, resumed). Pictures the game asks for
/// through <see cref="ScreenCapture"/> are written after the frame that asked.
/// Setting the environment variable PAPERWORK_STATIC_BATCHING=0 draws marked piles piece by piece,
/// to compare their look and cost with the merged meshes; PAPERWORK_SHADOW_MAP=0 draws without the sun's
/// shadow map (contact shadows only), to compare its cost; PAPERWORK_SURFACES=0 draws surfaces in flat colour.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    readonly RaylibRenderer renderer;
    readonly RaylibAudioOutput? audioOutput;
    bool? lastFocused;
    bool pausedByFocus;
    bool disposed;

    public RaylibInputSource InputSource { get; } = new();

    /// <summary>False when no audio device could be opened; the game then runs silent.</summary>
    public bool AudioAvailable { get; }

    public bool ShouldClose => RL.WindowShouldClose();

    /// <summary>Separate mesh draw calls of the last frame, for the benchmark.</summary>
    public int MeshDrawCalls => renderer.MeshDrawCalls;

    /// <summary>Draw each marked group as one merged mesh (on by default).</summary>
    public bool MergeStaticBatches
    {
        get => renderer.MergeStaticBatches;
        set => renderer.MergeStaticBatches = value;
    }

    internal RaylibRenderer Renderer => renderer;

    /// <summary>Groups drawn from a merged mesh in the last frame.</summary>
    public int StaticBatchCount => renderer.StaticBatchCount;

    RaylibHost(RaylibAudioOutput? audio)
    {
        audioOutput = audio;
        AudioAvailable = audio is not null;
        if (audio is not null)
        {
            Engine.Audio.Output = audio;
        }
        // A desktop has no vibrator: the game's vibrations do nothing here.
        Haptics.Bridge = NoVibratorBridge.Instance;
        if (Environment.GetEnvironmentVariable("PAPERWORK_SHADOW_MAP") == "0")
        {
            RenderSettings.shadows.mapSize = 0;
        }
        renderer = new RaylibRenderer
        {
            MergeStaticBatches = Environment.GetEnvironmentVariable("PAPERWORK_STATIC_BATCHING") != "0",
            DrawSurfaces = Environment.GetEnvironmentVariable("PAPERWORK_SURFACES") != "0",
        };
        EngineLoop.AddSystem(renderer);
        EngineLoop.InputSource ??= InputSource;
        UpdateScreen();
    }

    /// <summary>
    /// Opens the window, or returns null with a message saying why it could not. With
    /// <paramref name="smoothEdges"/> the window asks for 4× multisampling; a display without it opens plain.
    /// </summary>
    public static RaylibHost? TryOpen(int width, int height, string title, out string error, bool smoothEdges = false)
    {
        if (width <= 0 || height <= 0)
        {
            error = $"The window size must be positive (got {width}×{height}).";
            return null;
        }
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            error = "No display found (DISPLAY and WAYLAND_DISPLAY are not set). Run with --headless, or start an X server (for example xvfb-run).";
            return null;
        }
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && DisplayProbe.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is { } problem)
        {
            error = $"No display found ({problem}). Run with --headless, or start an X server (for example xvfb-run).";
            return null;
        }
        try
        {
            RaylibLog.Install();
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.SetConfigFlags(smoothEdges ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
            RL.InitWindow(width, height, title);
            if (!RL.IsWindowReady())
            {
                error = "The window could not be opened (no usable OpenGL 3.3 display).";
                return null;
            }
            RL.SetTargetFPS(60);
            // Escape belongs to the game (pause), not to closing the window.
            RL.SetExitKey(KeyboardKey.Null);
            var audio = OpenAudio();
            error = "";
            return new RaylibHost(audio);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            error = $"The graphics library could not be loaded: {e.Message}";
            return null;
        }
    }

    static RaylibAudioOutput? OpenAudio()
    {
        // The probes' own complaints would bury the one line below; real failures later still print.
        AlsaMessages.Mute(true);
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        AlsaMessages.Mute(false);
        var output = RaylibAudioOutput.TryOpen();
        if (output is null)
        {
            Debug.LogWarning("No audio device could be opened; the game runs without sound.");
            if (RL.IsAudioDeviceReady())
            {
                RL.CloseAudioDevice();
            }
        }
        return output;
    }

    public void RunFrame()
    {
        ApplyTargetFrameRate();
        // The game's own switch (the settings) and F11 both toggle the borderless fullscreen window.
        bool fullscreenNow = RL.IsWindowFullscreen() || RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        bool asked = Screen.TakeFullScreenRequest(out bool wanted) && wanted != fullscreenNow;
        if (asked || RL.IsKeyPressed(KeyboardKey.F11))
        {
            RL.ToggleBorderlessWindowed();
        }
        TrackFocus();
        UpdateScreen();
        if (EngineLoop.GetSystem<RaylibRenderer>() is null)
        {
            // A full engine reset drops the systems; draw again after it.
            EngineLoop.AddSystem(renderer);
        }
        float dt = RL.GetFrameTime();
        RL.BeginDrawing();
        EngineLoop.Frame(dt);
        RL.EndDrawing();
        while (ScreenCapture.TakeRequest(out string path))
        {
            SaveScreenshot(path);
        }
    }

    int appliedFrameRate = 60;

    // The game may ask for another rate at any time (the settings' frame-rate choice); -1 means our default.
    void ApplyTargetFrameRate()
    {
        int wanted = Application.targetFrameRate > 0 ? Application.targetFrameRate : 60;
        if (wanted != appliedFrameRate)
        {
            appliedFrameRate = wanted;
            RL.SetTargetFPS(wanted);
        }
    }

    /// <summary>Draws the current state once more and writes it as an image (PNG by extension) at a full path.</summary>
    public bool SaveScreenshot(string fullPath)
    {
        if (string.IsNullOrWhiteSpace(fullPath))
        {
            Debug.LogError("A screenshot needs a file path.");
            return false;
        }
        string path;
        try
        {
            path = Path.GetFullPath(fullPath);
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Cannot write a screenshot to '{fullPath}': {e.Message}");
            return false;
        }
        var image = RedrawAndGrab(freshSunMap: true);
        bool ok = RL.ExportImage(image, path);
        RL.UnloadImage(image);
        if (!ok)
        {
            Debug.LogError($"The screenshot could not be written to '{path}'.");
        }
        return ok;
    }

    /// <summary>
    /// Draws the current state once more and returns its RGBA pixels, top row first (for comparisons). Unless
    /// <paramref name="freshSunMap"/> is off, the sun's map is drawn afresh too; off, the draw is an ordinary frame
    /// of the map's redraw cycle.
    /// </summary>
    internal byte[] CapturePixels(bool freshSunMap = true) => ScreenImage.TakePixels(RedrawAndGrab(freshSunMap));

    // A picture is drawn afresh, the sun's map too, so it never shows a map kept from an earlier state.
    Raylib_cs.Image RedrawAndGrab(bool freshSunMap)
    {
        UpdateScreen();
        if (freshSunMap)
        {
            renderer.RedrawSunMap();
        }
        RL.BeginDrawing();
        renderer.Draw();
        var image = ScreenImage.Grab();
        RL.EndDrawing();
        return image;
    }

    void TrackFocus()
    {
        bool focused = RL.IsWindowFocused();
        if (lastFocused is null)
        {
            lastFocused = focused;
            return;
        }
        if (focused == lastFocused.Value)
        {
            return;
        }
        lastFocused = focused;
        if (!focused)
        {
            pausedByFocus = true;
            EngineLoop.BroadcastPause(true);
        }
        else if (pausedByFocus)
        {
            pausedByFocus = false;
            EngineLoop.BroadcastPause(false);
        }
    }

    static void UpdateScreen()
    {
        Screen.width = Math.Max(1, RL.GetScreenWidth());
        Screen.height = Math.Max(1, RL.GetScreenHeight());
        Screen.fullScreen = RL.IsWindowFullscreen() || RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        EngineLoop.RemoveSystem(renderer);
        if (ReferenceEquals(EngineLoop.InputSource, InputSource))
        {
            EngineLoop.InputSource = null;
        }
        renderer.Dispose();
        if (audioOutput is not null)
        {
            if (ReferenceEquals(Engine.Audio.Output, audioOutput))
            {
                Engine.Audio.Output = new NullAudioOutput();
            }
            audioOutput.Dispose();
            RL.CloseAudioDevice();
        }
        RL.CloseWindow();
    }
}
