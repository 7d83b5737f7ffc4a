namespace Roadhaul.Engine.Scenes;

/// <summary>
/// A share of real frame time for loading: another slice runs while the frame's loading work so far, plus as long
/// again as the slice just run took, stays within <see cref="Seconds"/> (the first slice always runs). The host
/// passes its clock in (seconds, any origin), so the engine itself never reads the wall clock.
/// </summary>
public sealed class TimedLoadBudget : ISceneLoadBudget
{
    private readonly Func<double> _clock;
    private double _frameStart;
    private double _sliceStart;

    public TimedLoadBudget(double seconds, Func<double> clock)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        ArgumentNullException.ThrowIfNull(clock);
        Seconds = seconds;
        _clock = clock;
    }

    public double Seconds { get; }

    public void BeginFrame()
    {
        _frameStart = _clock();
        _sliceStart = _frameStart;
    }

    public bool HasRoom(int slicesThisFrame)
    {
        var now = _clock();
        var slice = now - _sliceStart;
        _sliceStart = now;
        return now - _frameStart + slice <= Seconds;
    }
}
