using System.Numerics;

namespace Roadhaul.Engine.Maps;

/// <summary>
/// A road's centre line on the ground (world metres), its width and kind; closed roads loop back to the start, and a
/// one-way road is driven only the way its points run.
/// </summary>
public sealed record Road(string Name, Vector3[] Points, float Width, RoadKind Kind, bool Closed = false, bool OneWay = false)
{
    public int SegmentCount => Closed ? Points.Length : Points.Length - 1;

    public (Vector3 A, Vector3 B) Segment(int i) => (Points[i], Points[(i + 1) % Points.Length]);
}
