using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Game.Vehicle;

/// <summary>
/// The five trucks' engine voices, in showroom order. The pickup is a light, quick eight with high resonances; the box
/// and tow trucks are mid-sized sixes; the tipper is a rough, rasping six; the tractor unit is the deepest, with the
/// longest knocks, the lowest resonances and a turbocharger's whistle. Each truck's trim brings it to the same level in
/// the mix at full throttle.
/// </summary>
public static class TruckVoices
{
    private static readonly EngineSound[] Voices =
    [
        new()
        {
            Name = "pickup", Cylinders = 8, KnockMsLight = 1.5f, KnockMsFull = 0.8f,
            Resonance1 = 320f, Resonance2 = 900f, Resonance3 = 2100f, Roughness = 0.16f, Rasp = 0.2f, TrimDb = -1.5f,
        },
        new()
        {
            Name = "box truck", Cylinders = 6, KnockMsLight = 2.2f, KnockMsFull = 1.1f,
            Resonance1 = 210f, Resonance2 = 620f, Resonance3 = 1550f, Roughness = 0.08f, Rasp = 0.25f, Turbo = 0.3f,
        },
        new()
        {
            Name = "tipper", Cylinders = 6, KnockMsLight = 2.5f, KnockMsFull = 1.2f,
            Resonance1 = 175f, Resonance2 = 540f, Resonance3 = 1350f, Roughness = 0.14f, Rasp = 0.45f, Turbo = 0.4f,
        },
        new()
        {
            Name = "tow truck", Cylinders = 6, KnockMsLight = 2.1f, KnockMsFull = 1.0f,
            Resonance1 = 230f, Resonance2 = 680f, Resonance3 = 1650f, Roughness = 0.1f, Rasp = 0.3f, Turbo = 0.3f,
        },
        new()
        {
            Name = "tractor unit", Cylinders = 6, KnockMsLight = 2.6f, KnockMsFull = 1.3f,
            Resonance1 = 150f, Resonance2 = 430f, Resonance3 = 1150f, Roughness = 0.08f, Rasp = 0.35f, Turbo = 0.6f, TrimDb = 1f,
        },
    ];

    /// <summary>The voice of a truck by showroom position, spanning the engine speeds of its tuning.</summary>
    public static EngineSound For(int truckNumber, TruckTuning tuning) =>
        Voices[Math.Clamp(truckNumber, 0, Voices.Length - 1)] with { IdleRpm = tuning.MinEngineRpm, MaxRpm = tuning.MaxEngineRpm };
}
