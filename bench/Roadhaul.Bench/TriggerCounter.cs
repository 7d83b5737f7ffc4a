using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Bench;

/// <summary>Counts crossings, as the game's pickups and zones react to them.</summary>
public sealed class TriggerCounter : Component
{
    public int Entered { get; private set; }

    protected override void OnTriggerEnter(Collider other) => Entered++;
}
