using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Engine.Effects;

/// <summary>
/// The scene's dust, spray, smoke, sparks, chips and exhaust, and the tyre marks on its roads: one per loaded scene
/// (a scene service), stepped at the fixed 60 Hz after the physics. The trucks ask it for effects by kind and
/// amount; how each looks and moves is decided here, scattered from its own seeded sequence. What it holds is
/// capped by the effects setting (<see cref="GameSettings.EffectsDetail"/>): Off makes nothing and clears what there
/// was, Low keeps fewer and makes half as many.
/// </summary>
public sealed class EffectsWorld : IFixedStepSystem, IDisposable
{
    /// <summary>Live particles at most, at High and at Low.</summary>
    public const int HighParticles = 1024;
    public const int LowParticles = 384;

    /// <summary>Skid-mark pieces at most, at High and at Low.</summary>
    public const int HighMarks = 1536;
    public const int LowMarks = 512;

    private static readonly Color GrassDust = new(150, 138, 100, 150);
    private static readonly Color DirtDust = new(170, 148, 112, 140);
    private static readonly Color QuarryDust = new(200, 190, 172, 150);
    private static readonly Color SprayColor = new(226, 236, 242, 150);
    private static readonly Color SplashColor = new(236, 243, 248, 200);
    private static readonly Color SmokeColor = new(214, 214, 216, 130);
    private static readonly Color SparkColor = new(255, 206, 96);
    private static readonly Color SparkHot = new(255, 246, 200);
    private static readonly Color ExhaustColor = new(52, 52, 56, 150);
    private static readonly Color Chip = new(150, 108, 62);
    private static readonly Color Leaf = new(70, 124, 52);
    private static readonly Color Grit = new(150, 146, 138);
    private static readonly Color Clod = new(104, 88, 62);

    // Dust billows up and out and hangs; spray is thrown high and falls back; smoke creeps along and rises slowly;
    // exhaust shoots up out of the stack and spreads.
    private static readonly PuffStyle DustPuff = new(ParticleKind.Dust, 0.3f, 0.15f, 0.2f, 0.35f, 1.6f, 0.8f, 1.4f, (1.2f, 2.2f), (0.5f, 0.8f), (2.2f, 3.4f), Drag: 1.6f, Lift: 0.25f);
    private static readonly PuffStyle SprayPuff = new(ParticleKind.Spray, 0.3f, 0.05f, 0f, 0.5f, 2.2f, 2.2f, 2.2f, (0.5f, 0.9f), (0.25f, 0.4f), (0.9f, 1.4f), Drag: 0.8f, Lift: -9.8f);
    private static readonly PuffStyle SmokePuff = new(ParticleKind.Smoke, 0.25f, 0.2f, 0f, 0.25f, 0.9f, 0.5f, 0.6f, (1.6f, 2.6f), (0.5f, 0.8f), (2.8f, 4f), Drag: 1.2f, Lift: 0.35f);
    private static readonly PuffStyle ExhaustPuff = new(ParticleKind.Exhaust, 0.08f, 0f, 0.08f, 0.8f, 0.4f, 2.4f, 1f, (0.7f, 1.2f), (0.25f, 0.35f), (1.2f, 1.8f), Drag: 1.8f, Lift: 0.6f, FloorBelow: 4f);

    private readonly GameRuntime _runtime;
    private EffectRandom _random = new(0x5EED_D057u);

    private EffectsWorld(GameRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddFixedStepSystem(this);
        Apply(runtime.Settings.Current.EffectsDetail);
    }

    public ParticlePool Particles { get; } = new(HighParticles);

    public SkidMarks Marks { get; } = new(HighMarks);

    /// <summary>The effects setting as decided for this machine, as of the last step.</summary>
    public Detail Detail { get; private set; } = Detail.High;

    /// <summary>Share of the particles asked for that are made: 1 at High, a half at Low, none when off.</summary>
    public float Rate => Detail switch
    {
        Detail.High => 1f,
        Detail.Low => 0.5f,
        _ => 0f,
    };

