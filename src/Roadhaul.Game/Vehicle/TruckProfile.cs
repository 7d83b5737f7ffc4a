using System.Collections.Immutable;
using System.Numerics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Game.Vehicle;

/// <summary>
/// One of the five trucks: how it drives (the vehicle kit's tuning, which holds every figure of the truck) and what
/// only the game knows about it: its name, its drawn model and whether its rear tyres are twins.
/// </summary>
public sealed record TruckProfile
{
    public required string Name { get; init; }

    /// <summary>Everything that makes the truck drive the way it does, wheels included.</summary>
    public required TruckTuning Tuning { get; init; }

    /// <summary>Adds the truck's body parts, painted with the given material, in the truck's own space.</summary>
    public required Action<ITruckParts, Material> Model { get; init; }

    /// <summary>Twin tyres on the rear axles, drawn as one wide tyre.</summary>
    public bool DualRearTyres { get; init; }

    /// <summary>The tops of the exhaust stacks in the truck's own space, which puff on hard throttle; none for a truck without.</summary>
    public ImmutableArray<Vector3> ExhaustTips { get; init; } = [];
}
