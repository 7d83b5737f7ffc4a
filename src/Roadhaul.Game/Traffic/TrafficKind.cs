using System.Numerics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.Traffic;

/// <summary>
/// A kind of road user: its build (full width, height and length), weight, how briskly it pulls away and brakes,
/// how fast it likes to go against the road's limit, and the models it comes in (one mesh per paint).
/// </summary>
internal sealed record TrafficKind(string Name, Vector3 Size, float Mass, float Accel, float Brake, float Pace, Func<MeshData[]> Models)
{
    public static readonly TrafficKind Saloon = new("car", new Vector3(1.8f, 1.45f, 4.4f), 1350f, 2.2f, 3f, 1f, () => TrafficModels.Saloon);

    public static readonly TrafficKind Hatchback = new("car", new Vector3(1.75f, 1.5f, 3.9f), 1100f, 2.2f, 3f, 0.97f, () => TrafficModels.Hatchback);

    public static readonly TrafficKind Van = new("van", new Vector3(2.0f, 2.3f, 5.2f), 2300f, 1.6f, 2.6f, 0.93f, () => TrafficModels.Van);

    public static readonly TrafficKind SmallTruck = new("truck", new Vector3(2.3f, 3.0f, 6.8f), 5200f, 1.1f, 2.2f, 0.82f, () => TrafficModels.SmallTruck);

    /// <summary>The kinds of the traffic's cars in order: mostly cars, some vans, a few small trucks.</summary>
    public static readonly TrafficKind[] Fleet =
    [
        Saloon, Hatchback, Van, Saloon, SmallTruck, Hatchback, Saloon, Van,
        Hatchback, Saloon, SmallTruck, Saloon, Van, Hatchback, Saloon, SmallTruck,
    ];

    public float HalfLength => Size.Z * 0.5f;

    public float HalfWidth => Size.X * 0.5f;
}