    public bool IsDisposed { get; private set; }

    /// <summary>The loaded scene's effects, made on first use.</summary>
    public static EffectsWorld For(GameRuntime runtime) => runtime.Services.Get<EffectsWorld>() ?? runtime.Services.GetOrCreate(() => new EffectsWorld(runtime));

    /// <summary>The loaded scene's effects, or null while nothing in it has made any.</summary>
    public static EffectsWorld? Find(GameRuntime runtime) => runtime.Services.Get<EffectsWorld>();

    public void Step(float dt)
    {
        if (IsDisposed)
        {
            return;
        }

        Apply(_runtime.Settings.Current.EffectsDetail);
        Particles.Step(dt);
        Marks.Step(dt);
    }

    /// <summary>Dust off a wheel at <paramref name="at"/> (on the ground), moving along with <paramref name="carried"/>.</summary>
    public void Dust(Vector3 at, Vector3 carried, GroundKind ground, int count)
    {
        var color = ground switch
        {
            GroundKind.Quarry => QuarryDust,
            GroundKind.Dirt => DirtDust,
            _ => GrassDust,
        };
        Puffs(DustPuff, color, at, carried, count);
    }

    /// <summary>Spray off a wheel running through water whose surface is at <paramref name="at"/>.</summary>
    public void Spray(Vector3 at, Vector3 carried, int count) => Puffs(SprayPuff, SprayColor, at, carried, count);

    /// <summary>The burst as a wheel goes into water at <paramref name="at"/>; <paramref name="strength"/> 0..1 grows with the speed.</summary>
    public void Splash(Vector3 at, Vector3 carried, float strength)
    {
        var count = Scaled(10f + (30f * Math.Clamp(strength, 0f, 1f)));
        var up = 2.5f + (4.5f * strength);
        for (var i = 0; i < count; i++)
        {
            var angle = _random.Next() * MathF.Tau;
            var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * _random.Range(1f, 3.2f);
            Emit(new Particle
            {
                Position = at + (outward * 0.25f) + new Vector3(0f, 0.05f, 0f),
                Velocity = (carried * 0.4f) + outward + new Vector3(0f, up * _random.Range(0.6f, 1.1f), 0f),
                Life = _random.Range(0.8f, 1.3f),
                StartSize = _random.Range(0.35f, 0.6f),
                EndSize = _random.Range(1.1f, 1.8f),
                Drag = 0.4f,
                Lift = -9.8f,
                Floor = at.Y,
                Color = SplashColor,
                Kind = ParticleKind.Splash,
            });
        }
    }

    /// <summary>Tyre smoke from a sliding wheel touching the road at <paramref name="at"/>.</summary>
    public void Smoke(Vector3 at, Vector3 carried, int count) => Puffs(SmokePuff, SmokeColor, at, carried, count);

    /// <summary>A puff from an exhaust stack's top at <paramref name="at"/>.</summary>
    public void Exhaust(Vector3 at, Vector3 carried, int count) => Puffs(ExhaustPuff, ExhaustColor, at, carried, count);

