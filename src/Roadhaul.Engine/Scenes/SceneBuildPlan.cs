namespace Roadhaul.Engine.Scenes;

/// <summary>
/// A scene's data as a list of steps, so an asynchronous load can build it a slice per step across frames while the
/// loading scene keeps drawing; a synchronous load runs every step at once. Each step carries a weight (its rough
/// cost), and the load's progress is the weighted share of the work done. Steps run in the order added, on the main
/// thread, at the flush point of the frames that load.
/// </summary>
public sealed class SceneBuildPlan
{
    private readonly List<Step> _steps = new();
    private int _next;
    private float _doneWeight;
    private float _partOfNext;

    public int StepCount => _steps.Count;

    public bool IsComplete => _next >= _steps.Count;

    /// <summary>Name of the step the next slice runs; null once complete.</summary>
    public string? NextStepName => IsComplete ? null : _steps[_next].Name;

    public float TotalWeight { get; private set; }

    /// <summary>Share of the weighted work done, 0 to 1; 1 for a plan with no steps.</summary>
    public float Fraction => TotalWeight <= 0f
        ? (IsComplete ? 1f : 0f)
        : Math.Clamp((_doneWeight + _partOfNext) / TotalWeight, 0f, 1f);

    /// <summary>Adds a step that runs in one slice.</summary>
    public SceneBuildPlan Add(string name, float weight, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        return AddStep(name, weight, () =>
        {
            work();
            return 1f;
        });
    }

    /// <summary>
    /// Adds a step that runs in as many slices as it needs: each call does a piece of the work and returns the share
    /// of the step done so far, 1 when it is finished.
    /// </summary>
    public SceneBuildPlan AddRepeating(string name, float weight, Func<float> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        return AddStep(name, weight, work);
    }

    /// <summary>Runs one slice of the next step; false when there was nothing left to run.</summary>
    internal bool RunSlice()
    {
        if (IsComplete)
        {
            return false;
        }

        var step = _steps[_next];
        var done = step.Work();
        if (done >= 1f || float.IsNaN(done))
        {
            _doneWeight += step.Weight;
            _partOfNext = 0f;
            _next++;
        }
        else
        {
            // Never backwards: a step that reports less than before keeps the bar where it was.
            _partOfNext = MathF.Max(_partOfNext, step.Weight * MathF.Max(0f, done));
        }

        return true;
    }

    internal void RunAll()
    {
        while (RunSlice())
        {
        }
    }

    private SceneBuildPlan AddStep(string name, float weight, Func<float> work)
    {
        if (!(weight >= 0f) || float.IsInfinity(weight))
        {
            throw new ArgumentOutOfRangeException(nameof(weight), weight, "A step's weight is a finite number, 0 or more.");
        }

        _steps.Add(new Step(name, weight, work));
        TotalWeight += weight;
        return this;
    }

    private sealed record Step(string Name, float Weight, Func<float> Work);
}
