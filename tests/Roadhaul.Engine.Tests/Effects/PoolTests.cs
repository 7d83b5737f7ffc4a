/*
 * Exercises ParticlePool and SkidMarks without a scene, stepping time by hand. The two treat a
 * full store differently: the pool refuses the newcomer, while the marks give up their oldest.
 */
using System.Numerics;
using Roadhaul.Engine.Effects;

namespace Roadhaul.Engine.Tests.Effects;

/// <summary>The particle pool and the skid marks by themselves: fixed caps, ageing, fading.</summary>
public sealed class PoolTests
{
    private static Particle Puff(float life, float y = 1f) => new()
    {
        Position = new Vector3(0f, y, 0f),
        Velocity = new Vector3(0f, -5f, 0f),
        Life = life,
        StartSize = 1f,
        EndSize = 3f,
        Lift = -9.8f,
        Color = new(200, 200, 200, 200),
    };

    [Fact]
    public void Particles_AreRefusedAtTheCap_AndDieAtTheEndOfTheirLife()
    {
        var pool = new ParticlePool(8) { Cap = 5 };
        for (var i = 0; i < 7; i++)
        {
            // Three short lives come first, then four long ones. The cap of 5 takes the three and
            // two of the four, and refuses the last two.
            pool.Emit(Puff(i < 3 ? 0.5f : 2f));
        }

        Assert.Equal(5, pool.Count);
        Assert.Equal(2, pool.Refused);

        // 45 steps make 0.75 s, past the short life of 0.5 s and 0.375 of the way through the long
        // one of 2 s.
        for (var s = 0; s < 45; s++)
        {
            pool.Step(1f / 60f);
        }

        // The three short-lived ones are gone; the others have grown, faded a little and come down to the floor.
        Assert.Equal(2, pool.Count);
        foreach (var p in pool.Live)
        {
            Assert.InRange(p.Size, 1.5f, 2f);
            Assert.InRange(p.Opacity, 0.3f, 0.7f);
            Assert.Equal(0f, p.Position.Y);
        }
    }

    [Fact]
    public void LoweringTheCap_DropsWhatIsOver_AndCapZeroTakesNothing()
    {
        var pool = new ParticlePool(10);
        for (var i = 0; i < 10; i++)
        {
            pool.Emit(Puff(5f));
        }

        pool.Cap = 4;
        Assert.Equal(4, pool.Count);
        pool.Cap = 0;
        Assert.False(pool.Emit(Puff(5f)));
        Assert.Equal(0, pool.Count);
        // A cap above the capacity given to the constructor is cut down to it.
        pool.Cap = 99;
        Assert.Equal(10, pool.Cap);
    }

    [Fact]
    public void Marks_KeepTheNewestWhenFull_ThenFadeAndGo()
    {
        var marks = new SkidMarks(4) { Lasts = 10f, FadeSeconds = 5f };
        for (var i = 0; i < 6; i++)
        {
            // Start.X holds the mark's number, so after six marks in four places the kept ones
            // read 2 to 5.
            marks.Add(new SkidMark { Start = new Vector3(i, 0f, 0f), End = new Vector3(i + 1, 0f, 0f), Darkness = 1f });
            marks.Step(1f);
        }

        Assert.Equal(4, marks.Count);
        Assert.Equal(2f, marks[0].Start.X);
        Assert.Equal(5f, marks[3].Start.X);
        Assert.Equal(1f, marks.Opacity(marks[3]));

        // 12.5 s after the first kept one was laid it is half faded; the last one still dark.
        for (var s = 0; s < 17; s++)
        {
            // These steps add 8.5 s. The last mark is then 9.5 s old, just short of the 10 s after
            // which fading begins.
            marks.Step(0.5f);
        }

        Assert.InRange(marks.Opacity(marks[0]), 0.45f, 0.55f);
        Assert.Equal(1f, marks.Opacity(marks[3]));

        for (var s = 0; s < 20; s++)
        {
            marks.Step(1f);
        }

        Assert.Equal(0, marks.Count);
        // Laid counts the two marks that were pushed out as well as those that faded.
        Assert.Equal(6, marks.Laid);
    }
}
