namespace Curbside.Platform.Timing;

/// <summary>
/// The run's clock. Frame time is the real time since the last frame, clamped to
/// <see cref="MaxFrameTime"/>, times the global <see cref="TimeScale"/>. Totals are kept in double.
/// During a physics step <see cref="DeltaTime"/> reads the fixed step.
/// While <see cref="Paused"/> the game's clock stands still; only objects that run while paused step, and
/// their frame time is real time.
/// </summary>
public sealed class GameTime
{
    /// <summary>Longest real frame time that counts; longer stalls are clamped to it.</summary>
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>Scaled seconds per physics step.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>
    /// At most this many physics steps run in one frame (enough for a clamped third of a second at full speed);
    /// any further backlog is dropped rather than letting a slow frame snowball.
    /// </summary>
    public const int MaxPhysicsStepsPerFrame = 17;

    private float _timeScale = 1f;
    private float _frameDelta;

    /// <summary>The global time scale: 1 in normal play, smaller to slow the game down.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>
    /// The game stands still: scaled time, physics, delayed calls and waiting routines do not advance, and only
    /// behaviours of objects that run while paused step (on real time, physics steps included). Clearing it
    /// resumes everything exactly where it stood. It takes effect from the next frame on. A scene load clears it.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>
    /// Whether the frame under way stands still: <see cref="Paused"/> as it was when the frame began, so a pause
    /// asked for during a frame lets that frame finish and a resume asked for while paused starts with the next.
    /// </summary>
    public bool PausedThisFrame { get; private set; }

    /// <summary>Scaled seconds of this frame (the fixed step while a physics step runs).</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep : _frameDelta;

    /// <summary>Real seconds of this frame, after the clamp.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the run started.</summary>
    public double Now { get; private set; }

    /// <summary>Real seconds since the run started.</summary>
    public double UnscaledNow { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while the engine runs physics steps.</summary>
    public bool InPhysicsStep { get; internal set; }

    internal double PhysicsBacklog { get; set; }

    /// <summary>Real time not yet stepped by the physics steps that run while paused.</summary>
    internal double PausedBacklog { get; set; }

    /// <summary>Takes one fixed step from the backlog (the paused one in a paused frame); false when less than a step is left.</summary>
    internal bool TakePhysicsStep()
    {
        var backlog = PausedThisFrame ? PausedBacklog : PhysicsBacklog;
        if (backlog < FixedStep - 1e-9)
        {
            return false;
        }

        if (PausedThisFrame)
        {
            PausedBacklog -= FixedStep;
        }
        else
        {
            PhysicsBacklog -= FixedStep;
        }

        return true;
    }

    /// <summary>After a frame that ran the most steps allowed, drops a backlog of more than a step so it cannot snowball.</summary>
    internal void DropPhysicsBacklog()
    {
        if (PausedThisFrame ? PausedBacklog > FixedStep : PhysicsBacklog > FixedStep)
        {
            if (PausedThisFrame)
            {
                PausedBacklog = 0;
            }
            else
            {
                PhysicsBacklog = 0;
            }
        }
    }

    /// <summary>A frame passed while the game was suspended: real time goes on, game time and frames do not.</summary>
    internal void PassSuspended(float realDelta)
    {
        if (realDelta > 0f && !float.IsNaN(realDelta))
        {
            UnscaledNow += MathF.Min(realDelta, MaxFrameTime);
        }
    }

    /// <summary>Starts a frame of <paramref name="realDelta"/> real seconds.</summary>
    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
        {
            realDelta = 0f;
        }

        UnscaledDeltaTime = MathF.Min(realDelta, MaxFrameTime);
        UnscaledNow += UnscaledDeltaTime;
        FrameCount++;
        PausedThisFrame = Paused;
        if (Paused)
        {
            _frameDelta = UnscaledDeltaTime;
            PausedBacklog += UnscaledDeltaTime;
            return;
        }

        _frameDelta = UnscaledDeltaTime * _timeScale;
        Now += _frameDelta;
        PhysicsBacklog += _frameDelta;
    }
}
