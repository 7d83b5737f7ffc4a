using Roadhaul.Engine.Audio;

namespace Roadhaul.Engine.Frame;

/// <summary>
/// One enabled sound source as the game left it this frame: a clip, or an engine voice at its speed and load.
/// <see cref="Source"/> only tells sources apart from one frame to the next; everything to play is in the other fields
/// (<see cref="Volume"/> is the source's own, before its channel's share).
/// </summary>
public readonly record struct SoundState(AudioSource Source, AudioClip? Clip, EngineSound? Engine, bool Playing, int PlayCount, bool Loop, float Volume, float Pitch, float Rpm, float Load, AudioChannel Channel);
