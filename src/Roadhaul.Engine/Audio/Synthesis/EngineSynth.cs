namespace Roadhaul.Engine.Audio.Synthesis;

/// <summary>
/// Synthesises an engine, one sample at a time, from its speed and load. Each cylinder's combustion is a short knock
/// (a smooth hump, so nothing aliases) at the firing frequency; the knocks ring the exhaust's three resonances, pass a
/// low-pass whose corner rises with load (bright under throttle, dull on the overrun) and a high-pass that keeps the
/// energy above 100 Hz, where small speakers still play it. Speed and load glide, so a jump in either sweeps instead
/// of stepping. Everything it needs is allocated up front: it runs on the sound thread.
/// </summary>
public sealed class EngineSynth
{
    private const int MaxCylinders = 12;
    private const int ControlInterval = 32;

    // Glide times: the dashboard's engine speed moves in steps of a physics tick, the pedal in steps of a frame.
    private const float RpmGlideSeconds = 0.035f;
    private const float LoadGlideSeconds = 0.06f;

    private readonly float[] _cylinderLevel = new float[MaxCylinders];
    private readonly int _rate;
    private readonly float _rpmGlide;
    private readonly float _loadGlide;
    private EngineSound _sound = null!;
    private Biquad _resonance1;
    private Biquad _resonance2;
    private Biquad _resonance3;
    private Biquad _lowCut;
    private Biquad _bright;
    private Biquad _raspBand;
    private Biquad _floorBand;
    private NoiseSource _noise;
    private float _rpm;
    private float _load;
    private float _phase;
    private int _cylinder;
    private float _knockLevel;
    private float _stretch = 1f;
    private float _turboPhase;
    private int _control;

    // Worked out every control interval from the glided speed and load.
    private float _fireHz;
    private float _knockWidth;
    private float _gain;
    private float _raspGain;
    private float _upper;
    private float _mechanical;
    private float _turboGain;
    private float _turboStep;

    public EngineSynth(int sampleRate)
    {
        _rate = sampleRate;
        _rpmGlide = 1f - MathF.Exp(-1f / (RpmGlideSeconds * sampleRate));
        _loadGlide = 1f - MathF.Exp(-1f / (LoadGlideSeconds * sampleRate));
    }

    /// <summary>Starts the voice afresh at a speed and load (no glide from a previous engine).</summary>
    public void Start(EngineSound sound, float rpm, float load, uint seed)
    {
        _sound = sound;
        _noise = new NoiseSource(seed);
        _rpm = MathF.Max(1f, rpm);
        _load = Math.Clamp(load, 0f, 1f);
        _phase = 0f;
        _cylinder = 0;
        _knockLevel = 1f;
        _turboPhase = 0f;
        _control = 0;

        var cylinders = Math.Clamp(sound.Cylinders, 1, MaxCylinders);
        for (var i = 0; i < cylinders; i++)
        {
            _cylinderLevel[i] = 1f + (sound.Roughness * _noise.Next());
        }

        _resonance1 = Biquad.BandPass(sound.Resonance1, _rate, 4f);
        _resonance2 = Biquad.BandPass(sound.Resonance2, _rate, 4.5f);
        _resonance3 = Biquad.BandPass(sound.Resonance3, _rate, 4f);
        _lowCut = Biquad.HighPass(100f, _rate, 0.7f);
        _bright = Biquad.LowPass(1500f, _rate, 0.6f);
        _raspBand = Biquad.BandPass(1900f, _rate, 1.2f);
        _floorBand = Biquad.BandPass(1400f, _rate, 0.9f);
        Control();
    }

    /// <summary>Adds the next samples into <paramref name="mono"/>, gliding to the given speed and load.</summary>
    public void Render(Span<float> mono, float rpm, float load)
    {
        rpm = MathF.Max(1f, rpm);
        load = Math.Clamp(load, 0f, 1f);
        var cylinders = Math.Clamp(_sound.Cylinders, 1, MaxCylinders);
        for (var n = 0; n < mono.Length; n++)
        {
            _rpm += (rpm - _rpm) * _rpmGlide;
            _load += (load - _load) * _loadGlide;
            if (--_control <= 0)
            {
                Control();
            }

            _phase += _fireHz * _stretch / _rate;
            if (_phase >= 1f)
            {
                _phase -= MathF.Floor(_phase);
                _cylinder = (_cylinder + 1) % cylinders;

                // Each knock a little different from the last, and a little early or late: no two combustions are alike.
                _knockLevel = _cylinderLevel[_cylinder] * (1f + (0.06f * _noise.Next()));
                _stretch = 1f + (0.015f * _noise.Next());
            }

            var u = _phase / (_fireHz * _knockWidth);
            var knock = 0f;
            if (u < 1f)
            {
                var s = MathF.Sin(MathF.PI * u);
                knock = s * s * _knockLevel;
            }

            var ring = _resonance1.Process(knock) + (1.3f * _resonance2.Process(knock)) + (_upper * _resonance3.Process(knock));
            var voice = (0.15f * knock) + ring;
            voice += _raspGain * knock * _raspBand.Process(_noise.Next());
            voice = _lowCut.Process(_bright.Process(voice));

            // The valve train's tick under everything, so even a slow idle between two knocks is never dead.
            voice += _mechanical * _floorBand.Process(_noise.Next());
            if (_turboGain > 0f)
            {
                _turboPhase += _turboStep;
                if (_turboPhase > 1f)
                {
                    _turboPhase -= 1f;
                }

                voice += _turboGain * MathF.Sin(2f * MathF.PI * _turboPhase);
            }

            mono[n] += voice * _gain;
        }
    }

    private void Control()
    {
        _control = ControlInterval;
        var sound = _sound;
        var cylinders = Math.Clamp(sound.Cylinders, 1, MaxCylinders);
        _fireHz = _rpm / 60f * cylinders / 2f;
        var load = _load;
        var rev = Math.Clamp((_rpm - sound.IdleRpm) / MathF.Max(1f, sound.MaxRpm - sound.IdleRpm), 0f, 1.2f);

        // A knock is never longer than most of the gap to the next one.
        var width = (sound.KnockMsLight + ((sound.KnockMsFull - sound.KnockMsLight) * load)) / 1000f;
        _knockWidth = MathF.Min(width, 0.8f / _fireHz);

        // The power of a knock train grows with the knocks per second and their length: divide that out, then let
        // speed and load raise the level by a measured amount.
        var perSecond = _fireHz * _knockWidth;
        var loudness = (0.55f + (0.45f * load)) * (0.8f + (0.4f * rev));
        _gain = 0.55f * loudness * MathF.Pow(10f, sound.TrimDb / 20f) / MathF.Sqrt(MathF.Max(0.01f, perSecond));
        _raspGain = sound.Rasp * (0.25f + (0.75f * load)) * 1.6f;
        _upper = 0.6f + (0.8f * load);
        _mechanical = 0.01f + (0.02f * rev);
        _bright.SetLowPass(700f + (2300f * load) + (600f * rev), _rate, 0.6f);

        _turboGain = sound.Turbo * load * rev * rev * 0.01f;
        _turboStep = (900f + (2600f * rev)) / _rate;
    }
}
