namespace Curbside.Platform.Hosting;

/// <summary>
/// Runs the engine's frame loop with no window: a fixed real step per frame (1/60 s by default),
/// as fast as the CPU allows. Tests, the autopilot, soak runs and benchmarks drive the game through it.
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

    /// <summary>Called after every frame (the autopilot looks and acts here, as a player between frames).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Frames run by this host.</summary>
    public long Frames { get; private set; }

    /// <summary>Runs one frame.</summary>
    public void RunFrame()
    {
        Engine.RunFrame(Step);
        Frames++;
        AfterFrame?.Invoke();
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
