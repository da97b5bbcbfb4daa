using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.World;

/// <summary>
/// Shows a caption briefly whenever its text changes (the camera switch's name of the active camera): the
/// <see cref="panel"/> appears for <see cref="Seconds"/> of real time, then hides again.
/// </summary>
public class CaptionFade : Behaviour
{
    /// <summary>The label watched.</summary>
    public TextLabel? label;

    /// <summary>What shows and hides (the label's backing panel).</summary>
    public GameObject? panel;

    /// <summary>Real seconds the caption stays.</summary>
    public float Seconds = 2f;

    private string? _seen;
    private float _left;

    protected override void OnStart()
    {
        _seen = label?.Text;
        panel?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (label is null || panel is null)
        {
            return;
        }

        if (!string.Equals(label.Text, _seen, StringComparison.Ordinal))
        {
            _seen = label.Text;
            _left = Seconds;
            panel.SetActive(true);
        }
        else if (_left > 0f)
        {
            _left -= Time.UnscaledDeltaTime;
            if (_left <= 0f)
            {
                panel.SetActive(false);
            }
        }
    }
}
