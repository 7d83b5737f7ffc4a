using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Game.Vehicle;

/// <summary>
/// A short message when the truck the camera follows was put back on the road because it drove into water too deep
/// for it. It shows for a few seconds of real time (a slowed mission end does not stretch it).
/// </summary>
public sealed class RecoveryNotice : Component
{
    public const string DeepWaterText = "Too deep to drive through: back on the road";

    private CarController? _car;
    private Transform? _carOf;
    private int _seen;
    private float _left;

    public FollowCamera? Camera { get; set; }

    /// <summary>The panel that holds the message; shown while the message is up.</summary>
    public GameObject? Panel { get; set; }

    public UiText? Message { get; set; }

    /// <summary>Seconds the message stays up.</summary>
    public float ShowSeconds { get; set; } = 3.5f;

    public bool IsShowing => _left > 0f;

    protected override void Start() => Panel?.SetActive(false);

    protected override void Update()
    {
        var target = Camera?.Target;
        if (target != _carOf)
        {
            _carOf = target;
            _car = target?.GameObject.GetComponent<CarController>();
            _seen = _car?.RecoverCount ?? 0;
        }

        var car = _car;
        if (car is not null && GameObject.IsLive(car.GameObject) && car.RecoverCount != _seen)
        {
            _seen = car.RecoverCount;
            if (car.LastRecovery == RecoveryReason.DeepWater)
            {
                Show(DeepWaterText);
            }
        }

        if (_left > 0f)
        {
            _left -= Time.UnscaledDeltaTime;
            if (_left <= 0f)
            {
                Panel?.SetActive(false);
            }
        }
    }

    private void Show(string text)
    {
        if (Message is not null)
        {
            Message.Text = text;
        }

        Panel?.SetActive(true);
        _left = ShowSeconds;
    }
}
