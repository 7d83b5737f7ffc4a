using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Tests.LevelPlay;

namespace Roadhaul.Game.Tests.Vehicle;

/// <summary>The level's one steering-scheme button says which scheme is in use and which one it leads to.</summary>
public sealed class SteeringSchemeButtonTests : IDisposable
{
    private readonly LevelFixture _level = new LevelFixture().Start();

    public void Dispose() => _level.Dispose();

    [Fact]
    public void SchemeButton_NamesTheSchemeInUse_OverTheOneItLeadsTo_RoundTheCycle()
    {
        var settings = VehicleKitSettings.Instance;
        _level.Host.RunFrames(1);

        // A fresh run steers with the buttons; the one button shown leads to the wheel.
        Assert.Equal("BUTTONS\n\u2192 WHEEL", Shown("streeing"));

        _level.Host.Click("streeing");
        _level.Host.RunFrames(1);
        Assert.True(settings.WheelSteering);
        Assert.Equal("WHEEL\n\u2192 TILT", Shown("tlit"));

        _level.Host.Click("tlit");
        _level.Host.RunFrames(1);
        Assert.True(settings.TiltSteering);
        Assert.Equal("TILT\n\u2192 BUTTONS", Shown("btns"));

        _level.Host.Click("btns");
        _level.Host.RunFrames(1);
        Assert.False(settings.WheelSteering || settings.TiltSteering);
        Assert.Equal("BUTTONS\n\u2192 WHEEL", Shown("streeing"));
    }

    /// <summary>The caption of the one scheme button on screen, which must be this one.</summary>
    private string Shown(string button)
    {
        foreach (var name in new[] { "streeing", "btns", "tlit" })
        {
            Assert.Equal(name == button, _level.Host.IsActive(name));
        }

        return _level.Host.Text(button + " label");
    }
}
