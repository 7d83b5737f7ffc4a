using Roadhaul.Engine.Core;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Physics;
using Roadhaul.Game.Traffic;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// The finish of a destination mission. Whoever enters first decides it: an opponent ("opponet") wins the race for
/// itself, anything else counts as the player and completes the level, once per destination. The road traffic is
/// neither: a car passing through changes nothing (it keeps out of the volume while the mission runs anyway).
/// </summary>
public sealed class DestinationManager : Component
{
    public GameObject parkingImage = null!;

    public bool isCalledOnce;

    public GameManager mGameManager = null!;

    protected override void Awake()
    {
        parkingImage.SetActive(false);
    }

    // Every activation puts the destination back on the map, even after it has been reached.
    protected override void OnEnable()
    {
        SetMarker(true);
    }

    protected override void Start()
    {
        mGameManager = FindObjectOfType<GameManager>()!;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("Trigger enter on destination");
        if (other.GameObject.CompareTag(TrafficManager.TrafficTag))
        {
            return;
        }

        if (other.GameObject.CompareTag("opponet"))
        {
            Log.Info("Jeep entered");
            mGameManager.oppnentWon();
            return;
        }

        SetMarker(false);
        if (!isCalledOnce)
        {
            levelComplete();
        }
    }

    // The level controller pays on every call, so the player's arrival reaches it once.
    private void levelComplete()
    {
        mGameManager.levelComplete();
        isCalledOnce = true;
    }

    private void SetMarker(bool active)
    {
        var marker = GetComponent<MinimapMarker>();
        if (marker is not null)
        {
            marker.Active = active;
        }
    }
}
