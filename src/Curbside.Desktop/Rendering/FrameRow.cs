namespace Curbside.Desktop.Rendering;

/// <summary>One frame's figures in a <see cref="FrameLog"/>.</summary>
public record struct FrameRow
{
    /// <summary>Wall time of the frame, end to end, in milliseconds.</summary>
    public double Ms;

    /// <summary>Whether the frame is one of those the frame times count (past their warm-up).</summary>
    public bool Counted;

    /// <summary>The scene's build index.</summary>
    public int Scene;

    /// <summary>The level played (1 to 30), or 0 on other screens.</summary>
    public int Level;

    /// <summary>Whether the frame showed a level in play (as the frame times count it).</summary>
    public bool InPlay;

    /// <summary>Whether a widget covered the whole window (a full-screen ad) or the game was suspended under one.</summary>
    public bool Covered;

    public long Triangles;
    public int Instances;

    /// <summary>Solid instances drawn with the lamps.</summary>
    public int LampInstances;

    public int Lamps;
    public int DrawCalls;

    /// <summary>Milliseconds from the frame's start to the end of the engine's frame and the sound.</summary>
    public double SimulationMs;

    /// <summary>Milliseconds from the frame's start until the models were culled and batched (before the frame before is presented).</summary>
    public double BatchedMs;

    /// <summary>Milliseconds from the frame's start until the solid scene's draw calls had been made.</summary>
    public double SolidSentMs;

    public double SceneMs;
    public double InterfaceMs;
    /// <summary>Milliseconds spent presenting: mostly waiting for the frame before to be rasterised and swapping its buffers.</summary>
    public double PresentMs;
    /// <summary>Processor time of the whole process over the frame (every thread, the rasteriser's included), in milliseconds.</summary>
    public double CpuMs;

    public int Collections;
    public int MethodsCompiled;
    public long Shaded;
    public long Invocations;
}
