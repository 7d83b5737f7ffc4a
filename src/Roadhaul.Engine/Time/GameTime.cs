namespace Roadhaul.Engine.Time;

/// <summary>
/// The engine's clock. The host passes each frame's real duration in; everything else is derived here, so a
/// headless run with a fixed frame duration repeats exactly.
/// </summary>
public sealed class GameTime
{
    /// <summary>Physics and trigger steps run at 60 Hz of game time.</summary>
    public const float FixedDeltaTime = 1f / 60f;

    /// <summary>A stalled frame (a window drag, a breakpoint) counts as at most this long.</summary>
    public const float MaxFrameDuration = 0.1f;

    /// <summary>
    /// Steps per frame beyond which the remaining debt is dropped, so a slow machine never snowballs. It covers a whole
    /// clamped frame (0.1 s is six 60 Hz steps): below 10 fps the game runs slower than real time, but the mission
    /// clock and the trucks still count the same time.
    /// </summary>
    public const int MaxFixedStepsPerFrame = 6;

    // A 50 ms frame holds three steps even though 0.05 / (1/60) lands a hair under 3 in floating point.
    private const float StepTolerance = 1e-6f;

    private float _timeScale = 1f;
    private float _scaleLimit = float.PositiveInfinity;
    private float _accumulator;

    /// <summary>Game-time multiplier; 1 is normal speed. Negative values are taken as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>
    /// The fastest game time may run whatever <see cref="TimeScale"/> says (the open full map slows the world this
    /// way); infinite when nothing holds it back. <see cref="TimeScale"/> keeps the value the game set, so lifting the
    /// limit brings back whatever a panel chose in the meantime.
    /// </summary>
    public float ScaleLimit
    {
        get => _scaleLimit;
        set => _scaleLimit = float.IsNaN(value) ? float.PositiveInfinity : MathF.Max(0f, value);
    }

    /// <summary>The scale game time runs at now: <see cref="TimeScale"/> held to <see cref="ScaleLimit"/>.</summary>
    public float EffectiveScale => MathF.Min(_timeScale, _scaleLimit);

    /// <summary>
    /// While set (a full-screen ad is up), game time stands still: frames pass in real time only, and the time scale
    /// the game set is kept for when time moves again.
    /// </summary>
    public bool IsStopped { get; internal set; }

    /// <summary>Duration of the last frame in game time (scaled).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Duration of the last frame in real time, after the clamp.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since the runtime started, in seconds.</summary>
    public double Elapsed { get; private set; }

    public double UnscaledElapsed { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>How far game time has run past the last fixed step, 0 to 1: for drawing between physics poses.</summary>
    public float FixedAlpha => Math.Clamp(_accumulator / FixedDeltaTime, 0f, 1f);

    /// <summary>Fixed steps taken in total.</summary>
    public long FixedStepCount { get; private set; }

    internal void BeginFrame(float realDuration)
    {
        var clamped = float.IsFinite(realDuration) ? Math.Clamp(realDuration, 0f, MaxFrameDuration) : 0f;
        UnscaledDeltaTime = clamped;
        DeltaTime = IsStopped ? 0f : clamped * EffectiveScale;
        Elapsed += DeltaTime;
        UnscaledElapsed += clamped;
        FrameCount++;
        _accumulator += DeltaTime;
    }

    /// <summary>Number of fixed steps due this frame; the debt beyond the cap is dropped.</summary>
    internal int TakeFixedSteps()
    {
        var steps = 0;
        while (_accumulator >= FixedDeltaTime - StepTolerance && steps < MaxFixedStepsPerFrame)
        {
            _accumulator = MathF.Max(0f, _accumulator - FixedDeltaTime);
            steps++;
        }

        if (_accumulator >= FixedDeltaTime - StepTolerance)
        {
            // What is left is part of a step; a remainder a hair under a whole step is rounding, not debt.
            _accumulator %= FixedDeltaTime;
            if (_accumulator >= FixedDeltaTime - StepTolerance)
            {
                _accumulator = 0f;
            }
        }

        FixedStepCount += steps;
        return steps;
    }
}
