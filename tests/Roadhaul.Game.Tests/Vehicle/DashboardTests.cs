/*
 * Feeds made-up truck figures to a dashboard and reads back its texts, fills, colours and needle
 * angle, then checks in the running level that the gauges overlap nothing else. Most cases go
 * through Build, which puts a dashboard on a bare canvas, and Figures, which fills in a plausible
 * engine around the value under test. Show must be called before anything is read, as it is what
 * updates the widgets. The layout case boots the real level instead and compares screen rectangles
 * in pixels through RectOf and Overlap.
 */
using Roadhaul.Engine.Ads;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Hud;
using Roadhaul.Game.Scenes;
using Roadhaul.Game.Vehicle;
using Roadhaul.Tests.Support;

namespace Roadhaul.Game.Tests.Vehicle;

public sealed class DashboardTests
{
    /// <summary>
    /// SpeedKmh stays positive in reverse and the sign goes into ForwardSpeed, in m/s: 8 km/h in
    /// gear -1 gives about -2.22.
    /// </summary>
    private static TruckFigures Figures(float kmh, int gear = 3, float throttle = 0.5f, float brake = 0f, float rpm = 2000f) => new()
    {
        SpeedKmh = kmh,
        ForwardSpeed = (gear < 0 ? -kmh : kmh) / 3.6f,
        Gear = gear,
        Throttle = throttle,
        Brake = brake,
        EngineRpm = rpm,
        MinEngineRpm = 800f,
        MaxEngineRpm = 5600f,
    };

