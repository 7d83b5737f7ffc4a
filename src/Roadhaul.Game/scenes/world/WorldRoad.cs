using System.Numerics;
using Roadhaul.Engine.Maps;

namespace Roadhaul.Game.Scenes.World;

/// <summary>One road of the world: its centre line on the ground (heights included), width and kind.</summary>
internal sealed record WorldRoad(string Name, Vector3[] Points, float Width, RoadKind Kind, bool Closed = false)
{
    public int SegmentCount => Closed ? Points.Length : Points.Length - 1;

    public (Vector3 A, Vector3 B) Segment(int i) => (Points[i], Points[(i + 1) % Points.Length]);

    public Road ToRoad() => new(Name, Points, Width, Kind, Closed);
}
