using Roadhaul.Engine.Maps;

namespace Roadhaul.Game.Traffic;

/// <summary>
/// One direction of one stretch of road, between two junctions: the line cars drive, held to the right of the road's
/// centre line, and the ways on across the junction at its end.
/// </summary>
internal sealed class TrafficLane(TrafficPath path, int edge, int fromNode, int toNode, Road road, float offset) : TrafficSegment(path)
{
    /// <summary>The stretch of road (the road graph's edge) this lane runs along.</summary>
    public int Edge { get; } = edge;

    public int FromNode { get; } = fromNode;

    public int ToNode { get; } = toNode;

    public Road Road { get; } = road;

    /// <summary>Metres from the road's centre line to this lane's line, to the right.</summary>
    public float Offset { get; } = offset;

    /// <summary>The lane the other way along the same stretch; null on a one-way road.</summary>
    public TrafficLane? Opposite { get; set; }

    /// <summary>The ways on across the junction at the lane's end; empty at a dead end.</summary>
    public List<TrafficMove> Exits { get; } = new();

    /// <summary>Cars out in this lane to pass something in the lane the other way: nobody is let in meanwhile.</summary>
    public int Passers { get; set; }

    /// <summary>Leads nowhere but to a dead end: cars are not sent this way.</summary>
    public bool DeadEnd { get; set; }

    /// <summary>Which road gives way to which: the highway first, then streets, then dirt tracks.</summary>
    public int Rank => Road.Kind switch
    {
        RoadKind.Highway => 2,
        RoadKind.Street => 1,
        _ => 0,
    };

    /// <summary>The speed limit of the road, in m/s.</summary>
    public float Cruise => Road.Kind switch
    {
        RoadKind.Highway => 24f,
        RoadKind.Street => 12.5f,
        _ => 9.5f,
    };
}
