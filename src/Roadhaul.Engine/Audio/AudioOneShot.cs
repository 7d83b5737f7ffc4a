namespace Roadhaul.Engine.Audio;

/// <summary>A clip to play once more on its own, after the source that started it is gone.</summary>
public readonly record struct AudioOneShot(AudioClip Clip, float Volume, float Pitch);
