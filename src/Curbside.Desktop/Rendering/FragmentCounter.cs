namespace Curbside.Desktop.Rendering;

/// <summary>
/// Counts a benchmark run's fragment work with OpenGL queries around the frame's 3D scene and its interface:
/// the fragments that pass the depth test and are shaded (samples passed) and, where the driver counts them, the
/// fragment shader's invocations. Each frame counts into its own slot of a ring of queries and is read back a
/// frame or more later, once the counts are ready (<see cref="FragmentRing"/>), so the GPU is never waited for.
/// Made only by a benchmark run: other runs have no counter and pay nothing.
/// </summary>
public sealed class FragmentCounter : IFragmentResults, IDisposable
{
    /// <summary>Frames in flight: software OpenGL has a frame's counts once its buffers are swapped.</summary>
    public const int Depth = 4;

    private const int Scene = 0;
    private const int Interface = 1;

    // Per slot: samples passed and shader invocations, for the scene and for the interface.
    private readonly uint[] _queries = new uint[Depth * 4];
    private readonly FragmentRing _ring = new(Depth);
    private readonly bool _invocations;

    private FragmentCounter(bool invocations)
    {
        _invocations = invocations;
        GlQueries.Generate(_queries);
    }

    public FragmentTally Tally => _ring.Tally;

    /// <summary>Whether the driver counts fragment shader invocations.</summary>
    public bool CountsInvocations => _invocations;

    /// <summary>A counter for the window's context, or null with <paramref name="whyNot"/> when OpenGL cannot count.</summary>
    public static FragmentCounter? Open(out string? whyNot)
    {
        whyNot = GlQueries.Load();
        return whyNot is null ? new FragmentCounter(GlQueries.HasInvocations) : null;
    }

    /// <summary>The 3D scene's draw calls start (call before the first).</summary>
    public void BeginScene() => Begin(Scene);

    /// <summary>The 3D scene's draw calls have been handed over (call after the last batch is flushed).</summary>
    public void EndScene() => End();

    public void BeginInterface() => Begin(Interface);

    public void EndInterface() => End();

    /// <summary>Hears each frame's counts as they come back, with the tag given to <see cref="EndFrame"/>.</summary>
    public Action<int, FragmentSample>? Sink
    {
        get => _ring.Sink;
        set => _ring.Sink = value;
    }

    /// <summary>The frame has been drawn; <paramref name="inPlay"/> when it showed a level in play; <paramref name="tag"/> goes to the <see cref="Sink"/>.</summary>
    public void EndFrame(bool inPlay, int tag = -1) => _ring.EndFrame(inPlay, this, tag);

    public bool Ready(int slot)
    {
        for (var i = 0; i < 4; i++)
        {
            if ((_invocations || i % 2 == 0) && !GlQueries.Available(_queries[(slot * 4) + i]))
            {
                return false;
            }
        }

        return true;
    }

    public FragmentSample Read(int slot)
    {
        var at = slot * 4;
        return new FragmentSample(
            GlQueries.Result(_queries[at]),
            GlQueries.Result(_queries[at + 2]),
            _invocations ? GlQueries.Result(_queries[at + 1]) : -1,
            _invocations ? GlQueries.Result(_queries[at + 3]) : -1);
    }

    public void Dispose() => GlQueries.Delete(_queries);

    private void Begin(int part)
    {
        var at = (_ring.Current * 4) + (part * 2);
        GlQueries.Begin(GlQueries.SamplesPassed, _queries[at]);
        if (_invocations)
        {
            GlQueries.Begin(GlQueries.FragmentShaderInvocations, _queries[at + 1]);
        }
    }

    private void End()
    {
        GlQueries.End(GlQueries.SamplesPassed);
        if (_invocations)
        {
            GlQueries.End(GlQueries.FragmentShaderInvocations);
        }
    }
}
