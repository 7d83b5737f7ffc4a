using Roadhaul.Engine.Effects;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Engine.Tests.Effects;

/// <summary>Which effect a wheel gives off, from its ground, slip, speed and the water over the ground.</summary>
public sealed class WheelEffectsTests
{
    [Flags]
    public enum Gives
    {
        Nothing = 0,
        Dust = 1,
        Spray = 2,
        Smoke = 4,
        Marks = 8,
    }

    public static TheoryData<bool, GroundKind, float, float, float, Gives> Wheels => new()
    {
        // Rolling along: only loose ground gives anything, and then only at speed.
        { true, GroundKind.Asphalt, 0.05f, 25f, 0f, Gives.Nothing },
        { true, GroundKind.Grass, 0f, 0.5f, 0f, Gives.Nothing },
        { true, GroundKind.Grass, 0.05f, 20f, 0f, Gives.Dust },
        { true, GroundKind.Dirt, 0f, 8f, 0f, Gives.Dust },
        { true, GroundKind.Quarry, 0f, 5f, 0f, Gives.Dust },

        // Slipping: dust on loose ground at any speed, marks and then smoke on asphalt.
        { true, GroundKind.Dirt, 0.7f, 0.5f, 0f, Gives.Dust },
        { true, GroundKind.Asphalt, 0.3f, 15f, 0f, Gives.Nothing },
        { true, GroundKind.Asphalt, 0.45f, 15f, 0f, Gives.Marks },
        { true, GroundKind.Asphalt, 0.7f, 15f, 0f, Gives.Marks | Gives.Smoke },
        { true, GroundKind.Asphalt, 0.5f, 1f, 0f, Gives.Nothing },

        // A wheel spinning on the spot smokes but has not moved to leave a mark.
        { true, GroundKind.Asphalt, 0.9f, 0.2f, 0f, Gives.Smoke },

        // In water only spray, whatever the ground below and however the tyre slips; a puddle is not water, and
        // water over the body hides the wheels.
        { true, GroundKind.Asphalt, 0.8f, 12f, 0.3f, Gives.Spray },
        { true, GroundKind.Quarry, 0f, 6f, 0.2f, Gives.Spray },
        { true, GroundKind.Grass, 0f, 0.8f, 0.4f, Gives.Nothing },
        { true, GroundKind.Dirt, 0f, 10f, 0.02f, Gives.Dust },
        { true, GroundKind.Dirt, 0.8f, 20f, 1.5f, Gives.Nothing },

        // In the air nothing, however fast it spins.
        { false, GroundKind.Dirt, 1f, 30f, 0f, Gives.Nothing },
        { false, GroundKind.Asphalt, 1f, 30f, 0.3f, Gives.Nothing },
    };

    [Theory]
    [MemberData(nameof(Wheels))]
    public void AWheel_GivesOffWhatItsGroundSlipSpeedAndWaterCallFor(bool grounded, GroundKind ground, float slip, float speed, float depth, Gives expected)
    {
        var e = WheelEffects.For(new WheelContact(grounded, ground, slip, speed, depth));

        var gives = (e.Dust > 0f ? Gives.Dust : 0) | (e.Spray > 0f ? Gives.Spray : 0) | (e.Smoke > 0f ? Gives.Smoke : 0) | (e.Marks ? Gives.Marks : 0);
        Assert.Equal(expected, gives);
    }

    [Fact]
    public void Dust_GrowsWithSpeedAndSlip_AndTheQuarryGivesTheMost()
    {
        float Dust(GroundKind g, float slip, float speed) => WheelEffects.For(new WheelContact(true, g, slip, speed, 0f)).Dust;

        Assert.True(Dust(GroundKind.Dirt, 0f, 20f) > Dust(GroundKind.Dirt, 0f, 8f));
        Assert.True(Dust(GroundKind.Dirt, 0.6f, 8f) > Dust(GroundKind.Dirt, 0f, 8f));
        Assert.True(Dust(GroundKind.Quarry, 0f, 15f) > Dust(GroundKind.Dirt, 0f, 15f));
        Assert.True(Dust(GroundKind.Dirt, 0f, 15f) > Dust(GroundKind.Grass, 0f, 15f));
        Assert.True(WheelEffects.For(new WheelContact(true, GroundKind.Asphalt, 0.95f, 15f, 0f)).MarkDarkness
            > WheelEffects.For(new WheelContact(true, GroundKind.Asphalt, 0.45f, 15f, 0f)).MarkDarkness);
    }
}
