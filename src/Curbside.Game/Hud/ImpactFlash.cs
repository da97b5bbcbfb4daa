using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Hud;

/// <summary>
/// The moment of a crash on the screen: when the player's car's crash burst comes on (the contact, with its sound
/// and the shake), the screen flashes white and fades back within a third of a second of real time.
/// </summary>
public class ImpactFlash : Behaviour
{
    /// <summary>Real seconds the flash takes to fade.</summary>
    public const float FadeTime = 0.35f;

    /// <summary>Opacity of the flash at the contact.</summary>
    public const byte Peak = 190;

    /// <summary>Name of the crash burst under each player car.</summary>
    public const string CrashObject = "crash";

    public List<GameObject> cars = new();

    /// <summary>The full-screen panel that flashes.</summary>
    public Panel? flash;

    private GameObject? _crash;
    private bool _wasOn;
    private float _left = -1f;

    /// <summary>Whether the flash is showing.</summary>
    public bool Flashing => _left >= 0f;

    protected override void OnStart() => flash?.GameObject.SetActive(false);

    protected override void OnUpdate()
    {
        if (_crash is null && cars.Find(c => c.ActiveSelf) is { } car)
        {
            for (var i = 0; i < car.Transform.ChildCount; i++)
            {
                if (car.Transform.GetChild(i).GameObject.Name == CrashObject)
                {
                    _crash = car.Transform.GetChild(i).GameObject;
                }
            }
        }

        var on = _crash is { ActiveSelf: true };
        if (on && !_wasOn)
        {
            _left = FadeTime;
            flash?.GameObject.SetActive(true);
        }

        _wasOn = on;
        if (_left < 0f || flash is null)
        {
            return;
        }

        _left -= Time.UnscaledDeltaTime;
        var alpha = Math.Clamp(_left / FadeTime, 0f, 1f);
        flash.Color = new Color(255, 250, 235, (byte)(Peak * alpha));
        if (_left <= 0f)
        {
            _left = -1f;
            flash.GameObject.SetActive(false);
        }
    }
}
