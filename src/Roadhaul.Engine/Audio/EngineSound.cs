namespace Roadhaul.Engine.Audio;

/// <summary>
/// One truck's engine voice: how many cylinders fire (the pitch is the firing frequency, engine speed x cylinders / 120
/// for a four-stroke), how long each combustion knock lasts, and the three resonances of its exhaust and body that
/// colour it. A lighter engine has more cylinders, shorter knocks and higher resonances; a heavy diesel the reverse.
/// The synthesiser (<see cref="Synthesis.EngineSynth"/>) plays it; <see cref="AudioSource.Engine"/> puts it on a source.
/// </summary>
public sealed record EngineSound
{
    public required string Name { get; init; }

    public int Cylinders { get; init; } = 6;

    /// <summary>The engine's idle and rev-limit speeds: its loudness rises a little from one to the other.</summary>
    public float IdleRpm { get; init; } = 700f;

    public float MaxRpm { get; init; } = 2600f;

    /// <summary>Milliseconds a combustion knock lasts on the overrun and at full load (shorter is brighter).</summary>
    public float KnockMsLight { get; init; } = 3.4f;

    public float KnockMsFull { get; init; } = 1.8f;

    /// <summary>Hertz of the exhaust's and body's resonances, lowest first.</summary>
    public float Resonance1 { get; init; } = 180f;

    public float Resonance2 { get; init; } = 520f;

    public float Resonance3 { get; init; } = 1300f;

    /// <summary>0..1: how much the cylinders differ from one another (a lumpier, more mechanical beat).</summary>
    public float Roughness { get; init; } = 0.1f;

    /// <summary>0..1: the share of combustion rasp (noise riding on each knock) under load.</summary>
    public float Rasp { get; init; } = 0.3f;

    /// <summary>0..1: a turbocharger's whistle, rising with engine speed and load.</summary>
    public float Turbo { get; init; }

    /// <summary>Decibels added to the whole voice, so every truck meets the mix's level.</summary>
    public float TrimDb { get; init; }
}
