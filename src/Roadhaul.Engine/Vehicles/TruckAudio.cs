using Roadhaul.Engine.Audio;
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// The truck's sound: the engine voice follows the engine speed and its load (the pedal, a little at idle, nothing on
/// the overrun, cut while a gear changes), the tyres squeal while they slide, and the horn sounds while
/// <see cref="Horn"/> is set. The three sources are usually on a child object of the truck. A computer truck's sound
/// is <see cref="Spatial"/>: heard from the camera, quieter and to one side as it is far and to one side.
/// </summary>
public sealed class TruckAudio : Component
{
    /// <summary>The load an engine at idle works against (its own friction, the pumps): it is not on the overrun.</summary>
    public const float IdleLoad = 0.35f;

    // Slip at which the tyres begin and stop squealing (apart, so a slip hovering at the edge does not flutter).
    private const float SquealOn = 0.25f;
    private const float SquealOff = 0.18f;

    private CarController? _car;

    public AudioSource? EngineSource { get; set; }

    public AudioSource? SquealSource { get; set; }

    public AudioSource? HornSource { get; set; }

    /// <summary>The truck's own engine voice.</summary>
    public EngineSound Engine { get; set; } = VehicleSounds.DefaultEngine;

    /// <summary>Held down by the driver.</summary>
    public bool Horn { get; set; }

    /// <summary>Heard from the camera (computer trucks) rather than as the player's own truck.</summary>
    public bool Spatial { get; set; }

    /// <summary>The engine's load for the sound: 0 (overrun) to 1 (full throttle).</summary>
    public static float LoadOf(in TruckFigures figures)
    {
        var pedal = MathF.Max(0f, MathF.Max(figures.Throttle, figures.IsReversing ? figures.Brake : 0f));
        if (figures.Shifting)
        {
            pedal *= 0.2f;
        }

        // Near idle the engine always works a little; well above it with the pedal up, it is on the overrun.
        var range = MathF.Max(1f, figures.MaxEngineRpm - figures.MinEngineRpm);
        var nearIdle = 1f - Math.Clamp((figures.EngineRpm - figures.MinEngineRpm) / (0.2f * range), 0f, 1f);
        return MathF.Max(pedal, IdleLoad * nearIdle);
    }

    protected override void Start()
    {
        _car = GetComponent<CarController>();
        if (EngineSource is { } engine)
        {
            engine.Engine = Engine;
            engine.Volume = SoundMix.Gain(SoundMix.EngineDb);
            engine.FadeIn = SoundMix.SceneFadeInSeconds;
            engine.FadeOut = 0.3f;
            Place(engine);
            Follow(engine);
            engine.Play();
        }

        if (SquealSource is { } squeal)
        {
            squeal.Clip ??= VehicleSounds.Squeal;
            squeal.Loop = true;
            squeal.FadeIn = 0.05f;
            squeal.FadeOut = 0.15f;
            Place(squeal);
        }

        if (HornSource is { } horn)
        {
            horn.Clip ??= VehicleSounds.Horn;
            horn.Loop = true;
            horn.Volume = SoundMix.Gain(SoundMix.HornDb);
            horn.FadeIn = 0.015f;
            horn.FadeOut = 0.06f;
            Place(horn);
        }
    }

    // After every driver's update, so a horn press sounds in the same frame.
    protected override void LateUpdate()
    {
        if (_car is null)
        {
            return;
        }

        var figures = _car.Figures;
        if (EngineSource is { } engine)
        {
            Follow(engine);
            if (!engine.IsPlaying)
            {
                engine.Play();
            }
        }

        if (SquealSource is { } squeal)
        {
            var slip = Math.Clamp(figures.Slip, 0f, 1f);
            var sliding = figures.IsGrounded && slip > (squeal.IsPlaying ? SquealOff : SquealOn);
            var strength = Math.Clamp((slip - SquealOff) / (0.8f - SquealOff), 0f, 1f);
            squeal.Volume = SoundMix.Gain(SoundMix.SquealDb) * (0.35f + (0.65f * strength));
            squeal.Pitch = 0.92f + (0.16f * strength);
            if (sliding && !squeal.IsPlaying)
            {
                squeal.Play();
            }
            else if (!sliding && squeal.IsPlaying)
            {
                squeal.Stop();
            }
        }

        if (HornSource is { } horn)
        {
            if (Horn && !horn.IsPlaying)
            {
                horn.Play();
            }
            else if (!Horn && horn.IsPlaying)
            {
                horn.Stop();
            }
        }
    }

    private void Follow(AudioSource engine)
    {
        if (_car is null)
        {
            return;
        }

        var figures = _car.Figures;
        engine.Rpm = figures.EngineRpm;
        engine.Load = LoadOf(figures);
    }

    /// <summary>
    /// The knock of a hard hit where it happened, louder the harder it was (<paramref name="strength"/> 0..1): duller
    /// on wood and earth, sharper on stone and steel. Heard from the camera, like every sound out in the world.
    /// </summary>
    public void PlayImpact(Vector3 at, float strength, SolidMaterial material)
    {
        strength = Math.Clamp(strength, 0f, 1f);
        var pitch = material switch
        {
            SolidMaterial.Wood or SolidMaterial.Earth => 0.85f,
            SolidMaterial.Metal => 1.15f,
            _ => 1f,
        } - (0.1f * strength);
        Runtime.PlaySoundAt(VehicleSounds.Impact, at, SoundMix.Gain(SoundMix.ImpactDb) * (0.5f + (0.5f * strength)), pitch);
    }

    private void Place(AudioSource source) => source.Spatial = Spatial;
}
