namespace Roadhaul.Game.Traffic;

/// <summary>One way across a junction: from the end of one lane to the start of another, on a smooth curve.</summary>
internal sealed class TrafficMove(TrafficPath path, TrafficLane from, TrafficLane to, TrafficJunction junction, int index) : TrafficSegment(path)
{
    public TrafficLane From { get; } = from;

    public TrafficLane To { get; } = to;

    public TrafficJunction Junction { get; } = junction;

    /// <summary>This way's place among its junction's ways.</summary>
    public int Index { get; } = index;

    /// <summary>Keeps to the same road across the junction.</summary>
    public bool Straight => From.Road == To.Road;
}
