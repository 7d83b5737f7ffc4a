using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Engine.Tests.Vehicles;

/// <summary>Ground of one kind everywhere, for effects tests.</summary>
public sealed class OneGround : GroundSurface
{
    public GroundKind Kind { get; init; }

    public override GroundKind KindAt(float x, float z) => Kind;
}
