using Curbside.Platform.Scenes;
using Curbside.Platform.Visuals;

namespace Curbside.Game.Gameplay;

/// <summary>Plays the particle effect on its object each time the object is shown (the crash burst).</summary>
public class EffectOnEnable : Behaviour
{
    protected override void OnEnable() => GameObject.GetComponent<ParticleEffect>()?.Play();
}
