using Roadhaul.Engine.Testing;

namespace Roadhaul.Tests.Support.Sound;

/// <summary>
/// Records what the engine's mixer would send the sound device, frame by frame, headless: after every frame it mixes
/// that frame's length of sound, as the device's thread would meanwhile.
/// </summary>
public sealed class MixerTape
{
    private readonly GameHost _host;
    private readonly List<float> _samples = new();
    private double _owed;

    public MixerTape(GameHost host)
    {
        _host = host;
    }

    public int SampleRate => _host.Runtime.Mixer.SampleRate;

    public double Seconds => _samples.Count / 2.0 / SampleRate;

    /// <summary>Runs frames for <paramref name="seconds"/> of real time, mixing as it goes.</summary>
    public MixerTape Run(double seconds)
    {
        var frames = (int)Math.Round(seconds / _host.FrameDuration);
        for (var i = 0; i < frames; i++)
        {
            _host.RunFrames(1);
            Mix(_host.FrameDuration);
        }

        return this;
    }

    /// <summary>Mixes <paramref name="seconds"/> of sound without a frame: the game is busy in one long frame.</summary>
    public MixerTape Mix(double seconds)
    {
        _owed += seconds * SampleRate;
        var frames = (int)_owed;
        _owed -= frames;
        var buffer = new float[frames * 2];

        // The device asks in pieces of a few milliseconds, not in whole frames.
        for (var start = 0; start < frames; start += 441)
        {
            var count = Math.Min(441, frames - start);
            _host.Runtime.Mixer.Render(buffer.AsSpan(2 * start, 2 * count));
        }

        _samples.AddRange(buffer);
        return this;
    }

    public Recording Recording => new(_samples.ToArray(), SampleRate);

    /// <summary>The recording from <paramref name="from"/> seconds on.</summary>
    public Recording Since(double from) => Recording.Slice(from, double.MaxValue);
}
