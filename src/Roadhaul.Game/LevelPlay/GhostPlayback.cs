using System.Numerics;

namespace Roadhaul.Game.LevelPlay;

/// <summary>Plays a recorded run back: the pose at any time since the accept, between the two samples around it.</summary>
public sealed class GhostPlayback
{
    public GhostPlayback(GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        Run = run;
    }

    public GhostRun Run { get; }

    /// <summary>Whether the run is over at <paramref name="time"/>: the ghost then waits at its finish.</summary>
    public bool IsFinished(float time) => time >= Run.Duration;

    /// <summary>The pose at <paramref name="time"/> seconds since the accept, held at the ends; false for an empty run.</summary>
    public bool Pose(float time, out Vector3 position, out Quaternion rotation)
    {
        var samples = Run.Samples;
        if (samples.Length == 0)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return false;
        }

        var x = float.IsFinite(time) ? MathF.Max(0f, time / Run.Interval) : 0f;
        var i = (int)MathF.Min(MathF.Floor(x), samples.Length - 1);
        if (i >= samples.Length - 1)
        {
            position = samples[^1].Position;
            rotation = samples[^1].Orientation;
            return true;
        }

        var f = x - i;
        position = Vector3.Lerp(samples[i].Position, samples[i + 1].Position, f);
        rotation = Quaternion.Slerp(samples[i].Orientation, samples[i + 1].Orientation, f);
        return true;
    }
}
