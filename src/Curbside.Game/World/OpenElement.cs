using Curbside.Platform.Scenes;
using Curbside.Platform.Visuals;

namespace Curbside.Game.World;

/// <summary>
/// An element that opens and closes on a key (a gate, a garage door): each press flips the integer
/// "EtatAnim" of its animation controller between 1 and 2, and the controller turns that into the motion.
/// </summary>
public class OpenElement : Behaviour
{
    /// <summary>The animation parameter flipped.</summary>
    public const string StateParameter = "EtatAnim";

    /// <summary>The element's controller; replaced on the first frame by the one on this object.</summary>
    public AnimationController? Opening;

    /// <summary>The key (no key: null).</summary>
    public string? keyboard;

    protected override void OnStart() => Opening = GetComponent<AnimationController>();

    protected override void OnUpdate()
    {
        if (Engine.Input.GetKeyDown(keyboard) && Opening is not null)
        {
            Opening.SetInteger(StateParameter, Opening.GetInteger(StateParameter) == 1 ? 2 : 1);
        }
    }
}
