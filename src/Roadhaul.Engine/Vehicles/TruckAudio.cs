using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// The truck's sound: the engine loop follows the engine speed and the throttle, the tyres squeal while they slide,
/// and the horn sounds while <see cref="Horn"/> is set. The three sources are usually on child objects of the truck.
/// </summary>
public sealed class TruckAudio : Component
{
    private CarController? _car;

    public AudioSource? EngineSource { get; set; }

    public AudioSource? SquealSource { get; set; }

    public AudioSource? HornSource { get; set; }

    /// <summary>Plays the thump of a hard hit once.</summary>
    public AudioSource? ImpactSource { get; set; }

    /// <summary>Held down by the driver.</summary>
    public bool Horn { get; set; }

    /// <summary>Overall loudness, 0..1 (computer trucks are quieter than the player's).</summary>
    public float Loudness { get; set; } = 1f;

    protected override void Start()
    {
        _car = GetComponent<CarController>();
        Setup(EngineSource, VehicleSounds.Engine);
        Setup(SquealSource, VehicleSounds.Squeal);
        Setup(HornSource, VehicleSounds.Horn);
        if (ImpactSource is not null)
        {
            ImpactSource.Clip ??= VehicleSounds.Impact;
            ImpactSource.Loop = false;
        }
        EngineSource?.Play();
    }

    // After every driver's update, so a horn press sounds in the same frame.
    protected override void LateUpdate()
    {
        var car = _car;
        if (car is null)
        {
            return;
        }

        var figures = car.Figures;
        if (EngineSource is not null)
        {
            var range = MathF.Max(1f, figures.MaxEngineRpm - figures.MinEngineRpm);
            var rev = Math.Clamp((figures.EngineRpm - figures.MinEngineRpm) / range, 0f, 1.1f);
            EngineSource.Pitch = 0.8f + 1.6f * rev;
            EngineSource.Volume = Loudness * (0.35f + 0.35f * MathF.Max(figures.Throttle, figures.IsReversing ? figures.Brake : 0f) + 0.15f * rev);
            if (!EngineSource.IsPlaying)
            {
                EngineSource.Play();
            }
        }

        if (SquealSource is not null)
        {
            var squeal = figures.IsGrounded && figures.Slip > 0.25f;
            SquealSource.Volume = Loudness * Math.Clamp(figures.Slip, 0f, 1f) * 0.8f;
            if (squeal && !SquealSource.IsPlaying)
            {
                SquealSource.Play();
            }
            else if (!squeal && SquealSource.IsPlaying)
            {
                SquealSource.Stop();
            }
        }

        if (HornSource is not null)
        {
            if (Horn && !HornSource.IsPlaying)
            {
                HornSource.Volume = Loudness;
                HornSource.Play();
            }
            else if (!Horn && HornSource.IsPlaying)
            {
                HornSource.Stop();
            }
        }
    }

    /// <summary>
    /// The sound of a hard hit, louder the harder it was (<paramref name="strength"/> 0..1): a dull knock on wood or
    /// earth, a sharper crash on stone and steel.
    /// </summary>
    public void PlayImpact(float strength, SolidMaterial material)
    {
        if (ImpactSource is null)
        {
            return;
        }

        strength = Math.Clamp(strength, 0f, 1f);
        ImpactSource.Volume = Loudness * (0.45f + (0.55f * strength));
        ImpactSource.Pitch = material switch
        {
            SolidMaterial.Wood or SolidMaterial.Earth => 0.8f,
            SolidMaterial.Metal => 1.1f,
            _ => 1f,
        } - (0.1f * strength);
        ImpactSource.Play();
    }

    private static void Setup(AudioSource? source, AudioClip clip)
    {
        if (source is null)
        {
            return;
        }

        source.Clip ??= clip;
        source.Loop = true;
    }
}
