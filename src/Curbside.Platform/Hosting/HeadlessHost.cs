namespace Curbside.Platform.Hosting;

/// <summary>
/// The one host loop of the game. With no hooks it runs the engine's frames with no window: a fixed real step
/// per frame (1/60 s by default), as fast as the CPU allows; tests, the autopilot, soak runs and benchmarks
/// drive the game through it. The window host wraps the same loop: it feeds input before each frame, gives the
/// real time the frame took as its step, and plays sound and draws after it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Engine engine, float step = 1f / 60f)
    {
        Engine = engine;
        Step = step;
    }

    public Engine Engine { get; }

    /// <summary>Real seconds per frame.</summary>
    public float Step { get; set; }

    /// <summary>Real seconds of the next frame; null runs every frame on <see cref="Step"/>.</summary>
    public Func<float>? StepSource { get; set; }

    /// <summary>Called before every frame (a window feeds its input here).</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>Called after every frame (the autopilot looks and acts here, as a player between frames).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Called last in every frame, once the scene is settled (a window plays sound and draws here).</summary>
    public Action? Present { get; set; }

    /// <summary>Asked before every frame of <see cref="Run"/>; true ends the run.</summary>
    public Func<bool>? StopRequested { get; set; }

    /// <summary>
    /// After every frame, wait until the storage writer has written what the frame saved, so that the files on disk
    /// are those of the frame when the next one begins (tests read them back between frames).
    /// </summary>
    public bool SettleWrites { get; set; }

    /// <summary>Frames run by this host.</summary>
    public long Frames { get; private set; }

    /// <summary>Runs one frame with its hooks.</summary>
    public void RunFrame()
    {
        BeforeFrame?.Invoke();
        Engine.RunFrame(StepSource?.Invoke() ?? Step);
        Frames++;
        if (SettleWrites)
        {
            Engine.Storage.WaitUntilIdle();
        }

        AfterFrame?.Invoke();
        Present?.Invoke();
    }

    /// <summary>Runs frames until <paramref name="maxFrames"/> have run (0: no bound) or a stop is requested.</summary>
    public void Run(long maxFrames)
    {
        while ((maxFrames == 0 || Frames < maxFrames) && StopRequested?.Invoke() != true)
        {
            RunFrame();
        }
    }

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="realSeconds"/> of real time have passed.</summary>
    public void RunFor(double realSeconds)
    {
        var end = Engine.Time.UnscaledNow + realSeconds - (Step * 0.5);
        while (Engine.Time.UnscaledNow < end)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames until the condition holds (checked after each frame); false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            RunFrame();
            if (condition())
            {
                return true;
            }
        }

        return false;
    }
}
