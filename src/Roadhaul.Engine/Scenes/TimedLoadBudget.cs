namespace Roadhaul.Engine.Scenes;

/// <summary>
/// A share of real frame time for loading: slices run until <see cref="Seconds"/> have passed in the frame. The host
/// passes its clock in (seconds, any origin), so the engine itself never reads the wall clock.
/// </summary>
public sealed class TimedLoadBudget : ISceneLoadBudget
{
    private readonly Func<double> _clock;
    private double _frameStart;

    public TimedLoadBudget(double seconds, Func<double> clock)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        ArgumentNullException.ThrowIfNull(clock);
        Seconds = seconds;
        _clock = clock;
    }

    public double Seconds { get; }

    public void BeginFrame() => _frameStart = _clock();

    public bool HasRoom(int slicesThisFrame) => _clock() - _frameStart < Seconds;
}
