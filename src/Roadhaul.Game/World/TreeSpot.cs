using System.Numerics;

namespace Roadhaul.Game.World;

/// <summary>Where a tree stands on the ground and how far its crown reaches, for the shade under it.</summary>
internal readonly record struct TreeSpot(Vector3 Foot, float Crown);
