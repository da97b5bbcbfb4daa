using System.Numerics;
using Curbside.Platform.Numerics;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Frontend;

/// <summary>
/// Fills a loading bar over a fixed time of game time, from the moment its screen shows: the fill widget's
/// right anchor goes from 0 to 1.
/// </summary>
public class ProgressBar : Behaviour
{
    /// <summary>The fill widget, anchored to the left edge of the bar.</summary>
    public UiRect? Fill;

    /// <summary>Seconds of game time from empty to full.</summary>
    public float Duration = 1f;

    private double _shownAt;

    /// <summary>How full the bar is, 0 to 1.</summary>
    public float Progress { get; private set; }

    protected override void OnEnable()
    {
        _shownAt = Time.Now;
        SetProgress(0f);
    }

    protected override void OnUpdate()
    {
        SetProgress(Duration <= 0f ? 1f : GameMath.Clamp01((float)((Time.Now - _shownAt) / Duration)));
    }

    private void SetProgress(float progress)
    {
        Progress = progress;
        if (Fill is not null)
        {
            Fill.AnchorMin = Vector2.Zero;
            Fill.AnchorMax = new Vector2(progress, 1f);
        }
    }
}
