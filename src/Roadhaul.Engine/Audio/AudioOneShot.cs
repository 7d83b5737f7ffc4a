using System.Numerics;

namespace Roadhaul.Engine.Audio;

/// <summary>
/// A clip to play once on its own: handed over by a source that is gone before the host heard it, or played at a
/// place in the world (<see cref="Position"/>, heard from the camera) with <see cref="Core.GameRuntime.PlaySoundAt"/>.
/// </summary>
public readonly record struct AudioOneShot(AudioClip Clip, float Volume, float Pitch, Vector3? Position = null, float NearDistance = SoundSpace.DefaultNearDistance, float FarDistance = SoundSpace.DefaultFarDistance);
