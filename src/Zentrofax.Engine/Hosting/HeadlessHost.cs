namespace Zentrofax.Engine;

/// <summary>
/// Runs the engine without a window or sound device: a simulated clock advanced by exact frame
/// times, scripted pointer and keys. Tests, the benchmark and the level checker use it. The same
/// inputs give the same frames.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions? options = null, int width = 1080, int height = 1920)
    {
        var o = options ?? new EngineOptions();
        o.Headless = true;
        Context = new EngineContext(o);
        Context.Screen.SetSize(width, height);
        Context.MakeCurrent();
        Context.UnhandledException += (e, _) => Exceptions.Add(e);
        HostServices.InstallDefaults(Context);
    }

    public EngineContext Context { get; }

    /// <summary>The simulated frame of a headless run, which the campaign's recorded solutions were made on.</summary>
    public const float DEFAULT_FRAME_TIME = 1f / 60f;

    /// <summary>Simulated length of one frame; 1/60 s by default.</summary>
    public float FrameTime { get; set; } = DEFAULT_FRAME_TIME;

    public InputState Input => Context.Input;

    /// <summary>Exceptions thrown by hooks during the run, in order (the log has them too).</summary>
    public List<Exception> Exceptions { get; } = new();

    public int FramesRun { get; private set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Context.RunFrame(FrameTime);
            FramesRun++;
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of simulated real time passed.</summary>
    public void RunSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling((seconds / FrameTime) - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds or the limit passes; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        var limit = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (var i = 0; i < limit; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    public void LoadScene(string name)
    {
        Context.MakeCurrent();
        Context.Scenes.LoadNow(name);
    }

    /// <summary>Presses the pointer at a game-view pixel position (bottom-left origin) and runs one frame.</summary>
    public void PointerDown(Vector2 screen)
    {
        Input.SetPointer(screen, true);
        Step();
    }

    public void PointerMove(Vector2 screen, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Input.SetPointer(screen, Input.PointerHeld);
            Step();
        }
    }

    public void PointerUp(Vector2 screen)
    {
        Input.SetPointer(screen, false);
        Step();
    }

    /// <summary>A press and release one frame apart at one position.</summary>
    public void Click(Vector2 screen)
    {
        PointerDown(screen);
        PointerUp(screen);
    }

    public void PressKey(KeyCode key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

    public void Dispose()
    {
        Context.Shutdown();
    }
}
