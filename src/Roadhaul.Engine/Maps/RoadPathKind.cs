namespace Roadhaul.Engine.Maps;

/// <summary>How a route was found: over the roads, or as a straight line and why.</summary>
public enum RoadPathKind
{
    /// <summary>No route asked for yet.</summary>
    None,

    /// <summary>Along the roads, from the road point nearest the start to the one nearest the goal.</summary>
    Road,

    /// <summary>A straight line: the start is too far from any road.</summary>
    StartOffRoad,

    /// <summary>A straight line: the goal is too far from any road.</summary>
    GoalOffRoad,

    /// <summary>A straight line: no road leads from the start to the goal (one-way roads, or roads that never meet).</summary>
    Unreachable,
}
