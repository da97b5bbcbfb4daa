using Curbside.Game.Foundation;
using Curbside.Platform.Audio;
using Curbside.Platform.Scenes;
using Curbside.Platform.Visuals;

namespace Curbside.Game.Gameplay;

/// <summary>
/// A cash pickup marker on the road: whenever the player's car passes through its trigger it plays its
/// effect and the effect's sound. It stays where it is and credits nothing.
/// </summary>
public class particles : Behaviour
{
    /// <summary>The cash effect; its object also carries the effect's sound source.</summary>
    public ParticleEffect? cash;

    protected override void OnStart()
    {
        if (cash is not null)
        {
            cash.Stop();
            cash.GetComponent<SoundSource>()?.Stop();
        }
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag == Tags.Player && cash is not null)
        {
            cash.Play();
            cash.GetComponent<SoundSource>()?.Play();
        }
    }
}
