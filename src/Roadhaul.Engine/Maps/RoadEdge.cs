namespace Roadhaul.Engine.Maps;

/// <summary>
/// A stretch of one road between two junctions (or a junction and a dead end): its centre line is the graph's points
/// <see cref="FirstPoint"/> to <see cref="FirstPoint"/> + <see cref="PointCount"/> - 1, running from
/// <see cref="From"/> to <see cref="To"/>. A one-way stretch is driven only that way.
/// </summary>
public readonly record struct RoadEdge(int From, int To, int FirstPoint, int PointCount, float Length, bool OneWay, int Road)
{
    public int LastPoint => FirstPoint + PointCount - 1;
}
