using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// Tells a newcomer how to take a mission: while the first offer of the level is up, a line says to stop in the ring
/// and accept (with the Confirm key as bound now), and a player who drives on out of a ring without accepting is told
/// on the notice line that the offer is behind.
/// </summary>
public sealed class OfferHints : Component
{
    /// <summary>The first offer's line, on two lines beside the offer card; "{0}" is the Confirm key as bound on the device in use.</summary>
    public const string HowToAccept = "Stop in the ring\nand press {0} to accept";

    public const string BehindText = "The mission offer is behind you:\nturn back to its ring";

    // Metres a second forwards that count as rolling on; a truck put somewhere else stands still there.
    private const float RollingSpeed = 1f;

    private readonly List<MissionGlows> _offers = new();
    private MissionGlows? _shown;
    private bool _firstMet;

    public PlayerPositionManager mPlayerPosManager = null!;

    /// <summary>The line that says how to accept, shown with the first offer met.</summary>
    public GameObject Hint = null!;

    /// <summary>The level's notice line; found by type when not set.</summary>
    public HudNotice? Notice;

    protected override void Start()
    {
        Notice ??= FindObjectOfType<HudNotice>();
        foreach (var point in mPlayerPosManager.levelStartPoints)
        {
            if (point.GetComponent<MissionGlows>() is { } offer)
            {
                _offers.Add(offer);
            }
        }

        Hint.SetActive(false);
    }

    protected override void Update()
    {
        MissionGlows? shown = null;
        for (var i = 0; i < _offers.Count && shown is null; i++)
        {
            if (_offers[i].missionDescription.ActiveSelf)
            {
                shown = _offers[i];
            }
        }

        if (shown != _shown)
        {
            if (_shown is not null)
            {
                _firstMet = true;
                if (shown is null && MissionInPlay.Of(mPlayerPosManager) == MissionInPlay.None && IsBehind(_shown))
                {
                    Notice?.Show(BehindText);
                }
            }

            _shown = shown;
        }

        var hint = shown is not null && !_firstMet;
        if (Hint.ActiveSelf != hint)
        {
            Hint.SetActive(hint);
        }
    }

    /// <summary>Whether the player's truck, which has just left the offer's ring, is driving on away from it.</summary>
    private bool IsBehind(MissionGlows offer)
    {
        var truck = MissionInPlay.Truck(mPlayerPosManager);
        if (truck?.GameObject.GetComponent<CarController>() is not { ForwardSpeed: > RollingSpeed })
        {
            return false;
        }

        var to = offer.Transform.Position - truck.Position;
        var forward = truck.Forward;
        return Vector2.Dot(new Vector2(to.X, to.Z), new Vector2(forward.X, forward.Z)) < 0f;
    }
}
