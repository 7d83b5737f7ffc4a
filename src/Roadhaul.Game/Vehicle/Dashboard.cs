using System.Globalization;
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.Vehicle;

/// <summary>
/// The truck's dashboard: a speed dial with needle and number in the player's units, the gear and a rev counter
/// with its red zone, all from the drivetrain figures of the truck the chase camera follows. The texts come from
/// tables built once, so it changes every frame without making garbage. Hidden while the camera follows no truck.
/// </summary>
public sealed class Dashboard : Component
{
    /// <summary>The top share of the rev range drawn red.</summary>
    public const float RedZone = 0.18f;

    private const int MaxShownSpeed = 400;
    private const int RpmStep = 100;
    private const int MaxShownRpm = 20000;

    private static readonly string[] SpeedTexts = Numbers(MaxShownSpeed, 1);
    private static readonly string[] RpmTexts = Numbers(MaxShownRpm / RpmStep, RpmStep);
    private static readonly string[] GearTexts = ["R", "N", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private CarController? _car;
    private Transform? _carOf;
    private SpeedUnit? _labelledFor;

    public FollowCamera? Camera { get; set; }

    /// <summary>Everything drawn; hidden without a truck.</summary>
    public GameObject? Gauges { get; set; }

    public UiImage? SpeedArc { get; set; }

    public UiImage? Scale { get; set; }

    /// <summary>Turned to point at the speed.</summary>
    public Transform? Needle { get; set; }

    public UiText? SpeedText { get; set; }

    public UiText? UnitText { get; set; }

    public UiText? GearText { get; set; }

    public UiImage? RpmFill { get; set; }

    public UiText? RpmText { get; set; }

    /// <summary>Numbers round the dial, placed for the unit in force (unused ones hidden).</summary>
    public UiText[] TickLabels { get; set; } = [];

    /// <summary>Radius, in reference units, on which the dial's numbers sit.</summary>
    public float TickLabelRadius { get; set; } = 100f;

    /// <summary>Where the needle points for a share of the dial: from the lower left, clockwise over the top.</summary>
    public static float NeedleRoll(float share) => (135f - 270f * Math.Clamp(share, 0f, 1f)) * MathF.PI / 180f;

    protected override void Update()
    {
        var target = Camera?.Target;
        if (target != _carOf)
        {
            _carOf = target;
            _car = target?.GameObject.GetComponent<CarController>();
        }

        var car = _car;
        var live = car is not null && GameObject.IsLive(car.GameObject);
        if (Gauges is not null && Gauges.ActiveSelf != live)
        {
            Gauges.SetActive(live);
        }

        if (live)
        {
            Show(car!.Figures, Runtime.Settings.Current.Units);
        }
    }

    /// <summary>Puts the figures on the gauges.</summary>
    internal void Show(in TruckFigures figures, SpeedUnit unit)
    {
        if (_labelledFor != unit)
        {
            Relabel(unit);
        }

        var speed = DashboardScale.Speed(figures.SpeedKmh, unit);
        var share = speed / DashboardScale.DialMax(unit);
        if (SpeedText is not null)
        {
            SpeedText.Text = SpeedTexts[Math.Clamp((int)MathF.Round(speed), 0, MaxShownSpeed)];
        }

        if (SpeedArc is not null)
        {
            SpeedArc.FillAmount = share;
        }

        if (Needle is not null)
        {
            Needle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, NeedleRoll(share));
        }

        if (GearText is not null)
        {
            GearText.Text = GearTexts[Math.Clamp(DashboardScale.GearIndex(figures), 0, GearTexts.Length - 1)];
        }

        var range = figures.MaxEngineRpm - figures.MinEngineRpm;
        var revs = range > 0f ? Math.Clamp((figures.EngineRpm - figures.MinEngineRpm) / range, 0f, 1f) : 0f;
        if (RpmFill is not null)
        {
            RpmFill.FillAmount = revs;
            RpmFill.Color = revs >= 1f - RedZone ? Theme.RevLimit : Theme.Win;
        }

        if (RpmText is not null)
        {
            RpmText.Text = RpmTexts[Math.Clamp((int)MathF.Round(figures.EngineRpm / RpmStep), 0, RpmTexts.Length - 1)];
        }
    }

    private void Relabel(SpeedUnit unit)
    {
        _labelledFor = unit;
        var divisions = DashboardScale.Divisions(unit);
        var max = DashboardScale.DialMax(unit);
        if (Scale is not null)
        {
            Scale.Divisions = divisions;
        }

        if (UnitText is not null)
        {
            UnitText.Text = DashboardScale.UnitText(unit);
        }

        for (var i = 0; i < TickLabels.Length; i++)
        {
            var label = TickLabels[i];
            var used = i <= divisions;
            label.GameObject.SetActive(used);
            if (!used)
            {
                continue;
            }

            var share = (float)i / divisions;
            var roll = NeedleRoll(share);
            var at = new Vector2(-MathF.Sin(roll), -MathF.Cos(roll)) * TickLabelRadius;
            label.Text = (max * i / divisions).ToString(CultureInfo.InvariantCulture);
            if (label.GameObject.GetComponent<UiRect>() is { } rect)
            {
                rect.Position = at;
            }
        }
    }

    private static string[] Numbers(int count, int step)
    {
        var texts = new string[count + 1];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = (i * step).ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
