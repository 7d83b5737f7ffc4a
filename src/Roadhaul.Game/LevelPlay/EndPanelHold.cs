using Roadhaul.Engine.Core;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// Holds the player's truck while a mission's end panel (complete, failed, opponent won, time's up) is up: no
/// throttle, brakes until it stands, so it does not drive on behind the panel; the controls come back with play.
/// </summary>
public sealed class EndPanelHold : Component
{
    private Transform? _truck;
    private PlayerDriver? _driver;

    public GameManager mGameManager = null!;

    /// <summary>Whether the truck is held now.</summary>
    public bool IsHolding { get; private set; }

    protected override void Update()
    {
        var layout = mGameManager.mPlayerPosManager;
        var truck = layout is null ? null : MissionInPlay.Truck(layout);
        if (truck != _truck)
        {
            if (_driver is not null && GameObject.IsLive(_driver.GameObject))
            {
                _driver.Parked = false;
            }

            _truck = truck;
            _driver = truck?.GameObject.GetComponent<PlayerDriver>();
        }

        IsHolding = _driver is not null && MissionInPlay.HasEnded(mGameManager);
        if (_driver is not null)
        {
            _driver.Parked = IsHolding;
        }
    }
}
