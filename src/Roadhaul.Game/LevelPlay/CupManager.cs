using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Game.Traffic;

namespace Roadhaul.Game.LevelPlay;

/// <summary>A trophy: whatever drives into it picks it up, and it is gone; but the road traffic passes it by.</summary>
public sealed class CupManager : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(TrafficManager.TrafficTag))
        {
            return;
        }

        CoinCollectManager.CUP_COLLECTED++;
        Runtime.Destroy(Transform.Parent!.GameObject);
    }
}
