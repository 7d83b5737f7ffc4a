namespace Roadhaul.Engine.Audio.Mixing;

/// <summary>
/// The last stage of the mix: keeps every sample under the ceiling however many sounds pile up. It pulls the gain down
/// at once for a peak and lets it back up over a fifth of a second, so a loud moment ducks the mix smoothly instead of
/// clipping it.
/// </summary>
internal struct Limiter
{
    private const float ReleaseSeconds = 0.2f;

    private readonly float _ceiling;
    private readonly float _release;
    private float _gain;

    public Limiter(int sampleRate, float ceiling)
    {
        _ceiling = ceiling;
        _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
        _gain = 1f;
    }

    /// <summary>The gain it applies now: 1 when nothing is too loud.</summary>
    public readonly float Gain => _gain;

    public void Process(ref float left, ref float right)
    {
        var peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
        var released = _gain + ((1f - _gain) * _release);
        _gain = peak * released > _ceiling ? _ceiling / peak : released;
        left = Math.Clamp(left * _gain, -_ceiling, _ceiling);
        right = Math.Clamp(right * _gain, -_ceiling, _ceiling);
    }
}
