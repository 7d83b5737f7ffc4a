using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Game.Traffic;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// One gate of a checkpoint race: it belongs to whoever reaches it first (the player's truck, or anything else for
/// the opponent) and is removed at once, so nobody can pass it again. The road traffic takes no gate.
/// </summary>
public sealed class CheckPoint : Component
{
    public CheckPointManager mCheckPointManager = null!;

    protected override void Awake()
    {
        mCheckPointManager = FindOwnRace() ?? FindObjectOfType<CheckPointManager>()!;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(TrafficManager.TrafficTag))
        {
            return;
        }

        if (other.GameObject.CompareTag("Player"))
        {
            mCheckPointManager.updateCheckPoint();
        }
        else
        {
            mCheckPointManager.updateOpponentScore();
        }

        Runtime.Destroy(Transform.Parent!.GameObject);
    }

    // The world holds a race per checkpoint mission; a gate counts for the nearest one around it.
    private CheckPointManager? FindOwnRace()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var race = t.GameObject.GetComponentInChildren<CheckPointManager>(includeInactive: true);
            if (race is not null)
            {
                return race;
            }
        }

        return null;
    }
}
