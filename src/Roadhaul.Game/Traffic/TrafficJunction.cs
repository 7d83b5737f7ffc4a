using System.Numerics;

namespace Roadhaul.Game.Traffic;

/// <summary>
/// Where roads meet. Cars cross it only with its leave: one is let in while nobody on a crossing way is in the
/// junction or has the right of way before it, and while no truck is about to come through.
/// </summary>
internal sealed class TrafficJunction(int node, Vector3 centre, float radius)
{
    public int Node { get; } = node;

    public Vector3 Centre { get; } = centre;

    /// <summary>Metres from the centre to where the lanes stop short of it.</summary>
    public float Radius { get; } = radius;

    /// <summary>Roads of three or more ways meet here; where one road only goes on, nobody needs leave.</summary>
    public bool Controlled { get; set; }

    public List<TrafficMove> Moves { get; } = new();

    /// <summary>For each pair of ways, whether two cars on them could meet.</summary>
    public bool[,] Conflicts { get; set; } = new bool[0, 0];

    /// <summary>The cars let in and not yet out the other side.</summary>
    public List<TrafficDriver> Holders { get; } = new(4);

    /// <summary>The cars waiting to be let in, until they are.</summary>
    public List<TrafficDriver> Waiting { get; } = new(4);
}
