/*
 * Awake looks up the timer and this object's audio source, which the trigger handler needs when
 * the truck drives in.
 */
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Game.LevelPlay;

/// <summary>A cash coin on the road: the player's truck collects 20 cash through the mission timer.</summary>
public sealed class CoinManager : Component
{
    private const int CoinValue = 20;

    public TimeManager mTimeManager = null!;

    public AudioSource mAudioSource = null!;

    protected override void Awake()
    {
        mTimeManager = FindObjectOfType<TimeManager>()!;
        mAudioSource = GetComponent<AudioSource>()!;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Opponents and traffic leave the coin lying.
        if (!other.GameObject.CompareTag("Player"))
        {
            return;
        }

        mTimeManager.updatePlayerCash(CoinValue);
        mAudioSource.Play();
        // Removes the parent, and this child with it; a coin must therefore have a parent.
        Runtime.Destroy(Transform.Parent!.GameObject);
    }
}
