using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// A mission offer zone: driving in makes its mission the current one, shows the offer with its prize and gives the
/// countdown the mission's time. Leaving only hides the offer, so the last zone entered stays the current mission.
/// </summary>
public sealed class MissionGlows : Component
{
    /// <summary>Seconds the countdown gets when the player drives in.</summary>
    public float timeLimit;

    public UiText objectiveText = null!;

    public string challange = string.Empty;

    public int priceMoney;

    public int ChallangeNumber;

    public UiText cashText = null!;

    public GameObject missionDescription = null!;

    protected override void Awake()
    {
        missionDescription.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("Trigger Enter Now");
        if (!other.GameObject.CompareTag("Player"))
        {
            return;
        }

        PlayerPositionManager.currentLevel = ChallangeNumber;
        cashText.Text = priceMoney.ToString(CultureInfo.InvariantCulture) + " $";
        missionDescription.SetActive(true);
        objectiveText.Text = challange;
        TimeManager.maxTime = timeLimit;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag("Player"))
        {
            missionDescription.SetActive(false);
        }
    }
}
