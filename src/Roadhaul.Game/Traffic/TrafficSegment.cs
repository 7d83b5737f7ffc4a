namespace Roadhaul.Game.Traffic;

/// <summary>A piece of the traffic's way: a lane between two junctions, or one way across a junction.</summary>
internal abstract class TrafficSegment
{
    protected TrafficSegment(TrafficPath path)
    {
        Path = path;
    }

    public TrafficPath Path { get; }

    public float Length => Path.Length;

    /// <summary>The cars on this piece now, in no particular order (room for a few made up front).</summary>
    public List<TrafficDriver> Occupants { get; } = new(4);

    /// <summary>Closed to traffic while a mission runs: no car is sent this way or made here.</summary>
    public bool Closed { get; set; }
}