    /// <summary>
    /// What a hard hit at <paramref name="at"/> knocks off a solid of <paramref name="material"/>, thrown out along
    /// <paramref name="normal"/> (away from the solid); <paramref name="strength"/> 0..1 grows with the closing speed.
    /// Steel and stone give sparks (stone grit too), wood chips and leaves, the ground clods. A hit is rare and brief, so
    /// it throws as much at Low as at High.
    /// </summary>
    public void Impact(Vector3 at, Vector3 normal, Vector3 carried, SolidMaterial material, float strength, float ground)
    {
        strength = Math.Clamp(strength, 0f, 1f);
        if (material is SolidMaterial.Stone or SolidMaterial.Metal)
        {
            var sparks = (int)(20f + (40f * strength));
            for (var i = 0; i < sparks; i++)
            {
                var dir = Vector3.Normalize(normal + (_random.InBall() * 1.1f) + new Vector3(0f, 0.4f, 0f));
                Emit(new Particle
                {
                    Position = at,
                    Velocity = (carried * 0.3f) + (dir * _random.Range(4f, 9f + (6f * strength))),
                    Life = _random.Range(0.35f, 0.8f),
                    StartSize = _random.Range(0.16f, 0.26f),
                    EndSize = 0.06f,
                    Drag = 0.6f,
                    Lift = -9.8f,
                    Floor = ground,
                    Color = _random.Next() < 0.35f ? SparkHot : SparkColor,
                    Kind = ParticleKind.Spark,
                });
            }
        }

        if (material == SolidMaterial.Metal)
        {
            return;
        }

        var chips = (int)(12f + (30f * strength));
        for (var i = 0; i < chips; i++)
        {
            var color = material switch
            {
                SolidMaterial.Wood => _random.Next() < 0.55f ? Leaf : Chip,
                SolidMaterial.Earth => Clod,
                _ => Grit,
            };
            var dir = Vector3.Normalize(normal + (_random.InBall() * 0.9f) + new Vector3(0f, 0.7f, 0f));
            var leaf = material == SolidMaterial.Wood && color == Leaf;
            Emit(new Particle
            {
                // Leaves shaken out of the crown come down round the hit; chips fly from the trunk itself.
                Position = leaf ? at + new Vector3(_random.Range(-1.8f, 1.8f), _random.Range(1.4f, 2.6f), _random.Range(-1.8f, 1.8f)) : at,
                Velocity = leaf ? new Vector3(_random.Range(-0.6f, 0.6f), -0.5f, _random.Range(-0.6f, 0.6f)) : (carried * 0.2f) + (dir * _random.Range(2f, 5f + (3f * strength))),
                Life = leaf ? _random.Range(1.8f, 2.8f) : _random.Range(0.9f, 1.5f),
                StartSize = _random.Range(0.18f, 0.32f),
                EndSize = _random.Range(0.12f, 0.22f),
                Drag = leaf ? 2.2f : 0.3f,
                Lift = leaf ? -1.2f : -9.8f,
                Floor = ground,
                Color = color,
                Kind = ParticleKind.Debris,
            });
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        _runtime.RemoveFixedStepSystem(this);
        Particles.Clear();
        Marks.Clear();
    }

    private void Puffs(in PuffStyle style, Color color, Vector3 at, Vector3 carried, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var spread = _random.InBall();
            Emit(new Particle
            {
                Position = at + new Vector3(spread.X * style.Scatter, style.Rise + (_random.Next() * style.RiseJitter), spread.Z * style.Scatter),
                Velocity = (carried * style.Carried) + new Vector3(spread.X * style.Spread, style.Up + (_random.Next() * style.UpJitter), spread.Z * style.Spread),
                Life = _random.Range(style.Life.Least, style.Life.Most),
                StartSize = _random.Range(style.StartSize.Least, style.StartSize.Most),
                EndSize = _random.Range(style.EndSize.Least, style.EndSize.Most),
                Drag = style.Drag,
                Lift = style.Lift,
                Floor = at.Y - style.FloorBelow,
                Color = color,
                Kind = style.Kind,
            });
        }
    }

    private void Emit(in Particle particle)
    {
        if (Detail != Detail.Off)
        {
            Particles.Emit(particle);
        }
    }

    private int Scaled(float count) => (int)MathF.Round(count * Rate);

    private void Apply(Detail detail)
    {
        if (detail == Detail)
        {
            return;
        }

        Detail = detail;
        (Particles.Cap, Marks.Cap) = detail switch
        {
            Detail.High => (HighParticles, HighMarks),
            Detail.Low => (LowParticles, LowMarks),
            _ => (0, 0),
        };
    }
}
