using Roadhaul.Engine.Audio;

namespace Roadhaul.Game.Scenes.Menus;

/// <summary>
/// The front end's sounds, composed in code once per process at the mixer's rate: an easy-going menu loop, a calmer
/// showroom loop, the soft click and tick of the buttons, a softer touch for the pointer passing over one and a dull
/// knock for a locked card.
/// </summary>
internal static class MenuAudio
{
    private const int MusicRate = AudioMixer.DefaultSampleRate;
    private const int EffectRate = AudioMixer.DefaultSampleRate;

    private static readonly Lazy<AudioClip> MenuLoop = new(ComposeMenu);
    private static readonly Lazy<AudioClip> ShowroomLoop = new(ComposeShowroom);
    private static readonly Lazy<AudioClip> ClickClip = new(ComposeClick);
    private static readonly Lazy<AudioClip> MoveClip = new(ComposeMove);
    private static readonly Lazy<AudioClip> HoverClip = new(ComposeHover);
    private static readonly Lazy<AudioClip> LockedClip = new(ComposeLocked);
    private static readonly Lazy<AudioClip> CoinClip = new(ComposeCoin);
    private static readonly Lazy<AudioClip> PurchaseClip = new(ComposePurchase);

    public static AudioClip Menu => MenuLoop.Value;

    public static AudioClip Showroom => ShowroomLoop.Value;

    public static AudioClip Click => ClickClip.Value;

    public static AudioClip Move => MoveClip.Value;

    public static AudioClip Hover => HoverClip.Value;

    public static AudioClip Locked => LockedClip.Value;

    /// <summary>A cash coin picked up: a short bright two-note chime.</summary>
    public static AudioClip Coin => CoinClip.Value;

    /// <summary>A bright rising chime for a truck bought in the garage.</summary>
    public static AudioClip Purchase => PurchaseClip.Value;

    /// <summary>Builds every clip now (the splash does it off the main thread while it is on screen).</summary>
    public static void Prepare()
    {
        _ = Menu;
        _ = Showroom;
        _ = Click;
        _ = Move;
        _ = Hover;
        _ = Locked;
        _ = Coin;
        _ = Purchase;
    }

    // D, A, B minor, G: eight bars at 92 beats a minute with a light pulse under a plucked arpeggio.
    private static AudioClip ComposeMenu()
    {
        const float bpm = 92f;
        var beat = 60f / bpm;
        var bar = beat * 4f;
        int[][] chords = [[50, 54, 57], [45, 49, 52], [47, 50, 54], [43, 47, 50]];
        var synth = new Synth(MusicRate, bar * 8f, loop: true);
        var rng = new Random(92);
        int[] arp = [0, 1, 2, 1, 3, 2, 1, 2];
        for (var b = 0; b < 8; b++)
        {
            var chord = chords[b % 4];
            var t = b * bar;
            foreach (var note in chord)
            {
                synth.Note(t, bar, Synth.Midi(note + 12), 0.035f, 0.5f, 0f, 0.8f, 1f, 0.12f);
                synth.Note(t, bar, Synth.Midi(note + 12) * 1.003f, 0.03f, 0.6f, 0f, 0.8f, 1f);
            }

            var root = Synth.Midi(chord[0] - 12);
            synth.Note(t, beat * 1.5f, root, 0.2f, 0.01f, 0.45f, 0.2f, 1f, 0.35f, 0.1f);
            synth.Note(t + beat * 2f, beat * 1.5f, root, 0.17f, 0.01f, 0.45f, 0.2f, 1f, 0.35f, 0.1f);

            // The second pass climbs an octave for its last two bars, so the loop breathes before it starts again.
            var lift = b >= 6 ? 12 : 0;
            for (var e = 0; e < 8; e++)
            {
                var step = arp[e];
                var note = step < 3 ? chord[step] + 24 : chord[0] + 36;
                synth.Note(t + e * beat * 0.5f, beat * 0.45f, Synth.Midi(note + lift), 0.07f, 0.004f, 0.22f, 0.15f, 1f, 0.4f, 0.12f);
            }

            for (var q = 0; q < 4; q++)
            {
                if (q % 2 == 0)
                {
                    synth.Kick(t + q * beat, 0.16f);
                }

                synth.Noise(t + q * beat + beat * 0.5f, 0.06f, 0.05f, rng);
            }
        }

        return new AudioClip("menu music", synth.Normalized(0.8f), MusicRate);
    }

