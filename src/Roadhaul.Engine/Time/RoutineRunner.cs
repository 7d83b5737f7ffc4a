/*
 * Holds started routines in a list and advances each by one MoveNext per Step, unless its owner
 * cannot run or its last yielded wait is pending. Stopping only clears a flag; the end of Step
 * drops flagged entries, so indexes stay valid during the pass.
 */
using System.Collections;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Scenes;

namespace Roadhaul.Engine.Time;

/// <summary>Steps every running routine once per frame, in the order they were started.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly Func<double> _now;

    internal RoutineRunner(Func<double> now)
    {
        _now = now;
    }

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.IsRunning = false;
            }
        }
    }

    internal void Step()
    {
        // Routines started by a body during this pass land past this count and first run next
        // step.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || !r.Owner.CanRun || _now() < r.WaitUntil)
            {
                continue;
            }

            // A load with activation held back does not block, so its routine keeps running.
            if (r.Body.Current is SceneLoadOperation { IsDone: false, IsDropped: false, AllowSceneActivation: true })
            {
                continue;
            }

            if (!r.Body.MoveNext())
            {
                r.IsRunning = false;
                continue;
            }

            if (r.Body.Current is WaitSeconds wait)
            {
                // Yielded at 10 with 0.5 seconds, it resumes in the first step at 10.5 or later.
                r.WaitUntil = _now() + wait.Seconds;
            }
        }

        _routines.RemoveAll(static r => !r.IsRunning);
    }
}