    /// <summary>
    /// The last column is the share of the arc: full scale is 160 km/h or 100 mph, so 100 km/h is
    /// 62.14 mph and fills 0.6214. Past full scale the arc stays at 1 while the number goes on, up
    /// to 400.
    /// </summary>
    public static TheoryData<float, SpeedUnit, string, float> Speeds => new()
    {
        { 0f, SpeedUnit.KilometresPerHour, "0", 0f },
        { 87.4f, SpeedUnit.KilometresPerHour, "87", 87.4f / 160f },
        { 160f, SpeedUnit.KilometresPerHour, "160", 1f },
        { 100f, SpeedUnit.MilesPerHour, "62", 0.6214f },
        { 160.93f, SpeedUnit.MilesPerHour, "100", 1f },
        { 250f, SpeedUnit.KilometresPerHour, "250", 1f },
        { 999f, SpeedUnit.KilometresPerHour, "400", 1f },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void Speed_IsShownInTheChosenUnit_OnTheNumberArcAndNeedle(float kmh, SpeedUnit unit, string text, float share)
    {
        var dashboard = Build(out _);
        dashboard.Show(Figures(kmh), unit);

        Assert.Equal(text, dashboard.SpeedText!.Text);
        Assert.Equal(DashboardScale.UnitText(unit), dashboard.UnitText!.Text);
        Assert.Equal(share, dashboard.SpeedArc!.FillAmount, 3);
        Assert.Equal(Dashboard.NeedleRoll(share), UiRollOf(dashboard.Needle!), 3);
    }

    /// <summary>
    /// Gear alone does not decide the letter. At a standstill, gear -1 reads R with the brake
    /// applied but N without it, and gear 1 reads N until there is throttle; a rolling truck in
    /// gear 3 needs no pedal to show 3.
    /// </summary>
    public static TheoryData<int, float, float, float, string> Gears => new()
    {
        // gear, km/h, throttle, brake, shown
        { -1, 8f, 0f, 0.6f, "R" },
        { -1, 0f, 0f, 0.6f, "R" },
        { 1, 0f, 0f, 0f, "N" },
        { -1, 0f, 0f, 0f, "N" },
        { 0, 30f, 0.5f, 0f, "N" },
        { 1, 0f, 0.8f, 0f, "1" },
        { 3, 45f, 0f, 0f, "3" },
        { 6, 120f, 1f, 0f, "6" },
    };

    [Theory]
    [MemberData(nameof(Gears))]
    public void Gear_ShowsReverseNeutralAndTheForwardGears(int gear, float kmh, float throttle, float brake, string shown)
    {
        var dashboard = Build(out _);
        dashboard.Show(Figures(kmh, gear, throttle, brake), SpeedUnit.KilometresPerHour);
        Assert.Equal(shown, dashboard.GearText!.Text);
    }

    [Fact]
    public void TheRevCounter_FillsFromIdleToTheLimit_AndTurnsRedInTheRedZone()
    {
        var dashboard = Build(out _);
        // 800 is the MinEngineRpm set in Figures, so the bar must be empty although the engine is
        // turning.
        dashboard.Show(Figures(50f, rpm: 800f), SpeedUnit.KilometresPerHour);
        Assert.Equal(0f, dashboard.RpmFill!.FillAmount, 3);
        Assert.Equal("800", dashboard.RpmText!.Text);
        Assert.Equal(Theme.Win, dashboard.RpmFill.Color);

        dashboard.Show(Figures(50f, rpm: 5500f), SpeedUnit.KilometresPerHour);
        Assert.True(dashboard.RpmFill.FillAmount > 1f - Dashboard.RedZone);
        Assert.Equal(Theme.RevLimit, dashboard.RpmFill.Color);
    }

    /// <summary>
    /// One dashboard is switched between units, so labels the shorter mph scale has no use for must
    /// be hidden again. Divisions are the gaps between labels, one fewer than the labels: 9 give 8,
    /// 6 give 5.
    /// </summary>
    [Fact]
    public void TheScale_IsNumberedForTheUnit()
    {
        var dashboard = Build(out _);
        dashboard.Show(Figures(0f), SpeedUnit.KilometresPerHour);
        Assert.Equal(["0", "20", "40", "60", "80", "100", "120", "140", "160"], Shown(dashboard));
        Assert.Equal(8, dashboard.Scale!.Divisions);

        dashboard.Show(Figures(0f), SpeedUnit.MilesPerHour);
        Assert.Equal(["0", "20", "40", "60", "80", "100"], Shown(dashboard));
        Assert.Equal(5, dashboard.Scale.Divisions);
    }

    [Fact]
    public void Showing_AllocatesNothing()
    {
        var dashboard = Build(out _);
        // A warm-up through gears -1 to 6 and both units, so that what is allocated once on first
        // use falls outside the measurement.
        for (var i = 0; i < 50; i++)
        {
            dashboard.Show(Figures(i * 3f, gear: (i % 8) - 1, rpm: 800f + i * 90f), i % 2 == 0 ? SpeedUnit.KilometresPerHour : SpeedUnit.MilesPerHour);
        }

        dashboard.Show(Figures(0f), SpeedUnit.MilesPerHour);
        // The counter covers this thread alone, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 2000; i++)
        {
            // The unit stays fixed here, so a change of unit is not part of what must be free of
            // allocation; speed, gear, throttle and revs do change from call to call.
            dashboard.Show(Figures(i % 180, gear: (i % 8) - 1, throttle: i % 3 * 0.5f, rpm: 800f + i % 5000), SpeedUnit.MilesPerHour);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void InTheLevel_ItFollowsTheTruck_ClearOfTheMapTheControlsTheMissionCardAndTheBanner(int width, int height)
    {
        var host = new GameHost(GameScenes.CreateRegistry(), width: width, height: height);

        // Driven by keys, Auto would put the controls away: this is about where they sit when shown.
        host.Runtime.Settings.Current.OnScreenControls = OnScreenControls.Always;
        host.Runtime.Settings.Commit();
        host.Boot(GameScenes.Level);
        // With no ad to fill it the banner would not show, and the check against its strip would
        // prove nothing.
        host.Runtime.Ads.SetFill(true);
        host.RunFrames(3);
        host.Get("missionDescription 0").SetActive(true);
        // Driving for 90 frames gives the gauges a speed to show, which proves they are connected
        // to the level's truck.
        host.Hold(Key.Up);
        host.RunFrames(90);

        Assert.True(host.IsActive("dashboard gauges"));
        Assert.NotEqual("0", host.Text("speedText"));

        var dash = RectOf(host, "dashboard gauges");
        // Canvas units to pixels. The map's placement and the banner's height are in canvas units,
        // while RectOf already returns pixels.
        var s = height / Canvas.ReferenceHeight;
        var map = host.Runtime.FindObjectOfType<MinimapController>()!.Placement;
        var corner = new UiRectangle(map.X * s, map.Y * s, map.Width * s, map.Height * s);
        Assert.False(Overlap(dash, corner), $"The dashboard {dash} covers the corner map {corner}.");
        foreach (var other in new[] { "pedals", "recover button", "steer buttons", "steering wheel", "tilt gauge", "missionDescription 0", "cashPanel", "pauseButton" })
        {
            var r = RectOf(host, other);
            Assert.False(Overlap(dash, r), $"The dashboard {dash} covers {other} {r}.");
        }

        Assert.True(dash.Bottom <= height && dash.X >= 0 && dash.Right <= width);
        Assert.True(host.Runtime.Ads.Banner.IsShowing);
        // Y grows downwards, so the dashboard's top edge must lie below the strip along the top of
        // the screen.
        Assert.True(dash.Y > BannerStrip.Height * s, "The dashboard reaches into the banner's strip.");
    }

    /// <summary>
    /// The dashboard is caught from inside the scene callback, so it is null until the scene has
    /// been built; the frame run here comes after that.
    /// </summary>
    private static Dashboard Build(out GameHost host)
    {
        Dashboard? dashboard = null;
        host = TestScenes.Single(scene => dashboard = DashboardWidgets.Build(scene, scene.Canvas("hud")));
        host.RunFrames(1);
        return dashboard!;
    }

    /// <summary>
    /// A turn by angle a about Z alone has Z = sin(a/2) and W = cos(a/2), so twice the arctangent
    /// gives a back in radians. At a quarter turn both are 0.707 and the result is pi/2. It holds
    /// only while the rotation has no X or Y part.
    /// </summary>
    private static float UiRollOf(Transform t) => 2f * MathF.Atan2(t.Rotation.Z, t.Rotation.W);

    private static string[] Shown(Dashboard d) =>
        d.TickLabels.Where(l => l.GameObject.ActiveSelf).Select(l => l.Text).ToArray();

    /// <summary>
    /// A hidden object is switched on and stays on afterwards, so later lookups in the same host
    /// run with it showing. The rectangle is read after the extra frame, once the layout has caught
    /// up.
    /// </summary>
    private static UiRectangle RectOf(GameHost host, string name)
    {
        var obj = host.Get(name);
        var rect = obj.GetComponent<UiRect>()!;
        if (!obj.ActiveInHierarchy)
        {
            // Hidden by the steering scheme in force: lay it out as if shown.
            obj.SetActive(true);
            host.RunFrames(1);
        }

        return rect.ScreenRect;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: one
    /// ending at x 100 is clear of one starting at 100.
    /// </summary>
    private static bool Overlap(UiRectangle a, UiRectangle b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
