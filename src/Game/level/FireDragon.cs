/*
 * Sounds the fire attack when the rig's onBreathStarted, bound by DragonDressing, calls
 * FireDragonAttack, using the source OnStart looked up on the same object.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Plays the fire-attack sound, overlapping whatever the dragon's source is playing.</summary>
public sealed class FireDragon : Component
{
    public static FireDragon? instance;

    public AudioClip? fireSound;
    public AudioSource? audioSource;

    protected override void OnStart()
    {
        instance = this;
        // Looked up once; a source added later goes unheard.
        audioSource = Object.Get<AudioSource>();
    }

    public void FireDragonAttack()
    {
        if (audioSource is not null && fireSound is not null)
        {
            audioSource.PlayOneShot(fireSound);
        }
        Log.Info("Fire Dragon Attacks!");
    }
}
