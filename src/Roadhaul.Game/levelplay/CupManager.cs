using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Game.LevelPlay;

/// <summary>A trophy: whatever drives into it picks it up, and it is gone.</summary>
public sealed class CupManager : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        CoinCollectManager.CUP_COLLECTED++;
        Runtime.Destroy(Transform.Parent!.GameObject);
    }
}