    // F major 7, E minor 7, D minor 7, C major 7 at 76 beats a minute: pads and a few bell notes, no drums.
    private static AudioClip ComposeShowroom()
    {
        const float bpm = 76f;
        var beat = 60f / bpm;
        var bar = beat * 4f;
        int[][] chords = [[53, 57, 60, 64], [52, 55, 59, 62], [50, 53, 57, 60], [48, 52, 55, 59]];
        var synth = new Synth(MusicRate, bar * 8f, loop: true);
        int[] melody = [76, 74, 72, 71, 72, 74, 67, 69];
        for (var b = 0; b < 8; b++)
        {
            var chord = chords[b % 4];
            var t = b * bar;
            foreach (var note in chord)
            {
                synth.Note(t, bar, Synth.Midi(note), 0.03f, 0.9f, 0f, 1.2f, 1f, 0.08f);
                synth.Note(t, bar, Synth.Midi(note) * 0.997f, 0.025f, 1.1f, 0f, 1.2f, 1f);
            }

            synth.Note(t, bar * 0.9f, Synth.Midi(chord[0] - 12), 0.16f, 0.02f, 1.2f, 0.4f, 1f, 0.25f);
            synth.Note(t + beat, beat * 2f, Synth.Midi(melody[b]), 0.08f, 0.005f, 0.6f, 0.6f, 1f, 0.2f, 0.35f, 0.05f);
            synth.Note(t + beat * 3f, beat, Synth.Midi(chord[2] + 12), 0.05f, 0.005f, 0.5f, 0.5f, 1f, 0.2f, 0.3f);
        }

        return new AudioClip("showroom music", synth.Normalized(0.7f), MusicRate);
    }

    private static AudioClip ComposeClick()
    {
        var synth = new Synth(EffectRate, 0.12f, loop: false);
        synth.Note(0f, 0.01f, 880f, 0.5f, 0.002f, 0.025f, 0.1f, 1f, 0.3f);
        synth.Note(0.012f, 0.01f, 1320f, 0.35f, 0.002f, 0.03f, 0.09f, 1f, 0.2f);
        return new AudioClip("button click", synth.Normalized(0.5f), EffectRate);
    }

    // C, E, G and the octave, each a quick bell over the last.
    private static AudioClip ComposePurchase()
    {
        var synth = new Synth(EffectRate, 0.9f, loop: false);
        int[] notes = [84, 88, 91, 96];
        for (var i = 0; i < notes.Length; i++)
        {
            synth.Note(i * 0.07f, 0.08f, Synth.Midi(notes[i]), 0.3f, 0.002f, 0.18f, 0.35f, 1f, 0.25f, 0.1f);
        }

        return new AudioClip("truck bought", synth.Normalized(0.55f), EffectRate);
    }

    private static AudioClip ComposeMove()
    {
        var synth = new Synth(EffectRate, 0.05f, loop: false);
        synth.Note(0f, 0.005f, 1760f, 0.3f, 0.001f, 0.008f, 0.04f, 1f);
        return new AudioClip("focus tick", synth.Normalized(0.25f), EffectRate);
    }

    // A muted wooden touch, low and short: the pointer passing over a button should be felt more than heard.
    private static AudioClip ComposeHover()
    {
        var synth = new Synth(EffectRate, 0.06f, loop: false);
        synth.Note(0f, 0.004f, 660f, 0.3f, 0.003f, 0.012f, 0.04f, 1f, 0.15f);
        return new AudioClip("hover touch", synth.Normalized(0.25f), EffectRate);
    }

    // Two low, damped partials a tritone apart: a knock on something that does not give.
    private static AudioClip ComposeLocked()
    {
        var synth = new Synth(EffectRate, 0.16f, loop: false);
        synth.Note(0f, 0.01f, 196f, 0.5f, 0.003f, 0.035f, 0.12f, 1f, 0.4f, 0.1f);
        synth.Note(0f, 0.01f, 277f, 0.3f, 0.003f, 0.025f, 0.1f, 1f, 0.2f);
        return new AudioClip("locked knock", synth.Normalized(0.5f), EffectRate);
    }

    // The second note starts as its own tone while the first rings down, so the change of note is not a jump.
    private static AudioClip ComposeCoin()
    {
        var synth = new Synth(EffectRate, 0.4f, loop: false);
        synth.Note(0f, 0.07f, 988f, 0.35f, 0.002f, 0.1f, 0.05f, 1f, 0.1f);
        synth.Note(0.075f, 0.1f, 1319f, 0.35f, 0.002f, 0.11f, 0.2f, 1f, 0.1f);
        return new AudioClip("coin", synth.Normalized(0.5f), EffectRate);
    }
}
