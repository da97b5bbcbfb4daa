using System.Diagnostics;

namespace Curbside.Desktop.Rendering;

/// <summary>Counts frames and time over a windowed run, for the average frame rate logged at exit.</summary>
public sealed class FrameStats
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _drawTicks;
    private long _startTicks;
    private int _warmup = 10;

    public long Frames { get; private set; }

    public int MaxInstances { get; set; }

    public void BeginDraw() => _startTicks = Stopwatch.GetTimestamp();

    public void EndFrame()
    {
        if (_warmup > 0)
        {
            // The first frames pay for shader compiles and model baking; leave them out.
            _warmup--;
            if (_warmup == 0)
            {
                _clock.Restart();
            }

            return;
        }

        _drawTicks += Stopwatch.GetTimestamp() - _startTicks;
        Frames++;
    }

    public string Summary()
    {
        var seconds = _clock.Elapsed.TotalSeconds;
        if (Frames == 0 || seconds <= 0)
        {
            return "Too few frames to measure the frame rate";
        }

        var drawMs = _drawTicks * 1000.0 / Stopwatch.Frequency / Frames;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Average {Frames / seconds:F1} fps over {Frames} frames ({seconds:F1} s); drawing {drawMs:F2} ms a frame; up to {MaxInstances} instances");
    }
}
