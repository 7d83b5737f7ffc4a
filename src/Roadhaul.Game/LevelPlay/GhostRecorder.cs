using System.Numerics;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// Records the truck's pose at a steady rate while a mission runs. Frames rarely land on a sample's time, so each
/// sample is taken between the two frames around it. The buffer is made once, for the longest run kept.
/// </summary>
public sealed class GhostRecorder
{
    /// <summary>Seconds of game time between samples: ten a second.</summary>
    public const float DefaultInterval = 0.1f;

    /// <summary>Ten minutes at ten a second: longer than any mission's clock.</summary>
    public const int DefaultCapacity = 6000;

    private readonly GhostSample[] _samples;
    private float _lastTime;
    private Vector3 _lastPosition;
    private Quaternion _lastRotation;

    public GhostRecorder(float interval = DefaultInterval, int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(interval);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        Interval = interval;
        _samples = new GhostSample[capacity];
    }

    public float Interval { get; }

    public int Count { get; private set; }

    /// <summary>True once the buffer is full: the rest of the run is not kept.</summary>
    public bool IsFull => Count == _samples.Length;

    /// <summary>Drops the recording; nothing is taken until the next <see cref="Begin"/>.</summary>
    public void Clear() => Count = 0;

    /// <summary>Starts a new recording with the pose at time 0.</summary>
    public void Begin(Vector3 position, Quaternion rotation)
    {
        Count = 0;
        _lastTime = 0f;
        _lastPosition = position;
        _lastRotation = rotation;
        _samples[Count++] = GhostSample.From(position, rotation);
    }

    /// <summary>The pose at <paramref name="time"/> seconds since the start; takes every sample due since the last call.</summary>
    public void Record(float time, Vector3 position, Quaternion rotation)
    {
        if (Count == 0 || time <= _lastTime)
        {
            return;
        }

        while (Count < _samples.Length)
        {
            var due = Count * Interval;
            if (due > time)
            {
                break;
            }

            var f = (due - _lastTime) / (time - _lastTime);
            _samples[Count++] = GhostSample.From(Vector3.Lerp(_lastPosition, position, f), Quaternion.Slerp(_lastRotation, rotation, f));
        }

        _lastTime = time;
        _lastPosition = position;
        _lastRotation = rotation;
    }

    /// <summary>A copy of the recording as a finished run.</summary>
    public GhostRun ToRun(int level, int timeMilliseconds, int truck = GhostRun.UnknownTruck) =>
        new(level, timeMilliseconds, Interval, _samples.AsSpan(0, Count).ToArray(), truck);
}
